using System.Runtime.CompilerServices;

namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>
/// Continuing service tasks on the main thread: through the queue of the current runtime, at the
/// start of a frame, whatever thread finished the task and whatever context the caller had.
/// </summary>
public static class MainThreadTasks
{
    /// <summary>Runs the continuation on the main thread once the task ends; returns the continuation's task.</summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        var queue = Runtime.Current.MainThread;
        var done = new TaskCompletionSource();
        task.ContinueWith(
            t => queue.Post(() =>
            {
                // The continuation decides what a fault means; the fault is not left unobserved.
                _ = t.Exception;
                try
                {
                    continuation(t);
                    done.SetResult();
                }
                catch (Exception e)
                {
                    Log.Exception("Main-thread continuation", e);
                    done.SetException(e);
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Runs the continuation on the main thread with the finished task and its result.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(t => continuation((Task<T>)t));

    /// <summary>Runs the continuation on the main thread with the task's result; a failed task is logged as a failed continuation.</summary>
    public static Task ContinueWithResultOnMainThread<T>(this Task<T> task, Action<T> continuation) =>
        ((Task)task).ContinueWithOnMainThread(t => continuation(((Task<T>)t).GetAwaiter().GetResult()));

    /// <summary>Awaits the task and resumes on the main thread.</summary>
    public static MainThreadAwaitable OnMainThread(this Task task) => new(task, Runtime.Current.MainThread);

    /// <summary>Awaits the task and resumes on the main thread with its result.</summary>
    public static MainThreadAwaitable<T> OnMainThread<T>(this Task<T> task) => new(task, Runtime.Current.MainThread);

    internal static void Resume(Task task, MainThreadQueue queue, Action continuation) =>
        task.ContinueWith(_ => queue.Post(continuation), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}

public readonly struct MainThreadAwaitable(Task task, MainThreadQueue queue) : ICriticalNotifyCompletion
{
    // Always resume through the queue, even when the task is already done, so the code after an
    // await never runs inside the caller's frame step.
    public bool IsCompleted => false;

    public MainThreadAwaitable GetAwaiter() => this;

    public void GetResult() => task.GetAwaiter().GetResult();

    public void OnCompleted(Action continuation) => MainThreadTasks.Resume(task, queue, continuation);

    public void UnsafeOnCompleted(Action continuation) => MainThreadTasks.Resume(task, queue, continuation);
}

public readonly struct MainThreadAwaitable<T>(Task<T> task, MainThreadQueue queue) : ICriticalNotifyCompletion
{
    public bool IsCompleted => false;

    public MainThreadAwaitable<T> GetAwaiter() => this;

    public T GetResult() => task.GetAwaiter().GetResult();

    public void OnCompleted(Action continuation) => MainThreadTasks.Resume(task, queue, continuation);

    public void UnsafeOnCompleted(Action continuation) => MainThreadTasks.Resume(task, queue, continuation);
}
