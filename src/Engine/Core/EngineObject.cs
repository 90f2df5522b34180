using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destroying is deferred to the end of the frame;
/// after that <see cref="IsDestroyed"/> is true and the object must not be used.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    public abstract bool IsDestroyed { get; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static void Destroy(EngineObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed)
        {
            Runtime.Current.Destroyer.Queue(obj);
        }
    }

    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        Runtime.Current.Destroyer.QueueDelayed(obj, Runtime.Current.Clock.GameTime + delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null)
        {
            return;
        }

        go.Transform.Root.GameObject.SurvivesSceneLoads = true;
    }

    public static GameObject Instantiate(GameObject template) => ObjectCloner.Clone(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform? parent) => ObjectCloner.Clone(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent, position, rotation);

    public static T Instantiate<T>(T templateComponent)
        where T : Component
    {
        var copy = ObjectCloner.Clone(templateComponent.GameObject, null, null, null);
        var index = templateComponent.GameObject.IndexOfComponent(templateComponent);
        return (T)copy.ComponentAt(index);
    }

    /// <summary>The first component of the type among loaded, active objects, in creation order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindFirst<T>(includeInactive);

    /// <summary>Any one component of the type among loaded objects (here: the first found).</summary>
    public static T? FindAnyObjectByType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindFirst<T>(includeInactive);

    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false)
        where T : class => Runtime.Current.FindAll(results, includeInactive);

    public override string ToString() => Name;
}
