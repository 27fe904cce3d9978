using Korvel.EcsScene;

namespace Game;

/// <summary>Authors the model that trails the tile; its spring starts at rest on the model.</summary>
public sealed class TileSpringEffectSerialized : SerializedComponent<TileSpringEffectComp>
{
    public override TileSpringEffectComp GetComponent()
    {
        var value = component;
        value.spring = value.springTargetTransform != null ? new Spring(value.springTargetTransform.Position) : default;
        return value;
    }
}
