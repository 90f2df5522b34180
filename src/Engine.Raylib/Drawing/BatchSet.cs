namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// This frame's instance batches by key. Batches are kept from frame to frame with their buffers,
/// and let go only after going unused for a while (a scene change), so nothing is made per frame.
/// </summary>
internal sealed class BatchSet<TKey> : IDisposable
    where TKey : notnull
{
    /// <summary>Frames a batch may go unused before its buffers are let go.</summary>
    private const int KeepFrames = 120;

    private readonly Dictionary<TKey, InstanceBatch> batches = [];
    private readonly List<TKey> stale = [];

    public Dictionary<TKey, InstanceBatch> All => batches;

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
            batch = new InstanceBatch();
            batches[key] = batch;
        }

        batch.Add(pose, frame, distance);
    }

    /// <summary>Lets go of the batches unused for a while.</summary>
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
            batch!.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values)
        {
            batch.Dispose();
        }

        batches.Clear();
    }
}
