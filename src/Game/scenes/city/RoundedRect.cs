using System.Numerics;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>A rectangle on the ground with rounded corners: the kerb line of a block and rings inside it.</summary>
public readonly record struct RoundedRect(GroundRect Rect, float Radius)
{
    /// <summary>The same shape grown (positive) or shrunk (negative) by a distance all round.</summary>
    public RoundedRect Offset(float distance) =>
        new(Rect.Inset(-distance), MathF.Max(0f, Radius + distance));

    /// <summary>Signed distance on the ground: negative inside, positive outside.</summary>
    public float SignedDistance(Vector3 p)
    {
        var c = Rect.Centre;
        var hx = (Rect.Width * 0.5f) - Radius;
        var hz = (Rect.Depth * 0.5f) - Radius;
        var qx = MathF.Abs(p.X - c.X) - hx;
        var qz = MathF.Abs(p.Z - c.Z) - hz;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qz), 0f) - Radius;
    }

    public bool Contains(Vector3 p) => SignedDistance(p) <= 0f;

    /// <summary>
    /// Points round the outline, anticlockwise seen from above, starting at the east end of the
    /// north side; straight sides split so no step exceeds the spacing, each corner in arc steps.
    /// </summary>
    public void Outline(List<Vector3> points, float spacing, int cornerSteps, float y)
    {
        var c = Rect.Centre;
        var hx = (Rect.Width * 0.5f) - Radius;
        var hz = (Rect.Depth * 0.5f) - Radius;
        ReadOnlySpan<(float Sx, float Sz, float Start)> corners =
        [
            (1f, 1f, 0f),
            (-1f, 1f, MathF.PI * 0.5f),
            (-1f, -1f, MathF.PI),
            (1f, -1f, MathF.PI * 1.5f),
        ];
        for (var k = 0; k < 4; k++)
        {
            var (sx, sz, start) = corners[k];
            var centre = new Vector3(c.X + (sx * hx), y, c.Z + (sz * hz));
            var steps = Radius > 0f ? Math.Max(cornerSteps, 1) : 0;
            for (var s = 0; s <= steps; s++)
            {
                var a = start + (MathF.PI * 0.5f * s / Math.Max(steps, 1));
                points.Add(centre + new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius));
            }

            var (nx, nz, _) = corners[(k + 1) % 4];
            var nextCentre = new Vector3(c.X + (nx * hx), y, c.Z + (nz * hz));
            var endAngle = start + (MathF.PI * 0.5f);
            var from = centre + new Vector3(MathF.Cos(endAngle) * Radius, 0f, MathF.Sin(endAngle) * Radius);
            var to = nextCentre + new Vector3(MathF.Cos(endAngle) * Radius, 0f, MathF.Sin(endAngle) * Radius);
            var length = Vector3.Distance(from, to);
            var pieces = (int)MathF.Ceiling(length / spacing);
            for (var s = 1; s < pieces; s++)
            {
                points.Add(Vector3.Lerp(from, to, (float)s / pieces));
            }
        }
    }
}
