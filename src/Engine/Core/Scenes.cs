namespace DrivingSchool.Engine;

/// <summary>The active scene as the game sees it.</summary>
public readonly record struct Scene(string Name, int BuildIndex)
{
    public bool IsValid => BuildIndex >= 0;
}

/// <summary>The build list: scene names and indices mapped to the builders that assemble them.</summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, Action<Scene> Build)> scenes = [];

    public int Count => scenes.Count;

    public SceneBuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        }

        scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => scenes[index].Name;

    internal Action<Scene> BuilderAt(int index) => scenes[index].Build;
}

/// <summary>A background scene load: progress rises to 0.9, then waits until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal bool Cancelled { get; set; }
}

/// <summary>Scene loading as behaviours call it. Loads happen at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Current.Scenes.ActiveScene;

    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    public static SceneLoadOperation? LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);
}
