using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The zebra crossing's pedestrian and the end of the route.</summary>
public sealed partial class playerCollision_ZPK
{
    private const float CompleteDelay = 5f;

    /// <summary>How long the zebra crossing's pedestrian takes from kerb to kerb, in seconds.</summary>
    public const float ZebraCrossingTime = 9f;

    /// <summary>How far into the crossing the driver's signal turns green, in seconds.</summary>
    public const float ZebraSignalChange = 5f;

    /// <summary>The pedestrian steps out and crosses while the driver waits; the signal changes halfway.</summary>
    public IEnumerator zebracrossingdely()
    {
        var m = Manager;
        m.zebracrossingperson[0].SetActive(false);
        m.zebracrossingperson[1].SetActive(true);
        m.crossfine.SetActive(true);
        yield return new WaitForSeconds(ZebraSignalChange);
        m.crossingsignal[0].SetActive(false);
        m.crossingsignal[1].SetActive(true);
        m.crossfine.SetActive(false);
        m.crossreward.SetActive(true);
        yield return new WaitForSeconds(ZebraCrossingTime - ZebraSignalChange);
        // One who was knocked down on the way does not turn up on the far kerb.
        var walker = m.zebracrossingperson[1];
        m.zebracrossingperson[2].SetActive(!(walker.GetComponent<PersonAI>()?.isRagdolled ?? false));
        walker.SetActive(false);
        zebraTriggered = false;
    }

    /// <summary>
    /// The vehicle gives way to its display copy at the end pose and the lesson completes 5 s later.
    /// Once only: the hidden vehicle shown again inside the zone (resume after a pause) must not
    /// schedule a second completion and its second payment.
    /// </summary>
    private void CompleteLesson()
    {
        if (routeEnded)
        {
            return;
        }

        routeEnded = true;
        var m = Manager;
        var lesson = LessonNo;
        var vehicle = VehicleNo;
        var end = m.EndPosCamera[lesson].Transform;
        var display = m.DummyPlayer[vehicle];
        display.Transform.SetPositionAndRotation(end.Position, end.Rotation);
        display.SetActive(true);
        m.Player[vehicle].SetActive(false);
        m.parkingPos[lesson].SetActive(false);
        m.complatesound.Enabled = true;
        Body.Constraints = RigidbodyConstraints.FreezeAll;
        delycontroloff();
        Invoke(nameof(delycomplete), CompleteDelay);
    }

    public void delycontroloff()
    {
        var m = Manager;
        m.DRVcam.SetActive(false);
        m.DRVcanvas.SetActive(false);
        m.Startcam.SetActive(true);
    }

    public void delycomplete()
    {
        var m = Manager;
        m.Startcam.SetActive(false);
        m.Complete();
    }
}
