/*
 * Compares RaycastParallel with single Raycast calls over one fixed random scene. The test builds
 * the obstacles, steps the host, then sends 200 fans of 26 parallel rays and repeats each ray
 * alone with the same settings. The seeded generator is shared by scene and fans, so adding,
 * removing or reordering a draw changes what comes after it.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

public sealed class RayBundleTests : EngineTest
{
    /// <summary>
    /// A street of walls, posts, turned cars, a trigger and a layer left out, swept by fans of rays
    /// from many places and headings: every ray of a bundle gives exactly what a ray of its own gives.
    /// </summary>
    [Fact]
    public void Each_ray_of_a_bundle_meets_what_it_would_meet_alone()
    {
        PhysicsScene.Ground();
        var random = new Random(7);
        var self = PhysicsScene.Box("Self", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(Next(-30f, 30f), 0f, Next(-30f, 30f));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(0f, MathF.PI));
            switch (i % 4)
            {
                case 0:
                    var wall = new GameObject("Wall " + i);
                    wall.Transform.SetPositionAndRotation(at + new Vector3(0f, 1.5f, 0f), turn);
                    wall.AddComponent<BoxCollider>().Size = new Vector3(Next(1f, 8f), 3f, 0.4f);
                    break;
                case 1:
                    var post = new GameObject("Post " + i);
                    post.Transform.Position = at + new Vector3(0f, 1.2f, 0f);
                    post.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 2.4f, 0.15f);
                    break;
                case 2:
                    var car = PhysicsScene.Box("Car " + i, at + new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f);
                    car.Transform.Rotation = turn;
                    // The cars with i = 2, 10, 18, 26 and 34 go on layer 9 and the others, such as
                    // i = 6, stay on layer 0, so the mask below has something to leave out.
                    car.GameObject.Layer = i % 8 == 2 ? 9 : 0;
                    break;
                default:
                    PhysicsScene.Zone("Zone " + i, at + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
                    break;
            }
        }

        Host.Step(3);
        var world = PhysicsWorld.Of(Host.Runtime);
        var origins = new Vector3[26];
        var hits = new RaycastHit[origins.Length];
        var found = new bool[origins.Length];
        var compared = 0;
        var metBodies = 0;
        for (var fan = 0; fan < 200; fan++)
        {
            var from = new Vector3(Next(-25f, 25f), 0f, Next(-25f, 25f));
            var heading = Next(0f, 2f * MathF.PI);
            var direction = new Vector3(MathF.Sin(heading), Next(-0.05f, 0.05f), MathF.Cos(heading));
            // The cross product with the up axis is horizontal whatever the slope of the rays, and
            // it cannot be zero because the heading part has length 1.
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
            for (var r = 0; r < origins.Length; r++)
            {
                // Integer division pairs the rays: r = 0 and 1 both sit 1.1 m to one side, at
                // heights 0.6 and 1.1, and r = 24 and 25 sit 12 * 0.18 - 1.1 = 1.06 m to the
                // other.
                origins[r] = from + (across * ((r / 2 * 0.18f) - 1.1f)) + new Vector3(0f, r % 2 == 0 ? 0.6f : 1.1f, 0f);
            }

            // The cycles of 3, 5 and 2 share no factor, so 30 fans in a row go through each mix of
            // mask, triggers and bodies only.
            var mask = fan % 3 == 0 ? ~(1 << 9) : Physics.AllLayers;
            var triggers = fan % 5 == 0;
            var bodiesOnly = fan % 2 == 0;
            world.RaycastParallel(origins, direction, 30f, hits, found, mask, triggers, self, bodiesOnly);
            for (var r = 0; r < origins.Length; r++)
            {
                var alone = world.Raycast(origins[r], direction, out var hit, 30f, mask, triggers, self);
                // Asking for bodies only does not look past a wall: if the nearest hit has no
                // rigidbody, the ray is expected to find nothing, even with a car behind it.
                var expected = alone && (!bodiesOnly || hit.Rigidbody is not null);
                Assert.True(expected == found[r], $"fan {fan}, ray {r}: alone {(alone ? hit.Collider.Name : "nothing")}, in the bundle {(found[r] ? hits[r].Collider.Name : "nothing")}");
                if (expected)
                {
                    Assert.Same(hit.Collider, hits[r].Collider);
                    // Compared without a tolerance, so a bundle that reaches the same hit with
                    // other rounding fails.
                    Assert.Equal(hit.Distance, hits[r].Distance);
                    Assert.Equal(hit.Point, hits[r].Point);
                    Assert.Equal(hit.Normal, hits[r].Normal);
                    metBodies += hit.Rigidbody is not null ? 1 : 0;
                    compared++;
                }
            }
        }

        // Keeps the test from passing on empty comparisons if a change to the scene or the ranges
        // makes most rays miss.
        Assert.True(compared > 500 && metBodies > 100, $"the fans met too little to compare: {compared} hits, {metBodies} on bodies");

        float Next(float min, float max) => min + ((float)random.NextDouble() * (max - min));
    }
}
