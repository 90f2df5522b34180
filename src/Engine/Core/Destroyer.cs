/*
 * Collects destroy requests during a frame and carries them out together in Flush. Queue and
 * QueueDelayed only record a request; Flush moves the delayed ones that are due into the queue,
 * then runs DestroyNow on each entry. DestroyNow does the teardown through Lifecycle and returns
 * early for objects already destroyed.
 */
namespace DrivingSchool.Engine;

/// <summary>Carries out destroy requests at the end of the frame, children first.</summary>
internal sealed class Destroyer(Runtime runtime)
{
    private readonly List<EngineObject> queue = [];
    private readonly List<(EngineObject Target, double Due)> delayed = [];

    public void Queue(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go when !go.DestroyQueued:
                go.DestroyQueued = true;
                queue.Add(go);
                break;
            case Component c when !c.DestroyQueued:
                c.DestroyQueued = true;
                queue.Add(c);
                break;
        }
    }

    public void QueueDelayed(EngineObject obj, double due) => delayed.Add((obj, due));

    /// <summary>Lets go of late destroys whose objects are already gone (a scene unload took them).</summary>
    public void ForgetDestroyed() => delayed.RemoveAll(static d => d.Target.IsDestroyed);

    public void Flush(double gameTime)
    {
        if (delayed.Count > 0)
        {
            // Runs backwards so that RemoveAt(i) shifts only entries already visited.
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                // The 1e-9 absorbs rounding in summed frame times: ten steps of 0.1 add up to
                // 0.9999999999999999, which still counts as due at 1.0.
                if (gameTime + 1e-9 >= delayed[i].Due)
                {
                    Queue(delayed[i].Target);
                    delayed.RemoveAt(i);
                }
            }
        }

        // Count is read again on each pass, so a destroy queued by an OnDestroy callback is
        // carried out in this same flush.
        for (var i = 0; i < queue.Count; i++)
        {
            switch (queue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }

        queue.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(t.GetChild(i).GameObject);
        }

        var list = go.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Destroyed)
            {
                runtime.Lifecycle.Destroying(list[i]);
            }
        }

        // Marked only after children and components are torn down, so their callbacks still find
        // this object undestroyed.
        go.MarkDestroyed();
        t.DetachFromParent();
        runtime.Unregister(go);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        runtime.Lifecycle.Destroying(c);
        c.GameObject.RemoveComponent(c);
    }
}
