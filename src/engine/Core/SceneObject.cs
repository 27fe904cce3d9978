/*
 * Joins behaviours to a node of the transform tree and keeps their callbacks in step with whether
 * that node is active. Parent and child links live in Transform, so activity, searches and tree
 * walks go through it and come back by its SceneObject reference. A new object registers with the
 * current engine's Runtime, which puts it in the active scene, and is then parented if asked.
 * Added behaviours are handed to the same Runtime, which decides when they wake. Activity changes
 * compare the state before and after, and only a real difference travels down the tree.
 */
namespace Pulleys.Engine;

/// <summary>A node of the scene tree: a transform plus behaviours, active or not.</summary>
public class SceneObject
{
    private readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;

    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>
    /// Taken from the current engine's counter, so ids are unique within one engine but can repeat
    /// between two.
    /// </summary>
    public int InstanceId { get; } = Runtime.Current.NextInstanceId++;
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsBeingDestroyed { get; internal set; }
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Set by templates: the template this object's tree was built from (on the root only).</summary>
    public Template? SourceTemplate { get; internal set; }

    public SceneObject(string name = "SceneObject", Transform? parent = null) : this(name, new Transform(), parent) { }

    protected SceneObject(string name, Transform transform, Transform? parent)
    {
        Name = name;
        Transform = transform;
        // Must precede Register and SetParent: code that walks the tree gets from a transform to
        // its object through this reference.
        transform.SceneObject = this;
        Runtime.Current.Register(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>Makes a UI object whose transform is a <see cref="Engine.RectTransform"/>.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, new RectTransform(), parent);

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Computed by walking up to the root on each read, so one inactive ancestor makes it false
    /// even while ActiveSelf is true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    internal int RootIndex => Scene?.RootIndexOf(this) ?? -1;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Sampled before the flag changes. Under an inactive parent it is false both before and
        // after, so no callback runs.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        ActiveStateMaybeChanged(was);
    }

    /// <summary>
    /// Takes the parent's scene, or keeps the current one if there is no parent or the parent has
    /// none. RemoveRoot needs the old Scene, so the recursive overwrite comes last.
    /// </summary>
    internal void OnParentChanged()
    {
        var scene = Transform.Parent?.SceneObject.Scene ?? Scene;
        if (Transform.Parent == null) scene?.AddRoot(this);
        else Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void ActiveStateMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive || IsDestroyed) return;
        FlipActivation(now);
    }

    /// <summary>
    /// A child whose own flag is off is skipped with its whole subtree, which was inactive before
    /// and stays so.
    /// </summary>
    private void FlipActivation(bool nowActive)
    {
        // Behaviours added by these callbacks wake on their own; removal is deferred, so an index walk is safe.
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++) behaviours[i].OnHierarchyActiveChanged(nowActive);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.activeSelf) child.FlipActivation(nowActive);
        }
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)Attach(new T());

    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a Behaviour", nameof(type));
        return Attach((Behaviour)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The owner and list entry are set before the runtime is told, because Awake and OnEnable may
    /// run inside that call and look up this behaviour. In a construction scope waking waits until
    /// the outermost scope closes.
    /// </summary>
    private Behaviour Attach(Behaviour b)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {b.GetType().Name} to destroyed object \"{Name}\"");
        b.SceneObject = this;
        behaviours.Add(b);
        Runtime.Current.OnBehaviourAdded(b);
        return b;
    }

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);

    /// <summary>
    /// Returns the first match in the order added; T may be an interface. Destroyed behaviours can
    /// still be listed, hence the check.
    /// </summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// On false the out value is null, despite its non-nullable type.
    /// </summary>
    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    /// <summary>
    /// Appends without clearing, so a reused list keeps its earlier entries.
    /// </summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// Starts with this object and ignores whether objects are active.
    /// </summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Collects from this object and its descendants, depth first.</summary>
    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // The full upward check is needed only here; below, each parent is already known to be
        // active, so the child's own flag is enough.
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        GetBehaviours(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (includeInactive || child.activeSelf) child.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>Visits this object and every descendant, depth first, parents before children.</summary>
    public void VisitTree(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.VisitTree(visit);
    }

    public override string ToString() => $"SceneObject \"{Name}\"#{InstanceId}";
}
