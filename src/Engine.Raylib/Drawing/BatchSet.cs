namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// This frame's instance batches by key. Batches are kept from frame to frame with their buffers;
/// one unused for a while (a car or walker gone out of view, a scene change) goes back to a spare
/// list with its buffers, and the next new key takes it from there, so driving through a town
/// makes nothing once the most batches ever in view have been made.
/// </summary>
internal sealed class BatchSet<TKey> : IDisposable
    where TKey : notnull
{
    /// <summary>Frames a batch may go unused before it is given up to the spare list.</summary>
    private const int KeepFrames = 120;

    private readonly Dictionary<TKey, InstanceBatch> batches = [];
    private readonly List<TKey> stale = [];
    private readonly Stack<InstanceBatch> spare = new();

    public Dictionary<TKey, InstanceBatch> All => batches;

    /// <summary>Batches made so far, in use or spare.</summary>
    public int Made { get; private set; }

    public void BeginFrame()
    {
        foreach (var batch in batches.Values)
        {
            batch.Clear();
        }
    }

    /// <param name="distance">How far the pose's bounds are from the camera, to draw near batches first.</param>
    public void Add(TKey key, in System.Numerics.Matrix4x4 pose, long frame, float distance = 0f)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            if (!spare.TryPop(out batch))
            {
                batch = new InstanceBatch();
                Made++;
            }

            batches[key] = batch;
        }

        batch.Add(pose, frame, distance);
    }

    /// <summary>Gives up the batches unused for a while to the spare list.</summary>
    public void Trim(long frame)
    {
        stale.Clear();
        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0 && frame - batch.LastUsed > KeepFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            batches.Remove(key, out var batch);
            spare.Push(batch!);
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values)
        {
            batch.Dispose();
        }

        foreach (var batch in spare)
        {
            batch.Dispose();
        }

        batches.Clear();
        spare.Clear();
    }
}
