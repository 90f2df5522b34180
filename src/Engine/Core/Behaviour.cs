using System.Collections;

namespace DrivingSchool.Engine;

/// <summary>
/// A scripted component: the lifecycle of <see cref="Component"/> plus routines and delayed calls
/// by name. Routines stop when the object is hidden or destroyed, not when the behaviour is only
/// disabled; delayed calls survive hiding and die with the behaviour.
/// </summary>
public abstract partial class Behaviour : Component
{
    private readonly List<Routine> routines = [];

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var runtime = Runtime.Current;
        var routine = new Routine(this, body, runtime.Clock);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"{GetType().Name} on '{Name}' cannot start a routine while its object is hidden.");
            routine.Stop();
            return routine;
        }

        routines.RemoveAll(static r => !r.IsRunning);
        routines.Add(routine);
        routine.Advance();
        if (routine.IsRunning)
        {
            runtime.Routines.Add(routine);
        }

        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines)
        {
            r.Stop();
        }

        routines.Clear();
    }

    /// <summary>Calls the named parameterless method after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Current.Invoker.Schedule(this, methodName, delaySeconds, 0f);

    /// <summary>Calls the named method after a delay, then again every interval.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        Runtime.Current.Invoker.Schedule(this, methodName, delaySeconds, intervalSeconds);

    public void CancelInvoke() => Runtime.Current.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Invoker.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Current.Invoker.IsPending(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Invoker.IsPending(this, methodName);

    internal override void OnObjectHidden() => StopAllRoutines();

    internal override void OnEngineDestroy()
    {
        StopAllRoutines();
        Runtime.Current.Invoker.Cancel(this, null);
    }
}
