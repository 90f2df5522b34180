/*
 * Holds an object's components and its active state, and passes changes in either to the Lifecycle
 * of the runtime it was created in. ActiveInHierarchy is a cached result of the object's own flag
 * and its parent's state; RefreshActiveState recomputes it and pushes changes down the tree.
 * Templates share this class but have no runtime, so they are never registered, never active and
 * get no lifecycle calls. Teardown is driven by Destroyer, which uses the internal members here.
 */
namespace DrivingSchool.Engine;

/// <summary>An object of a scene: a name, a tag, a transform, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool destroyed;
    private string name;

    /// <summary>
    /// A child created under a template becomes a template too, so a blueprint's tree stays out of
    /// the runtime.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, template: parent?.GameObject.IsTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        this.name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        if (!template)
        {
            // The runtime is stored and the object registered before parenting, because a refresh
            // of the active state on a non-template needs Runtime to be set.
            Runtime = Runtime.Current;
            Runtime.Register(this);
        }

        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }

        // Needed for a root object too, which has no parent change to trigger a refresh. No
        // component exists yet, so there is nothing to notify.
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0–31, used by ray-cast filters.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public override bool IsDestroyed => destroyed;

    /// <summary>A template is kept out of every scene: it never wakes and is only copied.</summary>
    public bool IsTemplate { get; }

    public int ComponentCount => components.Count;

    /// <summary>
    /// Null for a template; code that uses it must check IsTemplate first.
    /// </summary>
    internal Runtime? Runtime { get; }

    /// <summary>False for an object of another game than the current one (a replay watched inside the game).</summary>
    public bool IsInCurrentRuntime => ReferenceEquals(Runtime, Engine.Runtime.Current);

    internal bool SurvivesSceneLoads { get; set; }

    internal bool DestroyQueued { get; set; }

    internal int SceneGeneration { get; set; }

    /// <summary>Makes a template object: a blueprint for <see cref="EngineObject.Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>Finds an active object by name, or by a path of names from a root ("Canvas/Panel").</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.FindObject(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{name}'.");
        }

        // The component is attached and listed before Lifecycle hears of it, because Awake and
        // OnEnable may run inside ComponentAdded and look up the object or its components. On an
        // active object, fields set after this method returns come too late for Awake unless a
        // Defer scope is open.
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate)
        {
            Runtime!.Lifecycle.ComponentAdded(component);
        }

        return component;
    }

    public Component ComponentAt(int index) => components[index];

    /// <summary>
    /// Returns -1 when the component is not on this object. Paired with ComponentAt, it lets
    /// Instantiate find the copy of a component by its position in the list.
    /// </summary>
    public int IndexOfComponent(Component component) => components.IndexOf(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            // Destroyed components stay in the list while their whole object is being torn down,
            // so they have to be skipped here. T may be an interface, and the earliest added match
            // wins.
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which GetComponentsInChildren depends on to gather a
    /// whole tree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The component on this object or the first one found depth-first in its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole branch. Templates are never active, so
        // searching one needs includeInactive set to true.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself, and ignores active state on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Shows or hides the object and, with it, its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
        {
            return;
        }

        // Under an inactive parent only this flag changes: the refresh finds the effective state
        // still false and stops, and the flag takes effect once the parent is shown.
        activeSelf = value;
        RefreshActiveState();
    }

    internal void OnParentChanged() => RefreshActiveState();

    internal void MarkDestroyed() => destroyed = true;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal List<Component> ComponentList => components;

    /// <summary>
    /// Reads the parent's cached state, so a parent must be updated before its children.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        activeSelf && !IsTemplate && !destroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    private void RefreshActiveState()
    {
        var now = ComputeActiveInHierarchy();
        // An unchanged state ends the walk, since the children depend on it alone and their own
        // flags. A child switched off by itself therefore stays off, with no callbacks, when its
        // parent is shown.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Stored before the callbacks run, so they see the new state and a nested SetActive
        // compares against it.
        ActiveInHierarchy = now;
        if (!IsTemplate)
        {
            Runtime!.Lifecycle.ObjectActiveChanged(this, now);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActiveState();
        }
    }
}
