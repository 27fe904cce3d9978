namespace Pulleys.Engine;

/// <summary>An engine's live state: every awake behaviour, pending starts, construction scopes, deferred
/// destruction. One per <see cref="GameEngine"/>.</summary>
internal sealed class Runtime
{
    internal readonly GameEngine Engine;
    internal readonly List<Behaviour> Live = new();
    // The live behaviours that have each per-frame callback, in the order they woke, so a phase visits only them.
    internal readonly List<Behaviour> LiveUpdate = new();
    internal readonly List<Behaviour> LiveFixedUpdate = new();
    internal readonly List<Behaviour> LiveLateUpdate = new();
    // Awake behaviours waiting for Start, each once. An inactive or disabled one is dropped when its turn comes
    // and queued again when it is activated or enabled, so the list holds only what can start.
    internal List<Behaviour> PendingStart = new();
    private List<Behaviour> spareStartBatch = new();
    internal readonly List<Behaviour> RoutineHosts = new();
    internal readonly List<Behaviour> PendingAwake = new();
    internal readonly List<SceneObject> ConstructionRoots = new();
    internal readonly List<object> PendingDestroy = new(PendingDestroyCapacity);

    // Room for a whole board of tiles removed in one frame, so that frame grows no list.
    internal const int PendingDestroyCapacity = 256;

    // Kept between frames, so a frame that destroys allocates nothing for the pass.
    internal readonly List<object> DestroyBatch = new(PendingDestroyCapacity);
    internal readonly List<Behaviour> Finishing = new(64);

    internal int ConstructionDepth;
    internal bool liveNeedsCompaction;
    internal int NextInstanceId = 1;

    internal Runtime(GameEngine engine) => Engine = engine;

    /// <summary>The runtime of the engine bound to the calling thread.</summary>
    internal static Runtime Current => GameEngine.Current.Runtime;

    public bool InConstruction => ConstructionDepth > 0;

    internal List<Behaviour> PhaseList(CallbackMask phase) => phase switch
    {
        CallbackMask.Update => LiveUpdate,
        CallbackMask.FixedUpdate => LiveFixedUpdate,
        _ => LiveLateUpdate,
    };

    internal void Register(SceneObject obj)
    {
        var scene = Engine.SceneState.Active;
        obj.Scene = scene;
        scene?.AddRoot(obj);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (InConstruction) { b.PendingAwake = true; PendingAwake.Add(b); return; }
        if (b.SceneObject.ActiveInHierarchy) Wake(b);
    }

    internal void Wake(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed) return;
        b.Awoken = true;
        b.PendingAwake = false;
        Live.Add(b);
        if ((b.Callbacks & CallbackMask.Update) != 0) LiveUpdate.Add(b);
        if ((b.Callbacks & CallbackMask.FixedUpdate) != 0) LiveFixedUpdate.Add(b);
        if ((b.Callbacks & CallbackMask.LateUpdate) != 0) LiveLateUpdate.Add(b);
        Invoke(b, static x => x.CallAwake());
        if (b.IsDestroyed) return;
        QueueStart(b);
        if (b.Enabled && b.SceneObject.ActiveInHierarchy) NotifyEnable(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.QueuedForStart || b.Started || !b.Awoken) return;
        b.QueuedForStart = true;
        PendingStart.Add(b);
    }

    internal void Requeue(Behaviour b)
    {
        b.QueuedForStart = false;
        QueueStart(b);
    }

    /// <summary>Hands out the queued behaviours and starts an empty queue (a kept list), so starting them copies
    /// nothing and behaviours queued meanwhile wait for the next frame.</summary>
    internal List<Behaviour> TakeStartBatch()
    {
        var batch = PendingStart;
        PendingStart = spareStartBatch;
        spareStartBatch = batch;
        return batch;
    }

    internal void NotifyEnable(Behaviour b) => Invoke(b, static x => x.CallOnEnable());
    internal void NotifyDisable(Behaviour b) => Invoke(b, static x => x.CallOnDisable());

    internal void TrackRoutineHost(Behaviour b)
    {
        if (b.Routines!.Count == 1) RoutineHosts.Add(b);
    }

    /// <summary>Opens a scope in which new behaviours wait for Awake until the whole tree exists.</summary>
    internal void BeginConstruction() => ConstructionDepth++;

    /// <summary>Closes a scope; the outermost one wakes every waiting behaviour, tree order first.</summary>
    internal void EndConstruction(SceneObject? root)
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

    private void WakeTree(SceneObject obj)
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
        if (GameEngine.Current.Loop.RethrowExceptions) throw new CallbackException(b, e);
    }

    internal void MarkLiveDirty() => liveNeedsCompaction = true;

    internal void CompactLive()
    {
        if (!liveNeedsCompaction) return;
        Live.RemoveAll(static b => b.IsDestroyed);
        LiveUpdate.RemoveAll(static b => b.IsDestroyed);
        LiveFixedUpdate.RemoveAll(static b => b.IsDestroyed);
        LiveLateUpdate.RemoveAll(static b => b.IsDestroyed);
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
