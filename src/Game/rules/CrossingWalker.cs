using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Walks the zebra crossing's pedestrian from kerb to kerb in the time the crossing is held for,
/// starting over each time it is shown; a pedestrian that has been knocked down walks no further.
/// </summary>
public sealed class CrossingWalker : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float duration = 1f;
    public PersonAI? person;

    [NonCloned]
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.Position = from;
    }

    protected override void Update()
    {
        if (person is { isRagdolled: true })
        {
            return;
        }

        elapsed += Time.DeltaTime;
        Transform.Position = Vector3.Lerp(from, to, Math.Clamp(elapsed / duration, 0f, 1f));
    }
}
