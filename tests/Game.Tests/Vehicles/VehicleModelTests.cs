/*
 * Checks the cars VehicleModelBuilder assembles: wheel placement, overall size, number of drawn
 * pieces, lamps, and how far the catalogue's designs differ. The theories run once per catalogue
 * index, while the lamp tests each use one design. Measurements come from world bounds read after
 * a host step and are compared with the design's own numbers or with VehicleGeometry. Lamps are
 * switched through VehicleLamps and read back with its IsLit.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Vehicles;

public sealed class VehicleModelTests : VehicleTest
{
    /// <summary>
    /// Paths relative to the lamp root, as Find takes them; the brake lights sit one level deeper,
    /// under a shared BrakeLights node.
    /// </summary>
    private static readonly string[] LampNames =
    [
        "HeadlightLeft", "HeadlightRight", "IndicatorFrontLeft", "IndicatorFrontRight",
        "IndicatorRearLeft", "IndicatorRearRight", "BrakeLights/BrakeLightLeft", "BrakeLights/BrakeLightRight",
    ];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FourSeparateWheelsStandOnTheGroundUnderTheArches(int index)
    {
        var design = Catalogue[index];
        var car = VehicleModelBuilder.Build(design, design.Name);
        Host.Step();

        var wheels = VehicleModelBuilder.Wheels(car);
        Assert.Equal(4, wheels.Length);
        // A count of four alone would also pass if one wheel were listed twice.
        Assert.Equal(4, wheels.Distinct().Count());
        var body = car.Transform.GetChild(VehicleModelBuilder.BodyChild).GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        foreach (var wheel in wheels)
        {
            var bounds = wheel.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
            // The tyre may float or sink by at most 5 mm around ground height, y = 0.
            Assert.InRange(bounds.Min.Y, -0.005f, 0.005f);
            Assert.InRange(bounds.Max.X, body.Min.X, body.Max.X);
            Assert.InRange(bounds.Min.X, body.Min.X, body.Max.X);

            // The arch above the tyre leaves it room to travel on its springs.
            var geometry = new VehicleGeometry(design);
            // Compares the underside of the body at this wheel's z with the top of the tyre, and
            // asks for more than 3 cm between them. A tyre top at 0.62 needs an underside above
            // 0.65.
            Assert.True(geometry.Bottom(wheel.LocalPosition.Z) > bounds.Max.Y + 0.03f, $"{design.Name}: {wheel.GameObject.Name} rubs its arch");
        }

        // Left wheels on the left, front wheels ahead of the rear ones.
        Assert.True(wheels[0].Position.X < 0f && wheels[1].Position.X > 0f);
        // Together with the check above, this fixes the array order: index 0 is left and 1 right,
        // and 0 lies ahead of 2. Code that picks wheels by index relies on it.
        Assert.True(wheels[0].Position.Z > wheels[2].Position.Z);
        Assert.InRange(body.Min.Y, 0.1f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TheBodyHasTheTunedSizeAndDrawsInOnePieceWithTheWheels(int index)
    {
        var design = Catalogue[index];
        var car = VehicleModelBuilder.Build(design, design.Name);
        Host.Step();

        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);
        // Unlit lamps have renderers too, so only those that are active and enabled count towards
        // the size and the number of pieces.
        var drawn = renderers.Where(r => r.IsActiveAndEnabled).ToList();
        var all = drawn.Select(r => r.WorldBounds).Aggregate(Union);
        Assert.InRange(all.Size.Z, design.Length - 0.01f, design.Length + 0.01f);
        Assert.InRange(all.Size.X, design.Width - 0.01f, design.Width + 0.16f); // the door mirrors stand out
        // Up to 8 cm above the design height is accepted, but no more than 1 cm below it.
        Assert.InRange(all.Max.Y, design.Height - 0.01f, design.Height + 0.08f);

        // Lamps off: the body and four wheels are all there is to draw, one material between them.
        Assert.Equal(5, drawn.Count);
        Assert.Single(drawn.Select(r => r.SharedMaterial).Distinct());
    }

    [Fact]
    public void LampsAreNamedStartOffAndSwitchSideBySide()
    {
        var car = VehicleModelBuilder.Build(Catalogue[0], "car");
        var lampRoot = car.Transform.GetChild(VehicleModelBuilder.LampsChild);
        foreach (var name in LampNames)
        {
            var lamp = lampRoot.Find(name);
            Assert.True(lamp is not null, $"no lamp '{name}'");
            Assert.False(VehicleLamps.IsLit(lamp.GameObject.GetComponent<MeshRenderer>()!), $"'{name}' is lit");
        }

        var lamps = car.GetComponent<VehicleLamps>()!;
        lamps.SetIndicators(left: true, right: false);
        // Indicators run front left, front right, rear left, rear right, so switching on the left
        // side alone lights indexes 0 and 2.
        Assert.Equal([true, false, true, false], lamps.Indicators.Select(VehicleLamps.IsLit));
        Assert.Equal(["IndicatorFrontLeft", "IndicatorFrontRight", "IndicatorRearLeft", "IndicatorRearRight"], lamps.Indicators.Select(r => r.GameObject.Name));

        lamps.SetBrakeLights(true);
        lamps.SetHeadlights(true);
        Assert.True(lampRoot.Find("BrakeLights/BrakeLightLeft")!.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        // All is true for an empty list, so this line does not prove that headlights exist; the
        // name loop above does.
        Assert.True(lamps.Headlights.All(VehicleLamps.IsLit));

        lamps.AllOff();
        Assert.False(lamps.BrakeLightsOn || lamps.HeadlightsOn || lamps.Indicators.Any(VehicleLamps.IsLit));

        // A cutscene blinker flips the indicator renderers themselves.
        lamps.PrepareForBlinking();
        // After preparation the indicators must still be dark, yet enabling a single renderer has
        // to be enough to light one, as the next lines show.
        Assert.DoesNotContain(lamps.Indicators, VehicleLamps.IsLit);
        lamps.Indicators[1].Enabled = true;
        Assert.True(VehicleLamps.IsLit(lamps.Indicators[1]));
    }

    [Fact]
    public void LampsAreWhereLampsGo()
    {
        var design = Catalogue[1];
        var car = VehicleModelBuilder.Build(design, "car");
        var geometry = new VehicleGeometry(design);
        Vector3 At(string name) => car.Transform.GetChild(VehicleModelBuilder.LampsChild).Find(name)!.LocalPosition;

        // Headlights must stand proud of the body's front and brake lights of its rear; otherwise
        // the bodywork would hide them.
        Assert.True(At("HeadlightLeft").Z > geometry.FrontZ && At("BrakeLights/BrakeLightLeft").Z < geometry.RearZ);
        Assert.True(At("HeadlightLeft").X < 0f && At("HeadlightRight").X > 0f);
        Assert.True(At("IndicatorRearRight").X > 0f && At("IndicatorFrontRight").Z > 0f);
        // Heights are local to the lamp root. For a design 1.5 high, the accepted band is 0.3 to
        // 1.05.
        Assert.All(LampNames, n => Assert.InRange(At(n).Y, 0.3f, design.Height * 0.7f));
    }

    [Fact]
    public void ACopyOfAModelSwitchesItsOwnLamps()
    {
        var template = VehicleModelBuilder.Build(Catalogue[2], "template");
        var copy = EngineObject.Instantiate(template);

        copy.GetComponent<VehicleLamps>()!.SetBrakeLights(true);
        copy.GetComponent<VehicleLamps>()!.SetIndicators(true, true);

        // The copy's lamp references must point into its own hierarchy. Had they kept pointing at
        // the template's renderers, switching the copy would light the template, which the next
        // checks also rule out.
        Assert.True(copy.GetComponent<VehicleLamps>()!.BrakeLights.Transform.IsChildOf(copy.Transform));
        Assert.False(template.GetComponent<VehicleLamps>()!.BrakeLightsOn);
        Assert.DoesNotContain(template.GetComponent<VehicleLamps>()!.Indicators, VehicleLamps.IsLit);
        Assert.All(copy.GetComponent<VehicleLamps>()!.Indicators, r => Assert.True(r.Transform.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void EveryVehicleIsItsOwnColourAndShape()
    {
        var designs = Catalogue.Vehicles;
        for (var i = 0; i < designs.Count; i++)
        {
            // Stopping j below i visits each pair once and never compares a design with itself.
            for (var j = 0; j < i; j++)
            {
                var (a, b) = (designs[i].BodyColor, designs[j].BodyColor);
                // Straight-line distance between the two body colours in RGB. A difference of 0.2
                // in each channel gives about 0.35 and passes; 0.17 in each gives about 0.29 and
                // fails.
                var colourGap = MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
                Assert.True(colourGap > 0.3f, $"{designs[i].Name} and {designs[j].Name} look alike in colour");
                Assert.NotSame(VehiclePalette.MaterialFor(a, designs[i].TrimColor), VehiclePalette.MaterialFor(b, designs[j].TrimColor));

                // Length and height differences add up, so 5 cm longer and 6 cm taller gives 0.11
                // and just passes. The styles must differ as well.
                var sizeGap = MathF.Abs(designs[i].Length - designs[j].Length) + MathF.Abs(designs[i].Height - designs[j].Height);
                Assert.True(designs[i].Style != designs[j].Style && sizeGap > 0.1f, $"{designs[i].Name} and {designs[j].Name} look alike in shape");
            }
        }
    }

    /// <summary>
    /// Takes the lower corner and the upper corner axis by axis, giving the smallest box that holds
    /// both.
    /// </summary>
    private static Bounds Union(Bounds a, Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
