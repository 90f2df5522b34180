/*
 * Turns the render world's sun, ambient light, fog and lamps into plain vectors that
 * LitShader.SetFrame sends to the card. Gather overwrites the same object and arrays, so it has to
 * run before SetFrame, and only the first LampCount entries of the lamp arrays belong to the
 * current frame.
 */
using System.Numerics;

namespace DrivingSchool.Engine.Raylib;

/// <summary>The lighting of one frame, gathered once from the render world and handed to every shader.</summary>
internal sealed class FrameLighting
{
    public Vector3 SunDirection { get; private set; } = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));

    public Vector3 SunColor { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 FogColor { get; private set; }

    public Vector2 FogRange { get; private set; }

    public int LampCount { get; private set; }

    public Vector4[] LampPositions { get; } = new Vector4[LitShaderSource.MaxLamps];

    public Vector4[] LampColors { get; } = new Vector4[LitShaderSource.MaxLamps];

    public Vector4[] LampDirections { get; } = new Vector4[LitShaderSource.MaxLamps];

    public void Gather(RenderWorld world, Vector3 cameraPosition)
    {
        CameraPosition = cameraPosition;
        Ambient = Rgb(world.AmbientColor);
        FogColor = Rgb(world.FogColor);
        // Fog switched off is passed on as a range of 0 to 0.
        FogRange = world.FogEnabled ? new Vector2(world.FogStart, world.FogEnd) : Vector2.Zero;
        var sun = world.Sun;
        if (sun is null)
        {
            // SunDirection keeps its last value, so it stays a unit vector.
            SunColor = Vector3.Zero;
        }
        else
        {
            // The sun's rays run along its forward axis; surfaces are lit from the opposite way.
            SunDirection = -Vector3.Normalize(sun.Transform.Forward);
            SunColor = Rgb(sun.Color) * sun.Intensity;
        }

        LampCount = 0;
        if (world.SimpleLighting)
        {
            return;
        }

        foreach (var light in world.Lights)
        {
            // Lamps are taken in the world's order, so once the arrays are full later ones are
            // left out.
            if (light.Type == LightType.Directional || LampCount == LitShaderSource.MaxLamps || light.Intensity <= 0f)
            {
                continue;
            }

            var t = light.Transform;
            LampPositions[LampCount] = new Vector4(t.Position, light.Range);
            // The cosine of half the cone: a 60° spot gives cos 30° ≈ 0.866. Other lamps get −2,
            // which is below any cosine.
            var cone = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * EulerMath.Deg2Rad) : -2f;
            LampColors[LampCount] = new Vector4(Rgb(light.Color) * light.Intensity, cone);
            LampDirections[LampCount] = new Vector4(Vector3.Normalize(t.Forward), 0f);
            LampCount++;
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
