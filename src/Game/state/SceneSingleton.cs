using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Which object a scene singleton takes when several exist.</summary>
public enum SingletonLookup
{
    /// <summary>The first in creation order.</summary>
    First,

    /// <summary>Any one; callers do not rely on which.</summary>
    Any,
}

/// <summary>
/// A static reference to the one behaviour of a type in the loaded scene. It looks the behaviour
/// up whenever it is empty or names an object that no longer exists (a scene load destroys it),
/// so it follows scene loads without being reset.
/// </summary>
public sealed class SceneSingleton<T>(SingletonLookup lookup)
    where T : Component
{
    private T? instance;

    /// <summary>The behaviour, or null when the loaded scene has none.</summary>
    public T? Instance
    {
        get
        {
            if (instance is not { IsDestroyed: false } live || !live.GameObject.IsInCurrentRuntime)
            {
                instance = lookup == SingletonLookup.First
                    ? EngineObject.FindFirstObjectByType<T>()
                    : EngineObject.FindAnyObjectByType<T>();
            }

            return instance;
        }
    }

    /// <summary>Stores the candidate unless the reference already names another existing object; true if stored.</summary>
    public bool Claim(T candidate)
    {
        if (instance is { IsDestroyed: false } live && live.GameObject.IsInCurrentRuntime && !ReferenceEquals(instance, candidate))
        {
            return false;
        }

        instance = candidate;
        return true;
    }
}
