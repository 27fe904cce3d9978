using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>A tile's fill in thousandths (1000 is a full pulley) and the tile's own material that shows it.</summary>
public struct RefillableComp : IComponent
{
    public const int FullAmount = 1000;

    public int fillAmount;
    public MeshRenderer meshRenderer;
    public Material material;
}

/// <summary>Gives every tile a material of its own at binding, so each tile can show its own fill. A pooled tile
/// keeps the copy it made the first time.</summary>
public sealed class RefillableSerialized : SerializedComponent<RefillableComp>
{
    public override RefillableComp GetComponent()
    {
        var value = component;
        var renderer = value.meshRenderer;
        if (renderer != null)
        {
            // A renderer left without a material still needs one to carry the fill.
            renderer.Material ??= new Material("unlit", "Tile");
            value.material = renderer.InstanceMaterial;
            HoverPreviewSystem.DeclareProperties(value.material);
        }
        return value;
    }
}
