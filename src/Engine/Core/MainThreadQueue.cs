using System.Collections.Concurrent;

namespace DrivingSchool.Engine;

/// <summary>Work posted from other threads, run on the loop's thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public bool IsEmpty => queue.IsEmpty;

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception("Main-thread callback", e);
            }
        }
    }
}
