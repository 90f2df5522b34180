using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The lit look of a lamp: a bright, self-lit material drawn over the lamp's lens.</summary>
internal static class LampGlow
{
    public static Material Headlight => Glow("headlight", new Color(1f, 0.97f, 0.88f));

    public static Material Indicator => Glow("indicator", new Color(1f, 0.62f, 0.08f));

    public static Material Brake => Glow("brake", new Color(1f, 0.08f, 0.06f));

    private static Material Glow(string name, Color color) =>
        SharedResources.GetOrCreate("vehicle-glow:" + name, () => new Material("vehicle-glow:" + name, color) { EmissionColor = color });
}
