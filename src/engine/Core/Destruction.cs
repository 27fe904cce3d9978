namespace Pulleys.Engine;

/// <summary>The end-of-frame pass that removes what Destroy marked.</summary>
internal static class Destruction
{
    // Kept between frames, so a frame that destroys allocates nothing for the pass. Behaviours of nested
    // objects are stacked above those of the object being finished.
    private static readonly List<object> batch = new(Runtime.PendingDestroyCapacity);
    private static readonly List<Behaviour> finishing = new(64);

    public static void Flush()
    {
        // OnDestroy may destroy more; keep going until nothing is pending.
        int guard = 0;
        while (Runtime.PendingDestroy.Count > 0 && guard++ < 64)
        {
            batch.AddRange(Runtime.PendingDestroy);
            Runtime.PendingDestroy.Clear();
            try
            {
                foreach (var item in batch)
                {
                    if (item is SceneObject o) DestroyObject(o);
                    else if (item is Behaviour b) DestroyBehaviour(b);
                }
            }
            finally
            {
                batch.Clear();
            }
        }
        Runtime.CompactLive();
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroySubtree(obj.Transform.GetChild(i).SceneObject, wasActive);
        FinishObject(obj, wasActive);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
    }

    private static void DestroySubtree(SceneObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroySubtree(obj.Transform.GetChild(i).SceneObject, active);
        FinishObject(obj, active);
    }

    private static void FinishObject(SceneObject obj, bool active)
    {
        obj.IsBeingDestroyed = true;
        int start = finishing.Count;
        finishing.AddRange(obj.Behaviours);
        int end = finishing.Count;
        try
        {
            for (int i = start; i < end; i++) Finish(finishing[i], active);
        }
        finally
        {
            finishing.RemoveRange(start, finishing.Count - start);
        }
        obj.IsDestroyed = true;
    }

    private static void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Finish(b, b.SceneObject.ActiveInHierarchy);
        b.SceneObject.RemoveBehaviour(b);
    }

    private static void Finish(Behaviour b, bool active)
    {
        if (b.IsDestroyed) return;
        b.IsBeingDestroyed = true;
        b.StopAllRoutines();
        if (b.Awoken)
        {
            if (active && b.Enabled) Runtime.NotifyDisable(b);
            Runtime.Invoke(b, static x => x.CallOnDestroy());
        }
        b.IsDestroyed = true;
        b.PendingAwake = false;
        Runtime.MarkLiveDirty();
    }
}
