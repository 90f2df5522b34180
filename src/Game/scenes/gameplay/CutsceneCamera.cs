/*
 * Enabling restarts a clock and each update advances it; both then call Place, which turns the
 * elapsed time into a pose eased between two neighbouring keys.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>A cutscene's camera move: it glides between its keys from the moment its cutscene is shown.</summary>
public sealed class CutsceneCamera : Behaviour
{
    public CameraKey[] keys = [];

    [NonCloned]
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (keys.Length == 0)
        {
            return;
        }

        var i = 0;
        // Keys must be in ascending order of At, because the search stops at the first one still
        // ahead.
        while (i < keys.Length - 1 && keys[i + 1].At <= elapsed)
        {
            i++;
        }

        var from = keys[i];
        var to = keys[Math.Min(i + 1, keys.Length - 1)];
        var span = to.At - from.At;
        // On the last key both ends are the same, so the span is 0 and t becomes 1, which holds
        // the final pose.
        var t = span > 0f ? Math.Clamp((elapsed - from.At) / span, 0f, 1f) : 1f;
        t = t * t * (3f - (2f * t));
        var position = Vector3.Lerp(from.Position, to.Position, t);
        var target = Vector3.Lerp(from.LookAt, to.LookAt, t);
        Transform.Position = position;
        Transform.LookAt(target);
    }
}
