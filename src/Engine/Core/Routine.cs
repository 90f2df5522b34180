/*
 * Runs an iterator in slices, with a stack for iterators that yield other iterators. The scheduler
 * asks Ready once per frame and calls Advance when it says yes; Advance moves the top iterator on
 * until it yields something to wait for, which SetWait turns into a wait kind and its data for the
 * next Ready. A routine ends when the stack runs empty, when its body throws, or through Stop.
 */
using System.Collections;

namespace DrivingSchool.Engine;

/// <summary>
/// A running routine: an iterator owned by the behaviour that started it. Yield null for one
/// frame, a wait object, another iterator (run nested) or another routine (wait for it to end).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Clock clock;
    private WaitKind wait;
    private double resumeAt;
    private Func<bool>? condition;
    private Routine? awaited;
    private long yieldedFrame;

    internal Routine(Behaviour owner, IEnumerator body, Clock clock)
    {
        Owner = owner;
        this.clock = clock;
        stack.Push(body);
    }

    private enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        Until,
        While,
        Routine,
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        IsRunning = false;
        stack.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>
    /// Ask only while the routine runs, because Stop clears the condition and the awaited routine
    /// that this reads.
    /// </summary>
    internal bool Ready()
    {
        // A routine that yields in frame 10 is not looked at again before frame 11, even if its
        // wait is already over.
        if (clock.FrameCount <= yieldedFrame)
        {
            return false;
        }

        // The small margin absorbs rounding in the summed clock: a wait until 2.0 ends at
        // 1.9999999999 instead of a frame later.
        return wait switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => clock.GameTime + 1e-9 >= resumeAt,
            WaitKind.RealSeconds => clock.UnscaledTime + 1e-9 >= resumeAt,
            WaitKind.Until => condition!(),
            WaitKind.While => !condition!(),
            WaitKind.Routine => !awaited!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception($"Routine of {Owner.GetType().Name} on '{(Owner.IsDestroyed ? "(destroyed)" : Owner.Name)}'", e);
                // An error in a nested iterator ends the whole routine; the iterators below it on
                // the stack do not get to handle it.
                Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and the Pop below would throw.
            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // The iterator underneath goes on in this same frame, so ending a nested one costs
                // no extra frame.
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current);
            return;
        }

        IsRunning = false;
    }

    private void SetWait(object? yielded)
    {
        yieldedFrame = clock.FrameCount;
        condition = null;
        awaited = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                wait = WaitKind.GameSeconds;
                // Half a second yielded at game time 2.0 gives 2.5.
                resumeAt = clock.GameTime + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                wait = WaitKind.RealSeconds;
                resumeAt = clock.UnscaledTime + r.Seconds;
                break;
            case WaitUntil u:
                wait = WaitKind.Until;
                condition = u.Condition;
                break;
            case WaitWhile w:
                wait = WaitKind.While;
                condition = w.Condition;
                break;
            case Routine other:
                wait = WaitKind.Routine;
                awaited = other;
                break;
            // Null and any unrecognised value wait one frame.
            default:
                wait = WaitKind.Frame;
                break;
        }
    }
}
