/*
 * Exercises routines and delayed calls through one Probe, whose journal is the evidence for what
 * ran and in what order. The constructor builds the probe, lets three frames pass and empties the
 * journal, so entries written at startup never reach an assertion. Tests then start work on it,
 * advance time with Step or Host.RunSeconds, and compare the journal or the returned handle.
 * Because time moves just when a test asks for it, waits can be checked shortly before and shortly
 * after they fall due.
 */
using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private readonly Probe probe;

    public RoutineTests()
    {
        probe = new GameObject("r").AddComponent<Probe>();
        probe.Label = "p";
        // The frames must run before the journal is cleared, or startup entries would land in the
        // tests' exact comparisons.
        Step(3);
        probe.Journal.Clear();
    }

    [Fact]
    public void Game_second_waits_follow_the_clock_and_freeze_at_time_scale_zero_while_real_waits_go_on()
    {
        // Both tickers write the same "p:tick0", so it is the number of entries that tells which
        // waits have ended: one while the clock is frozen, two after it has run again.
        probe.StartRoutine(probe.Ticker(1, static () => new WaitForSeconds(1f)));
        probe.StartRoutine(probe.Ticker(1, static () => new WaitForSecondsRealtime(1f)));
        Time.TimeScale = 0f;
        Host.RunSeconds(2f);
        Assert.Equal(["p:tick0"], probe.Journal);
        var fixedBefore = probe.FixedUpdates;
        Host.RunSeconds(0.5f);
        Assert.Equal(fixedBefore, probe.FixedUpdates);

        Time.TimeScale = 1f;
        // The game wait has used none of its second yet. At 0.95 s it is still pending, at 1.05 s
        // it is over, and 1.05 s at 50 fixed steps a second gives about 52 steps.
        Host.RunSeconds(0.95f);
        Assert.Single(probe.Journal);
        Host.RunSeconds(0.1f);
        Assert.Equal(2, probe.Journal.Count);
        Assert.InRange(probe.FixedUpdates - fixedBefore, 50, 54);
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        probe.StartRoutine(probe.Ticker(3, static () => null));
        probe.Enabled = false;
        Step(3);
        // OnDisable comes before tick0 because starting the ticker only runs it to its first
        // yield; each of the three frames then gives one tick.
        Assert.Equal(["p:OnDisable", "p:tick0", "p:tick1", "p:tick2"], probe.Journal);

        probe.Enabled = true;
        probe.Journal.Clear();
        probe.StartRoutine(probe.Ticker(3, static () => null));
        // Showing the object again at once must not revive the routine. Five frames would be ample
        // for its three ticks.
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        Step(5);
        Assert.DoesNotContain("p:tick0", probe.Journal);
    }

    [Fact]
    public void Nested_routines_run_inside_and_a_routine_can_wait_for_another()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return null;
            order.Add("inner-end");
        }

        IEnumerator Outer()
        {
            order.Add("outer-start");
            yield return Inner();
            order.Add("outer-end");
        }

        var outer = probe.StartRoutine(Outer());
        // No frame has passed here: StartRoutine runs the outer body straight away, and yielding
        // Inner() enters it in the same call.
        Assert.Equal(["outer-start", "inner-start"], order);

        IEnumerator Waiter()
        {
            // Yielding a handle, unlike yielding an enumerator, starts nothing new; it waits for
            // the routine that is already running.
            yield return outer;
            order.Add("waiter");
        }

        probe.StartRoutine(Waiter());
        Step(3);
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-end", "waiter"], order);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_a_condition_wait_resumes_when_it_holds()
    {
        var open = false;
        var handle = probe.StartRoutine(probe.Ticker(5, static () => null));
        probe.StartRoutine(probe.Ticker(1, () => new WaitUntil(() => open)));
        // Stopped before any frame, the first ticker has had no chance to tick, so a single entry
        // in these five frames would mean it had resumed.
        probe.StopRoutine(handle);
        Step(5);
        Assert.Empty(probe.Journal);

        open = true;
        Step();
        Assert.Equal(["p:tick0"], probe.Journal);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var handle = probe.StartRoutine(probe.Ticker(10, static () => new WaitForSeconds(0.1f)));
        EngineObject.Destroy(probe.GameObject);
        Step();
        Assert.False(handle.IsRunning);
        Host.RunSeconds(1f);
        Assert.DoesNotContain("p:tick0", probe.Journal);
    }

    [Fact]
    public void Starting_a_routine_on_a_hidden_object_logs_an_error_and_runs_nothing()
    {
        // The base class fails a test on errors it did not expect, so the refusal has to be
        // announced.
        Logs.ExpectError("cannot start a routine");
        probe.GameObject.SetActive(false);
        var handle = probe.StartRoutine(probe.Ticker(1, static () => null));
        Step(2);
        Assert.False(handle.IsRunning);
        Assert.DoesNotContain("p:tick0", probe.Journal);
    }

    [Fact]
    public void Delayed_calls_count_game_time_survive_hiding_and_die_with_the_behaviour()
    {
        probe.Invoke(nameof(Probe.Ping), 1f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        // Hiding stops routines but not delayed calls: the one-second call is still silent at 0.9
        // s and has fired by 1.1 s.
        probe.GameObject.SetActive(false);
        Host.RunSeconds(0.9f);
        Assert.DoesNotContain("p:Ping", probe.Journal);
        Host.RunSeconds(0.2f);
        Assert.Contains("p:Ping", probe.Journal);
        Assert.False(probe.IsInvoking());

        probe.GameObject.SetActive(true);
        probe.Journal.Clear();
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.Invoke(nameof(Probe.Ping), 0.6f);
        probe.CancelInvoke(nameof(Probe.Ping));
        // Repeats fall due at 0.1, 0.2 and so on to 0.5 s, which makes five within 0.55 s. The
        // range leaves one either way for frame rounding.
        probe.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        Host.RunSeconds(0.55f);
        Assert.InRange(probe.Journal.Count(j => j == "p:Ping"), 4, 6);
        EngineObject.Destroy(probe.GameObject);
        Step();
        // Counted after the destroying frame, so entries written by the destruction itself are not
        // taken for late calls.
        var count = probe.Journal.Count;
        Host.RunSeconds(1f);
        Assert.Equal(count, probe.Journal.Count);
    }

    [Fact]
    public void A_delayed_call_of_an_unknown_method_logs_the_type_and_name_and_does_nothing()
    {
        Logs.ExpectError("Probe has no parameterless method 'Nope'");
        probe.Invoke("Nope", 0.1f);
        // An unknown name is rejected when Invoke is called, so nothing is pending even before the
        // delay has passed.
        Assert.False(probe.IsInvoking("Nope"));
        Host.RunSeconds(0.5f);
        Assert.Empty(probe.Journal);
    }
}
