using System.Numerics;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>Turns a course file's moves into the driving line, and measures things against it.</summary>
public static class CourseGeometry
{
    /// <summary>Metres between two points of a sampled line.</summary>
    public const float SampleStep = 0.25f;

    /// <summary>How far inside the far end of the bay the finish trigger ends, and how deep it is along the bay.</summary>
    public const float FinishMarkInset = 1f;
    public const float FinishMarkDepth = 0.45f;

    /// <summary>The way a heading faces: 0 north (+z), 90 east (+x).</summary>
    public static Vector3 Forward(float heading)
    {
        var h = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    /// <summary>The driver's right at a heading.</summary>
    public static Vector3 Right(float heading)
    {
        var h = heading * MathF.PI / 180f;
        return new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
    }

    /// <summary>
    /// Walks one move from a pose, adding a point every <see cref="SampleStep"/> metres. A bend's
    /// centre lies on the side the wheel is turned, in either gear: forwards the heading follows the
    /// wheel, backwards it turns the other way.
    /// </summary>
    public static void Walk(List<LinePoint> line, ref Vector3 position, ref float heading, bool reverse, float straight, float turn, float radius)
    {
        if (turn == 0f)
        {
            var steps = Math.Max(1, (int)MathF.Round(straight / SampleStep));
            var travel = (reverse ? -1f : 1f) * straight / steps;
            var start = position;
            var f = Forward(heading);
            for (var i = 1; i <= steps; i++)
            {
                position = start + (f * (travel * i));
                line.Add(new LinePoint(position, heading, reverse));
            }

            return;
        }

        // turn > 0: wheel to the right.
        var side = MathF.Sign(turn);
        var centre = position + (Right(heading) * (radius * side));
        var arc = MathF.Abs(turn) * MathF.PI / 180f * radius;
        var count = Math.Max(1, (int)MathF.Round(arc / SampleStep));
        var start0 = heading;
        var sweep = (reverse ? -1f : 1f) * turn;
        for (var i = 1; i <= count; i++)
        {
            heading = start0 + (sweep * i / count);
            position = centre - (Right(heading) * (radius * side));
            line.Add(new LinePoint(position, heading, reverse));
        }
    }

    /// <summary>Distance on the ground from a point to the nearest point of any leg.</summary>
    public static float DistanceToLine(IReadOnlyList<CourseLeg> legs, Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var leg in legs)
        {
            var points = leg.Points;
            for (var i = 1; i < points.Count; i++)
            {
                best = MathF.Min(best, DistanceToSegment(p, points[i - 1].Position, points[i].Position));
            }
        }

        return best;
    }

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
        return (ap - (ab * t)).Length();
    }
}
