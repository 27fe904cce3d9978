namespace Pulleys.Engine;

/// <summary>Draws the sibling <see cref="MeshFilter"/>'s mesh with a material, optionally outlined.</summary>
public sealed class MeshRenderer : Behaviour
{
    private static List<MeshRenderer> all => GameEngine.Current.Get<EngineList<MeshRenderer>>().Items;


    public Material? Material;

    private Material? instanceMaterial;

    /// <summary>This renderer's own copy of <see cref="Material"/>, made the first time it is asked for (and again
    /// after Material was replaced), so changing it changes this renderer alone. It stays with the renderer, so a
    /// pooled object copies its material once.</summary>
    public Material InstanceMaterial
    {
        get
        {
            if (instanceMaterial == null || !ReferenceEquals(Material, instanceMaterial))
            {
                instanceMaterial = Material != null ? new Material(Material) : new Material("unlit");
                Material = instanceMaterial;
            }
            return instanceMaterial;
        }
    }
    public bool OutlineEnabled;
    public Color OutlineColor = Color.White;
    public float OutlineWidth = 0.06f;

    /// <summary>World height above which nothing of this renderer is drawn; infinity draws it whole. New tiles are cut
    /// at the board's top edge, so they slide in from it instead of hanging in the air above.</summary>
    public float ClipAboveY = float.PositiveInfinity;

    /// <summary>Draw order among renderers; higher draws later (transparent things last).</summary>
    public int SortingOrder;

    /// <summary>Enabled renderers on active objects, so the back end draws without searching the tree.</summary>
    public static ListView<MeshRenderer> All => new(all);

    /// <summary>World-space box of the sibling mesh's bounds; false without a mesh.</summary>
    public bool TryGetWorldBounds(out Bounds bounds)
    {
        var mesh = GetBehaviour<MeshFilter>()?.Mesh;
        bounds = mesh == null ? default : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        return mesh != null;
    }

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);
}
