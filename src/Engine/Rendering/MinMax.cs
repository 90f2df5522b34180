namespace DrivingSchool.Engine;

/// <summary>
/// A particle setting that is either one value or a random pick between two. Read as a single
/// constant it gives <see cref="Constant"/> (the upper bound of a range); a float converts to a constant.
/// </summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float value)
        : this(value, value)
    {
    }

    public bool IsConstant => Min == Max;

    public float Constant => Max;

    public static implicit operator MinMax(float value) => new(value);

    public static MinMax FromSingle(float value) => new(value);

    public float Pick(Random random) => IsConstant ? Max : Min + ((float)random.NextDouble() * (Max - Min));
}
