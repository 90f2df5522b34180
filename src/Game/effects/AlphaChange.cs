using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Pulses a colour from <see cref="color1"/> to <see cref="color2"/> over each cycle, easing in and
/// out, then starts again from the first colour: a beat that draws the eye. Tints the renderer's own
/// material, or on an interface object its image or label.
/// </summary>
public sealed class AlphaChange : Behaviour
{
    public Color color1 = new(1f, 0f, 0f, 1f);

    public Color color2 = new(0f, 0f, 1f, 1f);

    /// <summary>Seconds of one cycle.</summary>
    public float duration = 1f;

    public float t;

    public Renderer? rend;

    [NonCloned]
    private Material? tinted;

    [NonCloned]
    private Graphic? graphic;

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
        tinted = rend?.Material;
        graphic = rend is null ? GetComponent<Graphic>() : null;
        if (tinted is null && graphic is null)
        {
            Log.Error($"'{Name}' has nothing to pulse: no renderer and no image or label.");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        t += Time.DeltaTime / duration;
        var s = Math.Clamp(t, 0f, 1f);
        s = s * s * (3f - (2f * s));
        var color = color1 + ((color2 - color1) * s);
        if (tinted is not null)
        {
            tinted.Color = color;
        }
        else
        {
            graphic!.Color = color;
        }

        if (t > 1f)
        {
            t = 0f;
        }
    }
}
