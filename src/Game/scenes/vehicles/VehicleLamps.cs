using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The lamps of a vehicle model, all off when built. Headlights and indicators are lit by
/// switching their renderers on (so a blinker can flip them); the brake lamps are one object,
/// <see cref="BrakeLights"/>, lit by showing it.
/// </summary>
public sealed class VehicleLamps : Component
{
    private MeshRenderer[] headlights = [];
    private MeshRenderer[] indicators = [];
    private GameObject? brakeLights;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<MeshRenderer> Indicators => indicators;

    public IReadOnlyList<MeshRenderer> Headlights => headlights;

    /// <summary>The group of brake lamps: shown while braking.</summary>
    public GameObject BrakeLights => brakeLights ?? throw new InvalidOperationException($"'{Name}' has no brake lamps.");

    public bool HeadlightsOn => headlights.Length > 0 && headlights[0].Enabled;

    public bool BrakeLightsOn => brakeLights is not null && brakeLights.ActiveSelf;

    public void SetHeadlights(bool on)
    {
        foreach (var r in headlights)
        {
            r.Enabled = on;
        }
    }

    public void SetBrakeLights(bool on) => brakeLights?.SetActive(on);

    public void SetIndicators(bool left, bool right)
    {
        for (var i = 0; i < indicators.Length; i++)
        {
            indicators[i].Enabled = i % 2 == 0 ? left : right;
        }
    }

    public void AllOff()
    {
        SetHeadlights(false);
        SetBrakeLights(false);
        SetIndicators(false, false);
    }

    internal void Wire(MeshRenderer[] headlightRenderers, MeshRenderer[] indicatorRenderers, GameObject brakeLightGroup)
    {
        headlights = headlightRenderers;
        indicators = indicatorRenderers;
        brakeLights = brakeLightGroup;
    }
}
