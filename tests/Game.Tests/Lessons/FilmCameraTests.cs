/*
 * Plays each listed lesson's film in the running scene and samples its camera every second frame.
 * InsideSolid tests the camera's position against the city layout's trees and boxes, and
 * LearnerCar finds the car the film is showing. The loop gathers collisions and counts the frames
 * where the car is framed and unhidden. The verdict comes only after the loop, so one failure can
 * report several bad moments.
 */
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>
/// Each lesson's film played through the real scene: its camera keeps out of trees, posts and
/// buildings, and keeps the learner's car in the picture with nothing solid in front of it.
/// </summary>
public sealed class FilmCameraTests : LessonTest
{
    /// <summary>A crown reaches about this far from its trunk, between these heights.</summary>
    private const float CrownReach = 2.6f;
    private const float CrownLow = 1.8f;
    private const float CrownHigh = 7f;

    /// <summary>
    /// Loaded once for all cases, since the tests only read it. A failed load has no Value and
    /// stops the class before a film is played.
    /// </summary>
    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_film_camera_keeps_clear_of_the_town_s_solids_and_keeps_the_car_in_sight(int lesson)
    {
        Open(lesson);
        var m = Manager;
        var frames = 0;
        var framed = 0;
        var problems = new List<string>();
        // The film counts as running while its skip button shows. The 30 second limit ends the
        // loop if the button never goes away.
        while (m.skipbutton.ActiveInHierarchy && Now < 30)
        {
            Host.Step(2);
            var film = Array.Find(m.levelscutscene, f => f.ActiveInHierarchy);
            if (film is null)
            {
                break;
            }

            var camera = film.Transform.Find("camera")!;
            var at = camera.Position;
            if (InsideSolid(at) is { } solid)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{Now:F1} s: the camera at ({at.X:F1}, {at.Y:F1}, {at.Z:F1}) is in a {solid}"));
            }

            var car = LearnerCar(film);
            if (car is null)
            {
                // The camera has already been checked for solids here, but a frame without a car
                // must not count for or against the framing share.
                continue;
            }

            frames++;
            var target = car.Position + new Vector3(0f, 0.8f, 0f);
            var toCar = target - at;
            // The car is in view when it lies within 32 degrees of the camera's axis, in any
            // direction.
            var inView = Vector3.Dot(Vector3.Normalize(toCar), camera.Forward) > MathF.Cos(32f * MathF.PI / 180f);
            // The ray stops 2.5 short of the target so that it does not reach the car's own
            // surroundings. A hit that has a rigid body is not counted as hiding the car, so only
            // fixed things do.
            var hidden = Physics.Raycast(at, Vector3.Normalize(toCar), out var hit, toCar.Length() - 2.5f) && hit.Rigidbody is null;
            if (inView && !hidden)
            {
                framed++;
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(8)));
        // Without this floor a film that never showed a car would pass the next check, as 0 of 0
        // frames meets any share.
        Assert.True(frames > 50, "the film showed no learner's car");
        Assert.True(framed >= frames * 0.85f, string.Create(CultureInfo.InvariantCulture, $"the car was in the picture and in sight in only {framed} of {frames} frames"));
    }

    private static Transform? LearnerCar(GameObject film)
    {
        foreach (var child in film.Transform.Children)
        {
            var name = child.GameObject.Name;
            if (child.GameObject.ActiveInHierarchy && (name.StartsWith("cutsceneplayer_", StringComparison.Ordinal) || name.StartsWith("dummyplayer_2", StringComparison.Ordinal)))
            {
                return child;
            }
        }

        return null;
    }

    private static string? InsideSolid(Vector3 p)
    {
        foreach (var tree in City.Trees)
        {
            // A tree is treated as an upright cylinder, so a camera at height 1.5 may pass right
            // beside a trunk.
            if (p.Y > CrownLow && p.Y < CrownHigh && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(tree.Position.X, tree.Position.Z)) < CrownReach)
            {
                return "tree";
            }
        }

        foreach (var solid in City.Solids)
        {
            if (solid.Kind is SolidKind.Building or SolidKind.Pole or SolidKind.ParkedCar)
            {
                // Turning the offset by the opposite of the solid's yaw puts it in the box's own
                // axes, where plain half-size comparisons work. The extra 0.5 is clearance: a box
                // 4 wide rejects a camera closer than 2.5 to its centre along that axis.
                var local = Vector3.Transform(p - solid.Centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -solid.Yaw * MathF.PI / 180f));
                var half = (solid.Size * 0.5f) + new Vector3(0.5f);
                if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
                {
                    return solid.Kind.ToString();
                }
            }
        }

        return null;
    }
}
