using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Brake operations for the brake control: physical damping slows the vehicle and the brake lamps light.</summary>
public sealed class brakes : Behaviour
{
    private const float BrakingDamping = 1.5f;
    private const float RollingDamping = 0.01f;

    /// <summary>Brake lamps by the lesson manager's <c>playerno</c>.</summary>
    public GameObject[] BrakeLights = [];

    public void BrakeStart() => Apply(BrakingDamping, true);

    public void BrakeEnd() => Apply(RollingDamping, false);

    private void Apply(float damping, bool lit)
    {
        var body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body to brake.");
        body.LinearDamping = damping;
        var m = Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");
        BrakeLights[m.playerno].SetActive(lit);
    }
}
