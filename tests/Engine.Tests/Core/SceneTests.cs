/*
 * Covers replacing scenes: immediate requests that take effect at the end of a frame, background
 * loads held back until allowed, reloads, and requests that cannot be met. Two small scenes are
 * registered, and the base constructor boots the first. Tests request a load, check that nothing
 * has changed yet, step, then look at the active scene and at which objects survived.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Raised by the builder of "second", so zero proves that a held load has not built the scene
    /// early.
    /// </summary>
    private int builds;

    /// <summary>
    /// Called from the base constructor, so it must not rely on anything a constructor here would
    /// set. Order matters too: "first" gets index 0, which is booted, and "second" gets index 1.
    /// </summary>
    protected override SceneBuildList BuildList() => new SceneBuildList()
        .Add("first", _ => new GameObject("from-first").AddComponent<Probe>())
        .Add("second", _ =>
        {
            builds++;
            new GameObject("from-second").AddComponent<Probe>();
        });

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper-child", keeper.Transform);
        // Only the parent is marked; the child must survive through it.
        EngineObject.DontDestroyOnLoad(keeper);
        var old = GameObject.Find("from-first")!;
        var changing = 0;
        Runtime.SceneChanging += () => changing++;

        // The request alone changes nothing: the old scene stays active and its objects can be
        // found until the frame is stepped.
        SceneManager.LoadScene("second");
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("from-first"));
        Step();

        Assert.Equal(new Scene("second", 1), SceneManager.ActiveScene);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.NotNull(GameObject.Find("from-second"));
        Assert.Equal(1, changing);
    }

    [Fact]
    public void A_scene_not_in_the_build_list_logs_an_error_and_changes_nothing()
    {
        Logs.ExpectError("not in the build list");
        SceneManager.LoadScene("nowhere");
        // The list has two scenes, so index 7 is out of range. Each of the two calls logs its own
        // error, and the one expectation covers both.
        SceneManager.LoadScene(7);
        Step();
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var op = SceneManager.LoadSceneAsync("second")!;
        op.AllowSceneActivation = false;
        // However long it waits, a load that may not activate stays at 0.9 and does not run the
        // scene's builder.
        Host.RunSeconds(3f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(0, builds);
        Assert.Equal("first", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, builds);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Reloading_a_scene_gives_new_objects_that_a_lazy_lookup_finds_again()
    {
        var before = EngineObject.FindFirstObjectByType<Probe>();
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        Step();
        var after = EngineObject.FindFirstObjectByType<Probe>();
        // The old reference is still a valid C# object, so Exists is what tells that the engine
        // has destroyed it.
        Assert.False(EngineObject.Exists(before));
        Assert.True(EngineObject.Exists(after));
        Assert.NotSame(before, after);
    }

    [Fact]
    public void An_object_left_to_a_late_destroy_is_let_go_when_its_scene_unloads()
    {
        // The 600 s delay cannot run out in two frames, so the pending destroy would still hold
        // the object if unloading did not drop it.
        var gone = DoomLater();
        SceneManager.LoadScene("second");
        Step(2);
        // The second collection takes objects that were kept alive for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Creating the object in a method that is not inlined keeps a leftover local or temporary in
    /// the test's own frame from holding it alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DoomLater()
    {
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 600f);
        return new WeakReference(doomed);
    }
}
