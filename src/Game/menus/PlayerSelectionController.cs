using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The garage's vehicle choice. Its vehicle number indexes every per-vehicle array of the lesson scenes.</summary>
public sealed class PlayerSelectionController : Behaviour
{
    /// <summary>The chosen vehicle; kept for the whole run, never saved here.</summary>
    public static int currentPlayer
    {
        get => RunState.Of(Runtime.Current).Vehicle;
        set => RunState.Of(Runtime.Current).Vehicle = value;
    }

    private static readonly SceneSingleton<PlayerSelectionController> Singleton = new(SingletonLookup.Any);

    public static PlayerSelectionController? instance => Singleton.Instance;
}
