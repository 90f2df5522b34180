using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>How the town's pickups turn.</summary>
internal static class Spin
{
    /// <summary>Degrees a frame a coin turns once up to speed, about two seconds a turn at sixty frames a second.</summary>
    private const float CoinTurn = 3f;

    /// <summary>Sets a coin's pivot turning, easing up to speed over its first second.</summary>
    public static void Coin(GameObject pivot)
    {
        var spin = pivot.AddComponent<Rotator>();
        spin.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        spin.speed = CoinTurn;
    }
}
