namespace DrivingSchool.Game;

/// <summary>The lesson manager's link to the stop-zone marker the vehicle reached last.</summary>
public sealed partial class Gamemanager_ZPK
{
    /// <summary>Set by a marker when the vehicle reaches it; its effects are cleared when the stop is rewarded.</summary>
    public checkpoint? currentCheckpoint;
}
