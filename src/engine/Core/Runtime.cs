namespace Pulleys.Engine;

/// <summary>The engine's live state: every awake behaviour, pending starts, construction scopes, deferred
/// destruction. One instance per process, cleared by <see cref="EngineHost.Reset"/>.</summary>
internal static class Runtime
{
    internal static readonly List<Behaviour> Live = new();
    // Awake behaviours waiting for Start, each once. An inactive or disabled one is dropped when its turn comes
    // and queued again when it is activated or enabled, so the list holds only what can start.
    internal static List<Behaviour> PendingStart = new();
    private static List<Behaviour> spareStartBatch = new();
    internal static readonly List<Behaviour> RoutineHosts = new();
    internal static readonly List<Behaviour> PendingAwake = new();
    internal static readonly List<SceneObject> ConstructionRoots = new();
    internal static readonly List<object> PendingDestroy = new(PendingDestroyCapacity);

    // Room for a whole board of tiles removed in one frame, so that frame grows no list.
    internal const int PendingDestroyCapacity = 256;

    internal static int ConstructionDepth;
    internal static bool liveNeedsCompaction;

    public static bool InConstruction => ConstructionDepth > 0;

    internal static void Clear()
    {
        Live.Clear(); PendingStart.Clear(); spareStartBatch.Clear(); RoutineHosts.Clear(); PendingAwake.Clear();
        ConstructionRoots.Clear(); PendingDestroy.Clear(); ConstructionDepth = 0; liveNeedsCompaction = false;
    }

    internal static void Register(SceneObject obj)
    {
        var scene = Scenes.ActiveSceneOrNull;
        obj.Scene = scene;
        scene?.AddRoot(obj);
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        if (InConstruction) { b.PendingAwake = true; PendingAwake.Add(b); return; }
        if (b.SceneObject.ActiveInHierarchy) Wake(b);
    }

    internal static void Wake(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed) return;
        b.Awoken = true;
        b.PendingAwake = false;
        Live.Add(b);
        Invoke(b, static x => x.CallAwake());
        if (b.IsDestroyed) return;
        QueueStart(b);
        if (b.Enabled && b.SceneObject.ActiveInHierarchy) NotifyEnable(b);
    }

    internal static void QueueStart(Behaviour b)
    {
        if (b.QueuedForStart || b.Started || !b.Awoken) return;
        b.QueuedForStart = true;
        PendingStart.Add(b);
    }

    internal static void Requeue(Behaviour b)
    {
        b.QueuedForStart = false;
        QueueStart(b);
    }

    /// <summary>Hands out the queued behaviours and starts an empty queue (a kept list), so starting them copies
    /// nothing and behaviours queued meanwhile wait for the next frame.</summary>
    internal static List<Behaviour> TakeStartBatch()
    {
        var batch = PendingStart;
        PendingStart = spareStartBatch;
        spareStartBatch = batch;
        return batch;
    }

    internal static void NotifyEnable(Behaviour b) => Invoke(b, static x => x.CallOnEnable());
    internal static void NotifyDisable(Behaviour b) => Invoke(b, static x => x.CallOnDisable());

    internal static void TrackRoutineHost(Behaviour b)
    {
        if (b.Routines!.Count == 1) RoutineHosts.Add(b);
    }

    /// <summary>Opens a scope in which new behaviours wait for Awake until the whole tree exists.</summary>
    internal static void BeginConstruction() => ConstructionDepth++;

    /// <summary>Closes a scope; the outermost one wakes every waiting behaviour, tree order first.</summary>
    internal static void EndConstruction(SceneObject? root)
    {
        if (root != null && !ConstructionRoots.Contains(root)) ConstructionRoots.Add(root);
        if (--ConstructionDepth > 0) return;

        var roots = ConstructionRoots.ToArray();
        ConstructionRoots.Clear();
        var pending = PendingAwake.ToArray();
        PendingAwake.Clear();
        foreach (var r in roots) WakeTree(r);
        foreach (var b in pending)
            if (b.PendingAwake) { b.PendingAwake = false; if (b.SceneObject.ActiveInHierarchy) Wake(b); }
    }

    private static void WakeTree(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var b in obj.Behaviours.ToArray())
            if (b.PendingAwake) { b.PendingAwake = false; Wake(b); }
        for (int i = 0; i < obj.Transform.ChildCount; i++) WakeTree(obj.Transform.GetChild(i).SceneObject);
    }

    internal static void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { ReportCallbackException(e, b); }
    }

    internal static void ReportCallbackException(Exception e, Behaviour? b)
    {
        Log.Error($"Exception in {(b == null ? "engine callback" : b.ToString())}: {e}");
        if (PlayerLoop.RethrowExceptions) throw new CallbackException(b, e);
    }

    internal static void MarkLiveDirty() => liveNeedsCompaction = true;

    internal static void CompactLive()
    {
        if (!liveNeedsCompaction) return;
        Live.RemoveAll(static b => b.IsDestroyed);
        PendingStart.RemoveAll(static b => b.IsDestroyed);
        RoutineHosts.RemoveAll(static b => b.IsDestroyed);
        liveNeedsCompaction = false;
    }
}

/// <summary>A behaviour callback threw while <see cref="PlayerLoop.RethrowExceptions"/> was set.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(Behaviour? source, Exception inner)
        : base($"{(source == null ? "Engine callback" : source.ToString())} threw: {inner.Message}", inner) { }
}
