namespace DrivingSchool.Engine;

/// <summary>
/// A part attached to a game object, with the engine lifecycle: Awake when its object is first
/// active, OnEnable and OnDisable as it is shown, hidden, enabled or disabled, Start once before
/// the first Update, Update and LateUpdate each frame, FixedUpdate each physics step, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public override bool IsDestroyed => Destroyed || (gameObject?.IsDestroyed ?? false);

    /// <summary>Enabled and on an active object: the state in which it receives updates.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is null || Destroyed || !Awoken)
            {
                return;
            }

            if (value && gameObject.ActiveInHierarchy)
            {
                Runtime.Current.Lifecycle.Enable(this);
            }
            else if (!value && LiveEnabled)
            {
                Runtime.Current.Lifecycle.Disable(this);
            }
        }
    }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable has run and OnDisable has not since.</summary>
    internal bool LiveEnabled { get; set; }

    internal bool Destroyed { get; set; }

    internal bool DestroyQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Called by the engine when the owning object is hidden; behaviours stop their routines.</summary>
    internal virtual void OnObjectHidden()
    {
    }

    /// <summary>Called by the engine just before the component is gone for good.</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
