using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Chooses the camera of the parking screen from what the screen shows: the glide to the car
/// while the engine and belt wait, the chase camera once the belt is on, the orbit once the car
/// stands in the finish bay. The course card stays up until the belt is on or the car is parked.
/// </summary>
public sealed class ParkingViews : Behaviour
{
    public GameObject intro = null!;
    public GameObject chase = null!;
    public GameObject orbit = null!;
    public GameObject beltOn = null!;
    public GameObject parked = null!;
    public GameObject failed = null!;
    public GameObject briefing = null!;

    protected override void LateUpdate()
    {
        var finished = parked.ActiveSelf && !failed.ActiveSelf;
        var driving = beltOn.ActiveSelf && !finished;
        Show(orbit, finished);
        Show(chase, driving);
        Show(intro, !driving && !finished);
        Show(briefing, !beltOn.ActiveSelf && !parked.ActiveSelf);
    }

    private static void Show(GameObject go, bool shown)
    {
        if (go.ActiveSelf != shown)
        {
            go.SetActive(shown);
        }
    }
}
