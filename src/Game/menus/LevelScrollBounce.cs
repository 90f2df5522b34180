/*
 * Slides a scroll row forward and back once per instance: OnEnable starts Bounce, which runs Slide
 * out and then back to where the row stood.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The first time a level row is shown it slides a little right and back, so the player sees it scrolls.</summary>
public sealed class LevelScrollBounce : Behaviour
{
    public ScrollView scrollRect = null!;
    public float offset = 0.08f;
    public float duration = 0.25f;
    public bool played;

    protected override void OnEnable()
    {
        if (!played)
        {
            StartRoutine(Bounce());
        }
    }

    private IEnumerator Bounce()
    {
        played = true;
        yield return null;
        UserInterface.Of(Runtime.Current).ForceLayout();
        var start = scrollRect.HorizontalNormalizedPosition;
        // Clamped to the row's end: from 0 it slides to 0.08, from 0.95 only to 1.
        var forward = Math.Clamp(start + offset, 0f, 1f);
        yield return Slide(start, forward);
        yield return Slide(forward, start);
    }

    private IEnumerator Slide(float from, float to)
    {
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            // The clamp stops a long last frame from overshooting: 0.3 s of 0.25 s counts as 1.
            scrollRect.HorizontalNormalizedPosition = from + ((to - from) * Math.Clamp(t / duration, 0f, 1f));
            yield return null;
        }
    }
}
