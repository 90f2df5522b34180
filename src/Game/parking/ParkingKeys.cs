using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The parking screen from the keyboard or a pad: Esc or Start pauses and resumes; Enter or the
/// pad's south button takes the step on screen (start the engine, fasten the belt, resume, next
/// course or try again).
/// </summary>
public sealed class ParkingKeys : Behaviour
{
    public gameplay manager = null!;
    public GameObject seatButton = null!;
    public GameObject finishpanel = null!;
    public GameObject failpanel = null!;
    public GameObject[] covers = [];

    [NonCloned]
    private bool padPause;

    [NonCloned]
    private bool padStep;

    protected override void Update()
    {
        var pad = DrivingControls.Of(Runtime.Current).Pad;
        var pause = Input.GetKeyDown(Key.Escape) | Edge(pad.IsButtonDown("MiddleRight"), ref padPause);
        var step = Input.GetKeyDown(Key.Enter) | Input.GetKeyDown(Key.KeypadEnter) | Edge(pad.IsButtonDown("ButtonSouth"), ref padStep);
        foreach (var cover in covers)
        {
            if (cover.ActiveSelf)
            {
                return;
            }
        }

        var m = manager;
        if (pause)
        {
            if (m.pausepanel.ActiveSelf)
            {
                m.resume();
            }
            else if (!finishpanel.ActiveSelf && !failpanel.ActiveSelf)
            {
                m.pause();
            }

            return;
        }

        if (!step)
        {
            return;
        }

        if (m.pausepanel.ActiveSelf)
        {
            m.resume();
        }
        else if (finishpanel.ActiveSelf)
        {
            m.nextdelay();
        }
        else if (failpanel.ActiveSelf)
        {
            m.restart_level();
        }
        else if (m.engine_start_btn.ActiveSelf)
        {
            m.start_engine();
        }
        else if (seatButton.ActiveInHierarchy)
        {
            m.Vehicle.GetComponent<coliision>()!.seat();
        }
    }

    private static bool Edge(bool down, ref bool was)
    {
        var pressed = down && !was;
        was = down;
        return pressed;
    }
}
