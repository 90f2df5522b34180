namespace DrivingSchool.Engine;

/// <summary>
/// One smoothed axis from a pair of keys and a stick: keys ease toward their target and fall back
/// to rest at a fixed rate, and snap through zero when reversed, so steering by keyboard feels like
/// a stick; a stick is read as it is, beyond a small dead zone.
/// </summary>
internal sealed class InputAxis(string name, Key positive, Key altPositive, Key negative, Key altNegative)
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;
    public const float StickDeadZone = 0.19f;

    private float keyValue;

    public string Name { get; } = name;

    public float Value { get; private set; }

    public float RawValue { get; private set; }

    public void Update(InputState input, float stick, float deltaTime)
    {
        var target = 0f;
        if (input.GetKey(positive) || input.GetKey(altPositive))
        {
            target += 1f;
        }

        if (input.GetKey(negative) || input.GetKey(altNegative))
        {
            target -= 1f;
        }

        if (target != 0f)
        {
            if (MathF.Sign(keyValue) == -MathF.Sign(target))
            {
                keyValue = 0f;
            }

            keyValue = MoveTowards(keyValue, target, Sensitivity * deltaTime);
        }
        else
        {
            keyValue = MoveTowards(keyValue, 0f, Gravity * deltaTime);
        }

        var stickValue = ApplyDeadZone(stick);
        Value = MathF.Abs(stickValue) > MathF.Abs(keyValue) ? stickValue : keyValue;
        RawValue = MathF.Abs(stickValue) > MathF.Abs(target) ? stickValue : target;
    }

    private static float ApplyDeadZone(float v)
    {
        if (float.IsNaN(v))
        {
            return 0f;
        }

        v = Math.Clamp(v, -1f, 1f);
        var magnitude = MathF.Abs(v);
        return magnitude <= StickDeadZone ? 0f : MathF.CopySign((magnitude - StickDeadZone) / (1f - StickDeadZone), v);
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.CopySign(maxStep, target - current);
}
