using System.Collections;
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// Plays the chosen course by itself up to a named moment, for pictures of its screens: driving
/// (engine on, belt fastened), the pause panel, the fail panel (a cone rolled into the car each
/// second until the fourth) or the finish (the car set down in the middle of its bay).
/// </summary>
public sealed class ParkingStages : Behaviour
{
    public string stage = LessonStages.Driving;

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return null;
        var g = GetComponent<gameplay>()!;
        g.start_engine();
        yield return new WaitForSeconds(2.1f);
        var judge = g.Vehicle.GetComponent<coliision>()!;
        judge.seat();
        yield return new WaitForSeconds(0.5f);
        var course = g.levels[levelscontrollerparking.LevelNo].Transform;
        switch (stage)
        {
            case LessonStages.Paused:
                g.pause();
                break;
            case LessonStages.Failed:
                var cones = course.Find("cones")!;
                for (var i = 0; i < 4 && i < cones.ChildCount; i++)
                {
                    RollInto(cones.GetChild(i).GameObject, g.Vehicle.Transform, i);
                    yield return new WaitForSeconds(1f);
                }

                break;
            case LessonStages.Completed:
                var bay = course.Find("finish bay")!;
                g.Vehicle.SetActive(false);
                g.Vehicle.Transform.SetPositionAndRotation(bay.Position, bay.Rotation);
                g.Vehicle.SetActive(true);
                break;
        }
    }

    private static void RollInto(GameObject cone, Transform car, int i)
    {
        cone.SetActive(false);
        cone.Transform.Position = car.Position + (car.Right * 2.2f) + (car.Forward * ((i - 1.5f) * 0.8f)) + (Vector3.UnitY * 0.05f);
        cone.SetActive(true);
        cone.GetComponent<Rigidbody>()!.Velocity = -car.Right * 4f;
    }
}
