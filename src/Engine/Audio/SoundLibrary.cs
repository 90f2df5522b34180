using System.Collections.Concurrent;

namespace DrivingSchool.Engine;

/// <summary>
/// The sounds a game has, by name: it registers a recipe for each, and the clip is synthesised
/// on a thread of its own from the first time it is asked for (a scene can be built with it at once)
/// and shared for the rest of the process, across scene loads.
/// </summary>
public static class SoundLibrary
{
    private static readonly ConcurrentDictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<string> Order = new();

    /// <summary>Every registered name, in the order registered.</summary>
    public static IReadOnlyCollection<string> Names => Order;

    /// <summary>Adds a sound made from samples in −1 … 1 at <see cref="Synth.SampleRate"/>; a name registered before keeps its first recipe.</summary>
    public static void Register(string name, Func<float[]> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (Recipes.TryAdd(name, recipe))
        {
            Order.Enqueue(name);
        }
    }

    /// <summary>The sound with the name, or null when none is registered under it.</summary>
    public static AudioClip? Find(string name) =>
        Recipes.TryGetValue(name, out var recipe)
            ? SharedResources.GetOrCreate("clip:" + name, () => new AudioClip(name, Synth.SampleRate, () => AudioClip.ToPcm(recipe())))
            : null;

    public static AudioClip Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No sound is registered as '{name}'.");
}
