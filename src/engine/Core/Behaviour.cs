/*
 * Connects a script to its scene object and turns changes of enabled state or hierarchy activity
 * into notices on the current Runtime. The Enabled setter and OnHierarchyActiveChanged never call
 * OnEnable or OnDisable themselves; they notify the runtime, and only once Awoken is set. Enabling
 * also queues the behaviour for Start. Routines are kept in a list on their behaviour, so they can
 * all be stopped when the object goes inactive or the behaviour is destroyed.
 */
using System.Collections;

namespace Pulleys.Engine;

/// <summary>Script attached to a scene object. The engine calls the lifecycle methods that a subclass overrides.</summary>
public abstract class Behaviour
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool PendingAwake;
    internal bool QueuedForStart;
    internal List<RoutineHandle>? Routines;
    internal readonly CallbackMask Callbacks;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>
    /// GetType() returns the concrete subclass even in this base constructor, so the mask belongs
    /// to that class. Application broadcasts test it to skip behaviours without the matching flag.
    /// </summary>
    protected Behaviour() => Callbacks = CallbackMaskCache.For(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // The new value is already stored, so on an inactive object it is only remembered:
            // after Enabled = false, a later activation finds enabled false and sends no enable
            // notice.
            if (!Awoken || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) { Runtime.Current.NotifyEnable(this); Runtime.Current.QueueStart(this); }
            else Runtime.Current.NotifyDisable(this);
        }
    }

    /// <summary>
    /// Marking with Destroy does not turn this false; IsDestroyed is set only when the destruction
    /// pass finishes the behaviour.
    /// </summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Awoken && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }


    // The engine calls these; subclasses override the protected ones.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Runs the routine up to its first yield now, then once per frame after Update.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(this, routine);
        (Routines ??= new List<RoutineHandle>()).Add(handle);
        Runtime.Current.TrackRoutineHost(this);
        handle.Step();
        return handle;
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle == null) return;
        handle.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines) r.Stop();
    }

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    internal void OnHierarchyActiveChanged(bool nowActive)
    {
        if (IsDestroyed) return;
        if (nowActive)
        {
            // The first activation wakes the behaviour whether or not it is enabled; one with
            // PendingAwake set is left alone here.
            if (!Awoken) { if (!PendingAwake) Runtime.Current.Wake(this); }
            else if (enabled) { Runtime.Current.NotifyEnable(this); Runtime.Current.QueueStart(this); }
        }
        else
        {
            if (Awoken && enabled) Runtime.Current.NotifyDisable(this);
            // Routines of an object that goes inactive stop, as they would when it is destroyed.
            StopAllRoutines();
        }
    }

    public override string ToString() => $"{GetType().Name} on \"{SceneObject?.Name}\"";
}
