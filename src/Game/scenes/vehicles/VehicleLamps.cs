using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The lamps of a vehicle model, all off when built. A lamp is lit while its object is shown and
/// its renderer is on: the vehicle package shows and hides the objects, a cutscene blinker flips
/// the indicator renderers (after <see cref="PrepareForBlinking"/>). The brake lamps are one object,
/// <see cref="BrakeLights"/>.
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

    public bool HeadlightsOn => headlights.Length > 0 && IsLit(headlights[0]);

    public bool BrakeLightsOn => brakeLights is not null && brakeLights.ActiveSelf;

    /// <summary>Left indicators (front, rear) as objects, for the vehicle package.</summary>
    public GameObject[] LeftIndicatorObjects => [indicators[0].GameObject, indicators[2].GameObject];

    public GameObject[] RightIndicatorObjects => [indicators[1].GameObject, indicators[3].GameObject];

    public GameObject[] HeadlightObjects => [.. headlights.Select(h => h.GameObject)];

    public static bool IsLit(MeshRenderer lamp) => lamp.IsActiveAndEnabled;

    public void SetHeadlights(bool on)
    {
        foreach (var r in headlights)
        {
            Switch(r, on);
        }
    }

    public void SetBrakeLights(bool on) => brakeLights?.SetActive(on);

    public void SetIndicators(bool left, bool right)
    {
        for (var i = 0; i < indicators.Length; i++)
        {
            Switch(indicators[i], i % 2 == 0 ? left : right);
        }
    }

    public void AllOff()
    {
        SetHeadlights(false);
        SetBrakeLights(false);
        SetIndicators(false, false);
    }

    /// <summary>Shows the indicator objects with their renderers off, so flipping a renderer lights its lamp.</summary>
    public void PrepareForBlinking()
    {
        foreach (var r in indicators)
        {
            r.Enabled = false;
            r.GameObject.SetActive(true);
        }
    }

    internal void Wire(MeshRenderer[] headlightRenderers, MeshRenderer[] indicatorRenderers, GameObject brakeLightGroup)
    {
        headlights = headlightRenderers;
        indicators = indicatorRenderers;
        brakeLights = brakeLightGroup;
    }

    private static void Switch(MeshRenderer lamp, bool on)
    {
        lamp.Enabled = true;
        lamp.GameObject.SetActive(on);
    }
}
