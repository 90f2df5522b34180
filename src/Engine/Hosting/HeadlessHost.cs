namespace DrivingSchool.Engine;

/// <summary>
/// The game loop without a window, at a fixed frame time. Only the caller advances time: tests,
/// tools and the bench step frames, run for seconds or until a condition holds.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneBuildList buildList, RuntimeOptions? options = null, float frameTime = DefaultFrameTime)
    {
        if (frameTime <= 0f || float.IsNaN(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        }

        FrameTime = frameTime;
        Runtime = new Runtime(buildList, options ?? new RuntimeOptions { Headless = true });
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; set; }

    public Scene ActiveScene => Runtime.Scenes.ActiveScene;

    /// <summary>Builds the scene at a build index (0: the start-up scene) and wakes it.</summary>
    public void Boot(int buildIndex = 0) => Runtime.Boot(buildIndex);

    /// <summary>Builds a scene by name at once, as if it had been loaded.</summary>
    public void Boot(string sceneName)
    {
        var index = Runtime.Scenes.BuildList.IndexOf(sceneName);
        if (index < 0)
        {
            throw new ArgumentException($"Scene '{sceneName}' is not in the build list.", nameof(sceneName));
        }

        Runtime.Boot(index);
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Runtime.Advance(FrameTime);
        }
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the bound.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        Runtime.MakeCurrent();
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Advance(FrameTime);
        }

        return condition();
    }

    public T? Find<T>(bool includeInactive = false)
        where T : class
    {
        Runtime.MakeCurrent();
        return EngineObject.FindFirstObjectByType<T>(includeInactive);
    }

    public GameObject? FindObject(string nameOrPath)
    {
        Runtime.MakeCurrent();
        return GameObject.Find(nameOrPath);
    }

    public void Dispose() => Runtime.Dispose();
}
