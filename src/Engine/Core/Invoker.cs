/*
 * Keeps a list of delayed and repeating calls and runs those that are due by the game clock.
 * Schedule resolves a method name to a delegate, Cancel only marks entries, and RunDue both makes
 * the calls and drops the marked entries. Because removal happens only at the end of RunDue, a
 * called method can schedule or cancel freely without upsetting the loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DrivingSchool.Engine;

/// <summary>Delayed calls of a behaviour's methods by name, counting game time.</summary>
internal sealed class Invoker(Clock clock)
{
    /// <summary>
    /// Shared by all instances, and caches failed lookups as null too, so reflection runs about
    /// once per type and name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<Pending> pending = [];

    /// <summary>
    /// Includes cancelled entries until RunDue removes them.
    /// </summary>
    public int Count => pending.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Lookup(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.");
            return;
        }

        var action = method.CreateDelegate<Action>(owner);
        pending.Add(new Pending(owner, methodName, action, clock.GameTime + Math.Max(0f, delay), interval));
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var p in pending)
        {
            if (p.Owner == owner && (methodName is null || p.MethodName == methodName))
            {
                p.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var p in pending)
        {
            if (!p.Cancelled && p.Owner == owner && (methodName is null || p.MethodName == methodName))
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        var any = false;
        // The count is fixed up front, so a call scheduled by another call waits for the next
        // RunDue, even with zero delay.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.Owner.IsDestroyed)
            {
                p.Cancelled = true;
                any = true;
                continue;
            }

            if (clock.GameTime + 1e-9 < p.Due)
            {
                continue;
            }

            if (p.Interval > 0f)
            {
                // Steps from the due time, not from now, so repeats do not drift: due at 1.0 with
                // interval 0.5 and run at 1.2, the next is 1.5. An entry runs at most once per
                // RunDue.
                p.Due += p.Interval;
            }
            else
            {
                // Marked before the call, so IsPending is already false inside it and the method
                // can schedule itself again.
                p.Cancelled = true;
                any = true;
            }

            try
            {
                p.Action();
            }
            catch (Exception e)
            {
                Log.Exception($"{p.Owner.GetType().Name}.{p.MethodName} (delayed call)", e);
            }
        }

        if (any)
        {
            pending.RemoveAll(static p => p.Cancelled);
        }
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Climbs level by level because GetMethod on a derived type does not return private
        // methods of its base classes. The first match decides, so one that returns a value ends
        // the search with null.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m.ReturnType == typeof(void) ? m : null;
            }
        }

        return null;
    }

    private sealed class Pending(Behaviour owner, string methodName, Action action, double due, float interval)
    {
        public Behaviour Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Interval { get; } = interval;

        public bool Cancelled { get; set; }
    }
}
