namespace Pulleys.Engine;

/// <summary>Draws the sibling <see cref="MeshFilter"/>'s mesh with a material, optionally outlined.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? Material;
    public bool OutlineEnabled;
    public Color OutlineColor = Color.White;
    public float OutlineWidth = 0.06f;

    /// <summary>Draw order among renderers; higher draws later (transparent things last).</summary>
    public int SortingOrder;
}
