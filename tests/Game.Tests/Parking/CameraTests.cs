/*
 * Exercises CameraMoverr and camerarotate against six viewpoints set ten units apart along X, each
 * turned 0.3 radians further than the one before. The viewpoint is chosen through
 * PlayerSelectionController.currentPlayer, which both cameras react to. That value and
 * Time.TimeScale are static, so the constructor sets them before each test and OnHostsDisposed
 * puts them back for whatever runs next.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Parking;

/// <summary>The two scripted cameras on a bare stage: viewpoints and targets as a scene would give them.</summary>
public sealed class CameraTests : HostedTest
{
    private readonly HeadlessHost host;
    private readonly Transform[] points = new Transform[6];

    public CameraTests()
    {
        host = NewHost(new SceneBuildList().Add("stage", static _ => { }), seed: 1);
        host.Boot(0);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new GameObject("point " + i).Transform;
            points[i].SetPositionAndRotation(new Vector3(i * 10f, 2f, 0f), Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0f, 0f));
        }

        PlayerSelectionController.currentPlayer = 0;
        Time.TimeScale = 1f;
    }

    protected override void OnHostsDisposed()
    {
        PlayerSelectionController.currentPlayer = 0;
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_glide_starts_at_the_first_viewpoint_and_moves_at_its_speed_to_the_chosen_one_taking_its_rotation_at_once()
    {
        PlayerSelectionController.currentPlayer = 2;
        var mover = Mover(moveSpeed: 6f);
        host.Step();
        var first = mover.Transform.Position.X;
        // The camera was created at x = -50, so a value just above 0 shows it jumped to the first
        // viewpoint before gliding. At speed 6 the range stands for one frame of about 0.008 to
        // 0.018 seconds.
        Assert.InRange(first, 0.05f, 0.11f);
        Assert.Equal(points[2].Rotation, mover.Transform.Rotation);

        // The third viewpoint is at x = 20, which takes 20 / 6 = 3.3 seconds. Exact equality after
        // four seconds shows that the glide neither stops short nor overshoots.
        host.RunSeconds(4f);
        Assert.Equal(points[2].Position, mover.Transform.Position);

        // Choices run from 0 to 5, so 6 matches no viewpoint and the camera must keep both its
        // place and its rotation.
        PlayerSelectionController.currentPlayer = 6;
        host.RunSeconds(1f);
        Assert.Equal(points[2].Position, mover.Transform.Position);
        Assert.Equal(points[2].Rotation, mover.Transform.Rotation);
    }

    [Fact]
    public void With_no_speed_or_no_time_the_glide_stays_put_but_still_takes_the_viewpoints_rotation()
    {
        PlayerSelectionController.currentPlayer = 4;
        var mover = Mover(moveSpeed: 0f);
        host.RunSeconds(1f);
        Assert.Equal(points[0].Position, mover.Transform.Position);
        Assert.Equal(points[4].Rotation, mover.Transform.Rotation);

        // A real speed is set before time is stopped, so that only the zero time scale can be what
        // holds the position here.
        mover.moveSpeed = 10f;
        Time.TimeScale = 0f;
        PlayerSelectionController.currentPlayer = 1;
        host.RunSeconds(1f);
        Assert.Equal(points[0].Position, mover.Transform.Position);
        Assert.Equal(points[1].Rotation, mover.Transform.Rotation);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, -1)]
    public void The_orbit_turns_about_the_target_at_speed_times_speedMod_and_keeps_looking_at_it(float speed, int way)
    {
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(5f, 0f, 5f);
        var camera = new GameObject("orbit");
        // Eight units back and four up gives a horizontal radius of 8 and a starting angle of
        // Atan2(0, -8), which is 180 degrees.
        camera.Transform.Position = target.Position + new Vector3(0f, 4f, -8f);
        camera.Transform.LookAt(target.Position);
        var orbit = camera.AddComponent<camerarotate>();
        orbit.target1 = target;
        orbit.speed = speed;

        host.RunSeconds(1f);
        var offset = camera.Transform.Position - target.Position;
        // Atan2 answers between -180 and 180. Turning forward to 220 degrees therefore reads as
        // -140, and the check below adds 360 to negative angles before comparing.
        var turned = MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI;

        // One second at 10 degrees a second times the default 4: 40 degrees round from due south (180).
        Assert.Equal(180f + (way * 40f), turned < 0f ? turned + 360f : turned, 0.5f);
        Assert.Equal(8f, new Vector2(offset.X, offset.Z).Length(), 0.01f);
        Assert.Equal(target.Position, orbit.point);
        // The dot product of two unit vectors is the cosine of the angle between them, so the view
        // may miss the target by about 2.5 degrees at most.
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), camera.Transform.Forward) > 0.999f);

        // The orbit stands still while currentPlayer is 5, although its speed and target remain
        // set.
        PlayerSelectionController.currentPlayer = 5;
        var held = camera.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.Equal(held, camera.Transform.Position);
    }

    private CameraMoverr Mover(float moveSpeed)
    {
        var camera = new GameObject("camera");
        // Far from all six viewpoints, so a camera that was never moved to the first one cannot
        // pass by chance.
        camera.Transform.Position = new Vector3(-50f, 30f, -50f);
        var mover = camera.AddComponent<CameraMoverr>();
        mover.Possition1 = points[0];
        mover.Possition2 = points[1];
        mover.Possition3 = points[2];
        mover.Possition4 = points[3];
        mover.Possition5 = points[4];
        mover.Possition6 = points[5];
        mover.moveSpeed = moveSpeed;
        return mover;
    }
}
