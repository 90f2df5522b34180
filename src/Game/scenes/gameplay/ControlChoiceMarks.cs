using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Marks the mode in use each time the choice opens, and remembers what it covered.</summary>
internal sealed class ControlChoiceMarks : Behaviour
{
    public GameObject[] marks = [];

    /// <summary>Whether the on-screen driving controls were up when the choice opened.</summary>
    public bool controlsWereShown;

    protected override void OnEnable()
    {
        var mode = Gamemanager_ZPK.instance?.ControlMode ?? -1;
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i].SetActive(i == mode);
        }
    }
}
