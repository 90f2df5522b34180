namespace DrivingSchool.Game;

/// <summary>
/// The side view of a body style. Points are (t, h): t runs along the body from the rear bumper
/// (0) to the front one (1), h is a share of the body's height. The lower body's top line runs
/// from tail to nose; the cabin line rises from the lower body, over the roof and back down.
/// </summary>
internal sealed record BodyShape(
    float FrontOverhangShare,
    float Clearance,
    (float T, float H)[] LowerTop,
    (float T, float H)[] CabinTop,
    float[] Pillars,
    bool RoofRails)
{
    public static BodyShape For(VehicleStyle style) => style switch
    {
        VehicleStyle.Saloon => Saloon,
        VehicleStyle.Estate => Estate,
        VehicleStyle.Suv => Suv,
        VehicleStyle.Coupe => Coupe,
        _ => Hatchback,
    };

    /// <summary>Short, with a steep tailgate right at the back.</summary>
    private static readonly BodyShape Hatchback = new(
        0.56f,
        0.15f,
        [(0f, 0.50f), (0.025f, 0.58f), (0.05f, 0.60f), (0.74f, 0.60f), (0.88f, 0.56f), (0.96f, 0.51f), (1f, 0.43f)],
        [(0.03f, 0.60f), (0.08f, 0.96f), (0.12f, 1f), (0.55f, 1f), (0.60f, 0.97f), (0.74f, 0.60f)],
        [0.36f],
        false);

    /// <summary>Three boxes: bonnet, cabin and a separate boot.</summary>
    private static readonly BodyShape Saloon = new(
        0.48f,
        0.15f,
        [(0f, 0.55f), (0.03f, 0.63f), (0.18f, 0.65f), (0.25f, 0.61f), (0.72f, 0.61f), (0.88f, 0.56f), (0.96f, 0.50f), (1f, 0.43f)],
        [(0.22f, 0.63f), (0.34f, 0.96f), (0.38f, 1f), (0.61f, 1f), (0.65f, 0.97f), (0.75f, 0.61f)],
        [0.51f],
        false);

    /// <summary>A long flat roof carried right to an upright tailgate.</summary>
    private static readonly BodyShape Estate = new(
        0.5f,
        0.16f,
        [(0f, 0.52f), (0.025f, 0.58f), (0.05f, 0.59f), (0.73f, 0.59f), (0.88f, 0.54f), (0.96f, 0.49f), (1f, 0.42f)],
        [(0.03f, 0.59f), (0.045f, 0.95f), (0.07f, 0.99f), (0.60f, 1f), (0.64f, 0.97f), (0.74f, 0.59f)],
        [0.22f, 0.44f],
        true);

    /// <summary>Tall, with a blunt nose and high ground clearance.</summary>
    private static readonly BodyShape Suv = new(
        0.52f,
        0.22f,
        [(0f, 0.56f), (0.025f, 0.61f), (0.05f, 0.62f), (0.75f, 0.62f), (0.90f, 0.60f), (0.97f, 0.56f), (1f, 0.50f)],
        [(0.035f, 0.62f), (0.06f, 0.95f), (0.09f, 1f), (0.61f, 1f), (0.65f, 0.97f), (0.76f, 0.62f)],
        [0.24f, 0.45f],
        true);

    /// <summary>Low and long-nosed, with a fastback roof and two doors.</summary>
    private static readonly BodyShape Coupe = new(
        0.55f,
        0.12f,
        [(0f, 0.56f), (0.02f, 0.61f), (0.10f, 0.64f), (0.68f, 0.63f), (0.80f, 0.61f), (0.90f, 0.54f), (0.97f, 0.46f), (1f, 0.39f)],
        [(0.10f, 0.64f), (0.30f, 0.92f), (0.40f, 1f), (0.52f, 1f), (0.58f, 0.96f), (0.68f, 0.63f)],
        [],
        false);

    /// <summary>Height share of a line at t, straight between its points and flat beyond its ends.</summary>
    public static float Sample((float T, float H)[] line, float t)
    {
        if (t <= line[0].T)
        {
            return line[0].H;
        }

        for (var i = 1; i < line.Length; i++)
        {
            if (t <= line[i].T)
            {
                var (t0, h0) = line[i - 1];
                var (t1, h1) = line[i];
                return h0 + ((h1 - h0) * (t - t0) / MathF.Max(t1 - t0, 1e-6f));
            }
        }

        return line[^1].H;
    }
}
