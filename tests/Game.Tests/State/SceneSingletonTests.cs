/*
 * Checks how a scene singleton finds, drops and replaces its instance as scenes reload and objects
 * are destroyed. The constructor boots a scene with two hubs, and the tests then load scenes or
 * destroy objects, run a step and read the reference again.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.State;

public sealed class SceneSingletonTests : IDisposable
{
    /// <summary>
    /// Both lookups are static and outlive the host of a single test, so they have to follow
    /// whichever scene is current.
    /// </summary>
    private static readonly SceneSingleton<Hub> FirstHub = new(SingletonLookup.First);
    private static readonly SceneSingleton<Hub> AnyHub = new(SingletonLookup.Any);

    private readonly string folder = Directory.CreateTempSubdirectory("ds-singleton-").FullName;
    private readonly LogCapture logs = new();
    private readonly HeadlessHost host;

    public SceneSingletonTests()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost(
            new SceneBuildList()
                .Add("lesson", static _ =>
                {
                    // Hub A is created before hub B; the tests rely on the First lookup giving A
                    // while both exist.
                    new GameObject("hub A").AddComponent<Hub>();
                    new GameObject("hub B").AddComponent<Hub>();
                })
                .Add("menu", static _ => new GameObject("no hub here").AddComponent<Idle>()),
            new RuntimeOptions { Headless = true, DataDirectory = folder });
        host.Boot("lesson");
    }

    [Fact]
    public void The_reference_follows_a_reload_and_empties_in_a_scene_without_one()
    {
        var first = FirstHub.Instance;
        Assert.Equal("hub A", first?.Name);
        Assert.NotNull(AnyHub.Instance);

        SceneManager.LoadScene("lesson");
        host.Step();
        var reloaded = FirstHub.Instance;
        Assert.True(first!.IsDestroyed);
        Assert.NotNull(reloaded);
        Assert.NotSame(first, reloaded);
        // Any may give either hub, so only its being alive is checked, not its name.
        Assert.False(AnyHub.Instance!.IsDestroyed);

        SceneManager.LoadScene("menu");
        host.Step();
        Assert.Null(FirstHub.Instance);
        Assert.Null(AnyHub.Instance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_and_a_claim_keeps_an_existing_one()
    {
        var a = FirstHub.Instance!;
        EngineObject.Destroy(a.GameObject);
        host.Step();
        Assert.Equal("hub B", FirstHub.Instance?.Name);

        var stranger = new GameObject("hub C").AddComponent<Hub>();
        // While hub B lives, a claim by another hub returns false and leaves the reference alone.
        // Once B is destroyed and a step has run, the same claim succeeds.
        Assert.False(FirstHub.Claim(stranger));
        Assert.Equal("hub B", FirstHub.Instance?.Name);

        EngineObject.Destroy(FirstHub.Instance!.GameObject);
        host.Step();
        Assert.True(FirstHub.Claim(stranger));
        Assert.Same(stranger, FirstHub.Instance);
    }

    public void Dispose()
    {
        host.Dispose();
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
        // Checked last, so that an unexpected error fails the test only after the host, the log
        // capture and the folder are gone.
        Assert.Empty(logs.UnexpectedErrors);
    }

    private sealed class Hub : Behaviour
    {
    }

    private sealed class Idle : Behaviour
    {
    }
}
