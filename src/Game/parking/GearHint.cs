using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Tells the driver where the course changes gear, from an object that stays shown: as the car nears the spot it says to stop
/// there, and once it stands on it, which way to go now. The spots are the course's, in order.
/// </summary>
public sealed class GearHint : Behaviour
{
    private const float Near = 7f;
    private const float There = 1.6f;
    private const float Gone = 3f;

    public Transform car = null!;
    public GameObject hint = null!;
    public Label text = null!;

    /// <summary>The course's card, in the same place while the lesson starts: the hint waits until it has gone.</summary>
    public GameObject? briefing;

    /// <summary>Where the gear changes, and whether the car goes on in reverse from there.</summary>
    public Vector3[] spots = [];
    public bool[] intoReverse = [];

    [NonCloned]
    private int next;

    [NonCloned]
    private bool reached;

    protected override void Update()
    {
        if (next >= spots.Length || !car.GameObject.ActiveInHierarchy)
        {
            Show(false);
            return;
        }

        var p = car.Position;
        var distance = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spots[next].X, spots[next].Z));
        if (!reached && distance < There)
        {
            reached = true;
        }
        else if (reached && distance > Gone)
        {
            reached = false;
            next++;
            Show(false);
            return;
        }

        text.Text = reached
            ? intoReverse[next] ? "Now reverse: hold the brake" : "Now drive forward"
            : intoReverse[next] ? "Stop at the blue arrows to reverse" : "Stop at the yellow arrows";
        Show((reached || distance < Near) && !(briefing is not null && briefing.ActiveInHierarchy));
    }

    private void Show(bool shown)
    {
        if (hint.ActiveSelf != shown)
        {
            hint.SetActive(shown);
        }
    }
}
