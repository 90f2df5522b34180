namespace DrivingSchool.Engine;

/// <summary>
/// What the window draws each frame, kept as flat lists of the live renderers, lights, particle
/// effects and cameras of one runtime, with the scene's ambient light and fog.
/// </summary>
public sealed class RenderWorld
{
    public const float MinRenderScale = 0.25f;

    private long serial;
    private float renderScale = 1f;
    private float detailReach = 1f;

    public static RenderWorld Of(Runtime runtime) => runtime.GetOrAddService(static _ => new RenderWorld());

    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Distance where fog begins, in metres.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance where fog hides everything, in metres.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>
    /// The share of the window's width and height the scene is drawn at before it is stretched over
    /// the window; the interface is always drawn at the window's own size.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    /// <summary>
    /// The share of each renderer's own draw distance it is drawn to (small things such as signs and
    /// posts have one; the rest reach as far as the view): below 1, detail that would be a few pixels
    /// is left out sooner.
    /// </summary>
    public float DetailReach
    {
        get => detailReach;
        set => detailReach = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>
    /// Lighting for a slow graphics card: no lamps, and the sun and the sky only, worked out per
    /// corner rather than per pixel, unless the sun casts shadows, which are drawn per pixel.
    /// </summary>
    public bool SimpleLighting { get; set; }

    /// <summary>The camera that is drawn: highest priority, then the one switched on last; none when no camera is live.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableSerial > best.EnableSerial))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The brightest live directional light; none when the scene has no sun.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights)
            {
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity))
                {
                    best = l;
                }
            }

            return best;
        }
    }

    internal long NextSerial() => ++serial;
}
