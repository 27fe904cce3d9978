/*
 * Empties the runtime's PendingDestroy list in rounds, then compacts its live list. A marked
 * object is taken down depth first, descendants before its own behaviours, and then leaves its
 * parent and scene; a behaviour marked alone is finished and removed from its object. Both paths
 * end in Finish, which runs the last callbacks and sets IsDestroyed. The working lists belong to
 * the runtime and are reused, so finally blocks clear them even when a callback throws.
 */
namespace Pulleys.Engine;

/// <summary>The end-of-frame pass that removes what Destroy marked.</summary>
internal static class Destruction
{
    public static void Flush() => Flush(Runtime.Current);

    public static void Flush(Runtime runtime)
    {
        var batch = runtime.DestroyBatch;
        // OnDestroy may destroy more; keep going until nothing is pending.
        int guard = 0;
        // At most 64 rounds run, so OnDestroy methods that keep destroying new objects cannot hang
        // the frame; what is left stays pending for the next flush.
        while (runtime.PendingDestroy.Count > 0 && guard++ < 64)
        {
            // Working on a copy lets callbacks add to PendingDestroy without breaking the loop
            // below.
            batch.AddRange(runtime.PendingDestroy);
            runtime.PendingDestroy.Clear();
            try
            {
                foreach (var item in batch)
                {
                    if (item is SceneObject o) DestroyObject(runtime, o);
                    else if (item is Behaviour b) DestroyBehaviour(runtime, b);
                }
            }
            finally
            {
                batch.Clear();
            }
        }
        runtime.CompactLive();
    }

    private static void DestroyObject(Runtime runtime, SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroySubtree(runtime, obj.Transform.GetChild(i).SceneObject, wasActive);
        FinishObject(runtime, obj, wasActive);
        // Only the top object is detached; its descendants stay linked to it.
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
    }

    private static void DestroySubtree(Runtime runtime, SceneObject obj, bool parentActive)
    {
        // Under an active parent, a child with ActiveSelf false passes false down, so its whole
        // subtree gets no disable notice.
        bool active = parentActive && obj.ActiveSelf;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroySubtree(runtime, obj.Transform.GetChild(i).SceneObject, active);
        FinishObject(runtime, obj, active);
    }

    private static void FinishObject(Runtime runtime, SceneObject obj, bool active)
    {
        // Behaviours of nested objects are stacked above those of the object being finished.
        var finishing = runtime.Finishing;
        obj.IsBeingDestroyed = true;
        // With 3 entries already stacked and 2 behaviours here, start is 3 and end is 5; indexes 3
        // and 4 are finished, then the list is cut back to 3.
        int start = finishing.Count;
        finishing.AddRange(obj.Behaviours);
        int end = finishing.Count;
        try
        {
            for (int i = start; i < end; i++) Finish(runtime, finishing[i], active);
        }
        finally
        {
            finishing.RemoveRange(start, finishing.Count - start);
        }
        obj.IsDestroyed = true;
    }

    private static void DestroyBehaviour(Runtime runtime, Behaviour b)
    {
        if (b.IsDestroyed) return;
        Finish(runtime, b, b.SceneObject.ActiveInHierarchy);
        b.SceneObject.RemoveBehaviour(b);
    }

    private static void Finish(Runtime runtime, Behaviour b, bool active)
    {
        if (b.IsDestroyed) return;
        b.IsBeingDestroyed = true;
        b.StopAllRoutines();
        // A behaviour that never awoke gets neither the disable notice nor OnDestroy.
        if (b.Awoken)
        {
            if (active && b.Enabled) runtime.NotifyDisable(b);
            Runtime.Invoke(b, static x => x.CallOnDestroy());
        }
        b.IsDestroyed = true;
        b.PendingAwake = false;
        runtime.MarkLiveDirty();
    }
}
