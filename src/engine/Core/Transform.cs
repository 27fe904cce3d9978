/*
 * Keeps local position, rotation and scale as the source of truth and derives world values from
 * them on demand. A setter that changes something calls MarkDirty, which flags this transform and
 * its whole subtree; the next world read calls Refresh, which pulls fresh values from the parent
 * first. World setters convert into the parent's space and then use the local setters. SetParent
 * rewires the tree, then has SceneObject update its scene and activation. Code that writes the
 * local fields directly must call MarkDirty itself.
 */
using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed only after a local value up the chain changed. Setting a value it already has changes nothing,
/// so systems that write every frame cost the children nothing while their objects rest.</summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private bool inverseDirty = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever this transform's world values may have changed.</summary>
    public int Version { get; private set; }

    public string Name => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized before the comparison, so an unnormalized form of the current rotation
            // counts as no change: (0, 0, 0, 2) becomes identity.
            var normalized = Quaternion.Normalize(value);
            if (localRotation == normalized) return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        // Under a parent at (10, 0, 0) with scale 2, setting world X to 14 stores local X (14 -
        // 10) / 2 = 2.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // The inverse is kept behind its own flag, so transforms that are only read forwards
            // never pay for it.
            if (inverseDirty)
            {
                worldToLocal = SafeInvert(localToWorld);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Rotation only: length is kept, and scale and position play no part. TransformVector also
    /// applies scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// Each setter may mark the subtree dirty, so Version can rise twice.
    /// SetLocalPositionAndRotation marks it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (localPosition == position && localRotation == normalized) return;
        localPosition = position;
        localRotation = normalized;
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up) => Rotation = Mathx.LookRotation(target - Position, up);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // too. A loop would make each walk up the tree endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own descendant \"{parent!.Name}\"");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // World values have to be read while the old parent is still linked. Without
        // worldPositionStays the local values are kept and the object moves with its new parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        // Also read before relinking, since moving under an inactive parent can switch the object
        // off.
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        SceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local scale 0.5.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            MarkDirty();
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
        }
        // Needed in both modes: even unchanged local values give new world values under a new
        // parent. It comes before the activation callbacks, so they read the final position.
        MarkDirty();
        SceneObject.ActiveStateMaybeChanged(wasActive);
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? SceneObject.RootIndex;

    /// <summary>
    /// Has no effect on roots. The clamp uses the count after removal, so with three children
    /// int.MaxValue becomes 2, the end of the remaining two. World values don't depend on order, so
    /// nothing is marked dirty.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path "a/b".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins, and later siblings of the same name are not
            // tried if the rest of the path fails.
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Only the list entry goes; the child's Parent stays set and nothing is marked dirty.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// Flags are set before OnChanged, so the hook can read this transform's fresh world values;
    /// the children are marked only after it. There is no early exit when already dirty, so Version
    /// and the hook follow each change.
    /// </summary>
    protected void MarkDirty()
    {
        dirty = true;
        inverseDirty = true;
        Version++;
        OnChanged();
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        // Walks the live list, so an OnChanged override must not add or remove siblings.
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>Hook for subclasses that derive values from the transform.</summary>
    protected virtual void OnChanged() { }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: (1, 0, 0) with scale 2 and
        // position (5, 0, 0) lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            // Quaternion products apply the right side first, hence the reverse order to the
            // matrices. Normalizing stops rounding errors building up along deep chains.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
        inverseDirty = true;
    }

    /// <summary>
    /// A parent axis of nearly zero scale can't be divided out, so the value is kept: 3 over 0
    /// gives 3, not infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Matrix4x4 SafeInvert(Matrix4x4 m)
    {
        if (Matrix4x4.Invert(m, out var inv)) return inv;
        // A zero scale makes the matrix singular; treat the collapsed axes as unit so points still map.
        var fixedM = m;
        // Each row is a local axis in world space, so a row of almost no length is a collapsed
        // axis. Unrotated scale (0, 2, 2) gets M11 = 1 and inverts to scale (1, 0.5, 0.5).
        if (new Vector3(m.M11, m.M12, m.M13).LengthSquared() < 1e-20f) { fixedM.M11 = 1; }
        if (new Vector3(m.M21, m.M22, m.M23).LengthSquared() < 1e-20f) { fixedM.M22 = 1; }
        if (new Vector3(m.M31, m.M32, m.M33).LengthSquared() < 1e-20f) { fixedM.M33 = 1; }
        // If the patched matrix is still singular, points pass through unchanged.
        return Matrix4x4.Invert(fixedM, out inv) ? inv : Matrix4x4.Identity;
    }
}
