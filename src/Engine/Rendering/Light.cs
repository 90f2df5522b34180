namespace DrivingSchool.Engine;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward axis.</summary>
    Directional,

    /// <summary>A lamp shining every way up to its range.</summary>
    Point,

    /// <summary>A lamp shining a cone along the object's forward axis.</summary>
    Spot,
}

/// <summary>A light of the scene; switched on and off with <see cref="Component.Enabled"/>.</summary>
public sealed class Light : RenderComponent
{
    private float intensity = 1f;
    private float range = 10f;
    private float spotAngle = 30f;

    public LightType Type { get; set; } = LightType.Point;

    /// <summary>A shadow-casting sun on an object of its own, shining along the angles' forward axis.</summary>
    public static Light CreateSun(string name, System.Numerics.Vector3 eulerAngles, Color color, float intensity = 1.05f)
    {
        var sun = new GameObject(name);
        sun.Transform.EulerAngles = eulerAngles;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = true;
        return light;
    }

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Metres a point or spot lamp reaches.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Full opening angle of a spot lamp's cone, in degrees (1 … 179).</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 30f;
    }

    /// <summary>Whether the sun casts shadows (lamps do not).</summary>
    public bool Shadows { get; set; }

    private protected override void Register(RenderWorld world) => world.Lights.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Lights.Remove(this);
}
