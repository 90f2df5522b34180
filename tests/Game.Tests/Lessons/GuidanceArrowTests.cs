/*
 * Places a target 30 units from the car at several angles and checks how the guidance arrow
 * settles. The arrow is driven through the shared ArrowDirection instance, whose checkpoints are
 * replaced by this one target, and is then read from the car's children.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>The guidance arrow over the bonnet points at its target and shows its face to the chase camera behind the car.</summary>
public sealed class GuidanceArrowTests : LessonTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(150f)]
    public void The_arrow_points_at_its_target_with_its_face_towards_the_camera(float degrees)
    {
        StartDriving(5);
        var car = Manager.Vehicle.Transform;
        var way = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        var target = new GameObject("target");
        target.Transform.Position = car.Position + (way * 30f);
        ArrowDirection.Instance!.checkpoints = [target.Transform];
        // The index must point into the new one-item list, whatever the lesson had reached.
        ArrowDirection.Instance.currentIndex = 0;
        Host.RunSeconds(3f);

        var arrow = car.GetChild(3);
        var face = arrow.GetChild(0);
        var pointing = Vector3.Normalize(arrow.Forward with { Y = 0f });
        // Heights are flattened so only the heading counts; 0.97 allows about 14 degrees of error.
        Assert.True(Vector3.Dot(pointing, Vector3.Normalize(way with { Y = 0f })) > 0.97f, $"the arrow points {pointing}, its target lies {way}");
        Assert.True(Vector3.Dot(face.Up, -car.Forward) > 0.3f && face.Up.Y > 0.6f, $"the arrow's face looks {face.Up}, away from the camera behind the car");
    }
}
