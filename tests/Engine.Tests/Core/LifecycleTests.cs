/*
 * Pins down when behaviours receive their lifecycle calls and when objects really go away. Most
 * tests attach a Probe, move frames on with Step or Host.RunSeconds, and compare its journal or
 * counters. Awake and OnEnable come as soon as a component is added to an active object, while
 * Start and the updates wait for a frame. Destroy only marks an object, and the removal happens
 * during a later step.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void Steps_come_in_order_and_start_precedes_the_first_update()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        Assert.Equal(["probe:Awake", "probe:OnEnable"], probe.Journal);

        Step(2);
        go.SetActive(false);
        EngineObject.Destroy(go);
        // Destroy has been called, but the object lives on until the next step.
        Assert.False(go.IsDestroyed);
        Step();

        // OnDisable appears once: hiding the object already disabled the probe, so destroying it
        // adds only OnDestroy.
        Assert.Equal(
            ["probe:Awake", "probe:OnEnable", "probe:Start", "probe:Update", "probe:LateUpdate", "probe:FixedUpdate", "probe:OnDisable", "probe:OnDestroy"],
            probe.Journal);
        Assert.True(go.IsDestroyed);
        Assert.False(EngineObject.Exists(probe));
    }

    [Fact]
    public void Objects_built_inside_a_scene_builder_wake_with_their_fields_filled()
    {
        Probe? built = null;
        var list = new SceneBuildList()
            .Add("empty", static _ => { })
            .Add("built", _ =>
            {
                built = new GameObject("b").AddComponent<Probe>();
                // Set after AddComponent has returned. If Awake had run inside that call, it would
                // have seen the default "probe" and recorded 5 instead of 9.
                built.Label = "filled-in";
            });
        using var host = new HeadlessHost(list);
        // Boots the second scene in the list, as the index counts from zero.
        host.Boot(1);

        Assert.Equal("filled-in".Length, built!.AwakeSawLabelLength);
    }

    [Fact]
    public void A_hidden_object_wakes_when_first_shown_and_a_disabled_behaviour_starts_when_first_enabled()
    {
        var go = new GameObject("hidden");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        Step(3);
        Assert.Empty(probe.Journal);

        // Disabled before the object is first shown, so showing it brings Awake but neither
        // OnEnable nor Start.
        probe.Enabled = false;
        go.SetActive(true);
        Step(2);
        Assert.Equal(["probe:Awake"], probe.Journal);

        probe.Enabled = true;
        Step(2);
        Assert.Equal(["probe:Awake", "probe:OnEnable", "probe:Start"], probe.Journal.Take(3));
        Assert.Contains("probe:Update", probe.Journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_the_children_and_showing_it_enables_them_again()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Step();
        var updates = probe.Updates;

        parent.SetActive(false);
        Step(5);
        // Hiding the parent leaves the child's own flag alone, which is how the child knows to
        // come back when the parent does.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(updates, probe.Updates);

        parent.SetActive(true);
        Step();
        Assert.Equal(updates + 1, probe.Updates);
        // Once when the probe was added and once when the parent was shown again.
        Assert.Equal(2, probe.Journal.Count(j => j == "probe:OnEnable"));
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_others_keep_running()
    {
        Logs.ExpectError("Thrower.Update");
        // Added before the probe, so the throwing update does not merely come last.
        new GameObject("bad").AddComponent<Thrower>();
        var probe = new GameObject("good").AddComponent<Probe>();
        Step(3);
        Assert.Equal(3, probe.Updates);
        Assert.True(Logs.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_at_the_end_of_the_frame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        // Counted before Destroy, so that the drop of 2 below is the parent and the child;
        // components are not in the count.
        var before = Runtime.ObjectCount;

        EngineObject.Destroy(parent);
        // Still found by its path, as nothing is removed before the step.
        Assert.NotNull(GameObject.Find("parent/child"));
        Step();

        Assert.True(child.IsDestroyed);
        Assert.Contains("probe:OnDestroy", probe.Journal);
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(before - 2, Runtime.ObjectCount);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 1f);
        // 0.9 s is short of the one second delay, and 1.1 s is past it.
        Host.RunSeconds(0.9f);
        Assert.False(go.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Finding_by_type_skips_hidden_objects_unless_asked()
    {
        // Made before the visible one, so the search that includes hidden objects returns this one
        // first, and the plain search has to pass over it.
        var hidden = new GameObject("h");
        hidden.SetActive(false);
        var first = hidden.AddComponent<Probe>();
        var visible = new GameObject("v").AddComponent<Probe>();

        Assert.Same(visible, EngineObject.FindFirstObjectByType<Probe>());
        Assert.Same(first, EngineObject.FindFirstObjectByType<Probe>(includeInactive: true));
        Assert.Null(GameObject.Find("h"));
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The log is searched for this message, so the two must match.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
