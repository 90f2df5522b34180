/*
 * Checks the objects that lessons add to the streets: that their materials are opaque, and that
 * the police car and officer stand in sensible places. Each test opens a lesson's scene and reads
 * objects under the manager's level. The placement test compares their positions with the town
 * layout, which is loaded once and shared by the tests.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>What the lessons put on the streets is solid road furniture, placed where it belongs.</summary>
public sealed class RoadFurnitureTests : Lessons.LessonTest
{
    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void No_lesson_marker_is_a_see_through_shape(int lesson)
    {
        Open(lesson);
        var m = Manager;
        var renderers = new List<MeshRenderer>();
        // The gates are held apart from the level's own objects, so they are gathered into a
        // second list and appended, which works whether or not the call clears the list it is
        // given.
        m.levels[lesson].GetComponentsInChildren(renderers, includeInactive: true);
        var gates = new List<MeshRenderer>();
        m.checkpoints[lesson].GetComponentsInChildren(gates, includeInactive: true);
        renderers.AddRange(gates);

        // Assert.All passes on an empty list, so a lesson without renderers has to be caught here.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.SharedMaterial!.Color.A >= 1f, $"'{r.GameObject.Name}' is see-through"));
    }

    [Fact]
    public void The_police_car_parks_off_the_road_and_the_pavement_near_its_zone_with_its_officer_beside_it()
    {
        Open(4);
        var zones = Manager.levels[4].Transform.Find("Zones")!;
        var car = zones.Find("Police car")!;
        var officer = zones.Find("Police officer")!;
        var at = car.Position;
        Assert.InRange(Vector3.Distance(at, zones.Find("police")!.Position), 0f, 60f);

        Assert.Contains(City.SurfaceAt(at), new[] { GroundSurface.Yard, GroundSurface.Grass, GroundSurface.Road });
        Assert.False(City.IsOnRoad(at) || City.IsOnPavement(at), $"the police car stands at {at}, on the road or the pavement");
        var footprint = GroundRect.Around(at, 4.4f, 4.4f);
        Assert.DoesNotContain(City.Buildings, b => b.Footprint.Overlaps(footprint));
        // Turns the officer's offset into the car's own frame, where X runs sideways whatever way
        // the car faces. More than 1.2 on either side of the centre line counts as beside it.
        var local = Vector3.Transform(officer.Position - at, Quaternion.Inverse(car.Rotation));
        Assert.True(MathF.Abs(local.X) > 1.2f, "the officer stands inside the car");
        Assert.NotEqual(GroundSurface.Road, City.SurfaceAt(officer.Position));
    }
}
