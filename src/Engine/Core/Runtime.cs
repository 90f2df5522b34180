namespace DrivingSchool.Engine;

/// <summary>
/// One running game: its clock, objects, scenes, routines, delayed calls, services and systems.
/// A frame is one <see cref="Tick"/>: time, posted work, Start, physics steps with FixedUpdate,
/// Update, routines, delayed calls, LateUpdate, destroys and scene loads.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;

    private readonly List<GameObject> objects = [];
    private readonly List<IRuntimeSystem> systems = [];

    // What the loop walks: replaced, never changed, when a system is added, so a service made
    // inside a system's hook (a first sound from a trigger) joins from the next hook on.
    private IRuntimeSystem[] systemPass = [];
    private readonly Dictionary<Type, object> services = [];
    private bool objectsDirty;
    private bool disposed;

    public Runtime(SceneBuildList buildList, RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Clock = new Clock();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler();
        Invoker = new Invoker(Clock);
        Destroyer = new Destroyer(this);
        Scenes = new SceneLoader(this, buildList);
        Random = Options.Seed is int seed ? new Random(seed) : new Random();
        current = this;
    }

    /// <summary>The runtime that behaviours and static helpers talk to.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime has been created.");

    public static bool HasCurrent => current is not null && !current.disposed;

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public SceneLoader Scenes { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The random numbers of this game, seeded from the options for repeatable runs.</summary>
    internal Random Random { get; set; }

    /// <summary>Loaded objects (not templates, not destroyed), in creation order.</summary>
    public int ObjectCount
    {
        get
        {
            CompactObjects();
            return objects.Count;
        }
    }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal Invoker Invoker { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>
    /// When set, the host hands each shown frame's real time to it instead of running one
    /// <see cref="Tick"/>: it decides how many frames the game runs (a replay held, slowed or sped up).
    /// </summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>Raised before a scene load replaces the active scene.</summary>
    public event Action? SceneChanging;

    /// <summary>Raised once when the game closes normally.</summary>
    public event Action? Closing;

    public T GetService<T>()
        where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"The service {typeof(T).Name} is not available.");

    public T? TryGetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddService<T>(Func<Runtime, T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = create(this);
        services[typeof(T)] = made;
        if (made is IRuntimeSystem system)
        {
            AddSystem(system);
        }

        return made;
    }

    public void SetService<T>(T service)
        where T : class
    {
        services[typeof(T)] = service;
        if (service is IRuntimeSystem system && !systems.Contains(system))
        {
            AddSystem(system);
        }
    }

    public void AddSystem(IRuntimeSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        systemPass = [.. systems];
    }

    /// <summary>Makes this runtime the one that static helpers reach (tests with several runtimes).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Builds the scene at a build index at once; how hosts start the game.</summary>
    public void Boot(int buildIndex = 0)
    {
        current = this;
        Scenes.LoadImmediately(buildIndex);
    }

    /// <summary>One shown frame: the driver's if there is one, else one <see cref="Tick"/>.</summary>
    public void Advance(float realDelta)
    {
        if (Driver is { } driver)
        {
            current = this;
            driver.Frame(realDelta);
        }
        else
        {
            Tick(realDelta);
        }
    }

    public void Tick(float realDelta)
    {
        current = this;
        Clock.BeginFrame(realDelta);
        MainThread.Drain();
        foreach (var s in systemPass)
        {
            s.BeforeFrame();
        }

        Lifecycle.RunStarts();
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            foreach (var s in systemPass)
            {
                s.FixedStep(Clock.FixedStep);
            }

            Clock.InFixedStep = false;
        }

        Lifecycle.RunUpdates();
        Routines.ResumeAll();
        Invoker.RunDue();
        Lifecycle.RunLateUpdates();
        foreach (var s in systemPass)
        {
            s.AfterUpdate();
        }

        Destroyer.Flush(Clock.GameTime);
        Scenes.ProcessPending(Clock.UnscaledDeltaTime);
        Lifecycle.Compact();
        CompactObjects();
    }

    /// <summary>Closes the game normally: services make their state durable, every object is destroyed.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        current = this;
        try
        {
            Closing?.Invoke();
        }
        finally
        {
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                if (!objects[i].IsDestroyed && objects[i].Transform.Parent is null)
                {
                    Destroyer.DestroyNow(objects[i]);
                }
            }

            foreach (var s in services.Values)
            {
                (s as IDisposable)?.Dispose();
            }

            disposed = true;
        }
    }

    internal void Register(GameObject go)
    {
        objects.Add(go);
    }

    internal void Unregister(GameObject go) => objectsDirty = true;

    internal void RaiseSceneChanging() => SceneChanging?.Invoke();

    internal void UnloadSceneObjects()
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var go = objects[i];
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.SurvivesSceneLoads)
            {
                Destroyer.DestroyNow(go);
            }
        }

        CompactObjects();
        Destroyer.ForgetDestroyed();
        foreach (var s in systemPass)
        {
            s.SceneUnloaded();
        }
    }

    internal T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && (includeInactive || go.ActiveInHierarchy))
            {
                go.GetComponents(results);
            }
        }
    }

    internal GameObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var go in objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.Name != first)
            {
                continue;
            }

            if (slash < 0)
            {
                return go;
            }

            if (go.Transform.Parent is null)
            {
                var found = go.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
            {
                return go;
            }
        }

        return null;
    }

    private void CompactObjects()
    {
        if (!objectsDirty)
        {
            return;
        }

        objects.RemoveAll(static o => o.IsDestroyed);
        objectsDirty = false;
    }
}
