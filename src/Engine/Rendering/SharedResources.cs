using System.Collections.Concurrent;

namespace DrivingSchool.Engine;

/// <summary>
/// Meshes, textures and clips made once per process and handed out by key, so reloading a scene
/// rebuilds objects but never resources.
/// </summary>
public static class SharedResources
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> Items = new(StringComparer.Ordinal);

    /// <summary>The resource under the key, made by <paramref name="create"/> the first time only.</summary>
    public static T GetOrCreate<T>(string key, Func<T> create)
        where T : class
    {
        // Looked up first, the factory's closure made only on a miss: drawers ask every frame.
        var lazy = Items.TryGetValue(key, out var found) ? found : Add(key, create);
        return lazy.Value as T
            ?? throw new InvalidOperationException($"The shared resource '{key}' is a {lazy.Value.GetType().Name}, not a {typeof(T).Name}.");
    }

    private static Lazy<object> Add<T>(string key, Func<T> create)
        where T : class =>
        Items.GetOrAdd(key, _ => new Lazy<object>(() => create(), LazyThreadSafetyMode.ExecutionAndPublication));
}
