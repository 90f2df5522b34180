/*
 * Takes components through Awake, OnEnable, Start, the per-frame steps, OnDisable and OnDestroy.
 * GameObject reports added components and active changes, which lead to Activate and then Enable;
 * Enable joins the update lists and the start queue, and Disable leaves the lists. RunStarts must
 * run before a component gets its first per-frame step, because SlotList.Run skips those not yet
 * started. Flags on the component itself record its progress and are set before the matching
 * callback, so callbacks that re-enter this class do not repeat a step.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DrivingSchool.Engine;

/// <summary>
/// Calls the lifecycle steps of components in order and keeps the per-frame lists of those that
/// override Update, LateUpdate or FixedUpdate, so idle components cost nothing per frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Caches the reflection result per component type, so it is not repeated at every enable.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = new();

    private readonly List<Component> deferred = [];
    private readonly List<Component> startQueue = [];
    private readonly SlotList updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly SlotList lateUpdates = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    private readonly SlotList fixedUpdates = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);
    private int deferDepth;

    public int UpdateCount => updates.Count;

    /// <summary>Holds back Awake and OnEnable until the scope ends, so builders can fill fields first.</summary>
    public DeferScope Defer()
    {
        // Scopes nest: held-back components wake when the outermost one ends. Dispose each scope
        // exactly once, as each Dispose lowers the depth.
        deferDepth++;
        return new DeferScope(this);
    }

    public void ComponentAdded(Component component)
    {
        if (deferDepth > 0)
        {
            deferred.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    public void ObjectActiveChanged(GameObject go, bool active)
    {
        var list = go.ComponentList;
        // Walks by index with a live count because callbacks may add components to this list. One
        // already activated by ComponentAdded is met again without effect, since Enable returns
        // when LiveEnabled is set.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
            {
                continue;
            }

            if (active)
            {
                // During a deferral, components that have not had Awake keep waiting, while those
                // already awake are enabled at once.
                if (deferDepth == 0 || c.Awoken)
                {
                    Activate(c);
                }
            }
            else
            {
                Disable(c);
                c.OnObjectHidden();
            }
        }
    }

    public void Enable(Component c)
    {
        if (c.LiveEnabled || c.Destroyed)
        {
            return;
        }

        c.LiveEnabled = true;
        Call(c, static x => x.RunOnEnable(), "OnEnable");
        // OnEnable may have disabled or destroyed the component; going on would put it in the
        // update lists after Disable had run.
        if (!c.LiveEnabled || c.Destroyed)
        {
            return;
        }

        var (update, late, fixedUpdate) = OverridesOf(c.GetType());
        if (update)
        {
            updates.Add(c);
        }

        if (late)
        {
            lateUpdates.Add(c);
        }

        if (fixedUpdate)
        {
            fixedUpdates.Add(c);
        }

        // Started survives disabling, so enabling again does not bring a second Start. StartQueued
        // prevents a double entry when the component is toggled before RunStarts.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.LiveEnabled)
        {
            return;
        }

        c.LiveEnabled = false;
        // Taken out of the lists before OnDisable, so no further per-frame step reaches it, even
        // in a pass already running.
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        Call(c, static x => x.RunOnDisable(), "OnDisable");
    }

    public void Destroying(Component c)
    {
        Disable(c);
        c.OnObjectHidden();
        // A component that never had Awake gets no OnDestroy, but OnEngineDestroy runs either way.
        if (c.Awoken)
        {
            Call(c, static x => x.RunOnDestroy(), "OnDestroy");
        }

        c.OnEngineDestroy();
        c.Destroyed = true;
    }

    public void RunStarts()
    {
        // The count is live, so components enabled by a Start call are started in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even when Start is skipped, so a component disabled in the meantime can
            // queue again when next enabled.
            c.StartQueued = false;
            if (c.LiveEnabled && !c.Started && !c.Destroyed)
            {
                c.Started = true;
                Call(c, static x => x.RunStart(), "Start");
            }
        }

        startQueue.Clear();
    }

    public void RunUpdates() => updates.Run(static c => c.RunUpdate(), "Update");

    public void RunLateUpdates() => lateUpdates.Run(static c => c.RunLateUpdate(), "LateUpdate");

    public void RunFixedUpdates() => fixedUpdates.Run(static c => c.RunFixedUpdate(), "FixedUpdate");

    public void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    /// <summary>
    /// An exception is logged and goes no further, so one failing component does not stop the
    /// others. The flags stay set: a Start that throws is not retried, and updates still follow.
    /// </summary>
    internal static void Call(Component c, Action<Component> step, string stepName)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            Log.Exception($"{c.GetType().Name}.{stepName} on '{SafeName(c)}'", e);
        }
    }

    private static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Name;

    private static (bool Update, bool Late, bool Fixed) OverridesOf(Type type) =>
        Overrides.GetOrAdd(type, static t => (IsOverridden(t, "Update"), IsOverridden(t, "LateUpdate"), IsOverridden(t, "FixedUpdate")));

    /// <summary>
    /// The most derived declaration decides, so an override in an intermediate base class counts as
    /// well.
    /// </summary>
    private static bool IsOverridden(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    private void EndDefer()
    {
        // The depth is already 0 when the loop below runs, so components added by an Awake call
        // are activated directly instead of being deferred.
        if (--deferDepth > 0)
        {
            return;
        }

        for (var i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            if (!c.Destroyed && c.GameObject.ActiveInHierarchy)
            {
                Activate(c);
            }
        }

        deferred.Clear();
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.RunAwake(), "Awake");
            // Awake may have destroyed the component or hidden its object, in which case OnEnable
            // must not follow.
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // Enabled is the component's own setting; LiveEnabled, set in Enable, tells whether it is
        // actually running.
        if (c.Enabled)
        {
            Enable(c);
        }
    }

    internal readonly struct DeferScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }

    /// <summary>A list that tolerates removal and addition while it is being iterated.</summary>
    private sealed class SlotList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        private readonly List<Component?> items = [];
        private int holes;

        public int Count => items.Count - holes;

        public void Add(Component c)
        {
            // The component stores its own index in this list, and a negative slot means it is not
            // listed. This makes adding twice harmless and removal possible without a search.
            if (getSlot(c) >= 0)
            {
                return;
            }

            setSlot(c, items.Count);
            items.Add(c);
        }

        public void Remove(Component c)
        {
            var slot = getSlot(c);
            if (slot < 0)
            {
                return;
            }

            // Leaves a hole instead of shifting items, so a pass in progress keeps its place and
            // other components' slots stay valid.
            items[slot] = null;
            setSlot(c, -1);
            holes++;
        }

        public void Run(Action<Component> step, string stepName)
        {
            // Items added during the pass are reached too, but run only if they have already
            // started.
            for (var i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c is null || !c.Started)
                {
                    continue;
                }

                Call(c, step, stepName);
            }
        }

        /// <summary>
        /// Closes the holes while keeping order: [A, null, B] becomes [A, B] and B's slot goes from
        /// 2 to 1. Call it between passes, because moving items would make a running pass skip
        /// some.
        /// </summary>
        public void Compact()
        {
            if (holes == 0)
            {
                return;
            }

            var write = 0;
            for (var read = 0; read < items.Count; read++)
            {
                var c = items[read];
                if (c is null)
                {
                    continue;
                }

                items[write] = c;
                setSlot(c, write);
                write++;
            }

            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }
    }
}
