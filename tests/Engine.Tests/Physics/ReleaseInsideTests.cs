/*
 * Releases a ragdoll whose parts overlap a car and checks that the car is not thrown over and that
 * no passing pairs are left behind. PassingPairCount shows that state: above zero while released
 * parts go through the car, and back to zero once the car has been moved away or destroyed.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Tests.Vehicles;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

public sealed class ReleaseInsideTests : EngineTest
{
    // A walker let go inside the car's flank, its corner, its rear and astride its middle, on slow frames.
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.8f, 1.9f)]
    [InlineData(0.9f, -1f)]
    [InlineData(0.5f, 2.1f)]
    public void A_ragdoll_released_inside_a_car_does_not_tip_it(float x, float z)
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar().GetComponent<Rigidbody>()!;
        var person = new GameObject("Person") { Tag = "NPC" };
        person.Transform.Position = new Vector3(x, 0f, z);
        var ragdoll = Ragdoll.Build(person);
        Host.RunSeconds(0.5f);

        // The long frames start only after the held ragdoll and the car have had time to settle.
        // Fifteen of them cover 3 s, and the tilt is sampled after each, so a car that tips and
        // falls back is caught too.
        Host.FrameTime = 0.2f;
        ragdoll.SetState(true);
        var worst = 0f;
        for (var i = 0; i < 15; i++)
        {
            Host.Step();
            worst = MathF.Max(worst, Tilt(car));
        }

        Assert.True(worst < 30f, $"the car tipped by {worst:0.0}°");
        foreach (var part in ragdoll.Parts)
        {
            // The finite check is needed for positive infinity, which would pass the height
            // comparison.
            Assert.True(float.IsFinite(part.Transform.Position.Y) && part.Transform.Position.Y > -0.5f, $"{part.Name} left the world");
        }

        // Once the car is gone the ragdoll collides with it again.
        Host.FrameTime = HeadlessHost.DefaultFrameTime;
        car.Transform.Position += new Vector3(6f, 0f, 0f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, PhysicsWorld.Of(Runtime).PassingPairCount);
        Assert.True(Tilt(car) < 5f, $"the car came to rest tipped by {Tilt(car):0.0}°");
    }

    [Fact]
    public void A_car_removed_while_a_ragdoll_passes_through_it_leaves_the_simulation_sound()
    {
        DrivingScene.Road();
        var car = DrivingScene.PlayerCar();
        var person = new GameObject("Person") { Tag = "NPC" };
        person.Transform.Position = new Vector3(0.3f, 0f, 0f);
        var ragdoll = Ragdoll.Build(person);
        Step(5);
        ragdoll.SetState(true);
        Step(3);
        // Without this check, the zero at the end would also hold if no pair had ever been made.
        Assert.True(PhysicsWorld.Of(Runtime).PassingPairCount > 0, "the released parts pass through the car");

        EngineObject.Destroy(car.GameObject);
        Host.RunSeconds(1f);

        Assert.Equal(0, PhysicsWorld.Of(Runtime).PassingPairCount);
    }

    private static float Tilt(Rigidbody body)
    {
        // Turning about the vertical does not count, only the angle between the body's up axis and
        // the world's, from 0 to 180 degrees. The clamp keeps a rounded 1.0000001 from making Acos
        // return NaN.
        var up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}
