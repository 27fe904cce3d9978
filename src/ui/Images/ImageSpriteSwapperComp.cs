using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>A picture, and optionally a colour, per UI state, indexed by the state.</summary>
public struct ImageSpriteSwapperComp : IComponent
{
    public Sprite?[] sprites;

    /// <summary>May be empty: then only the picture changes.</summary>
    public Color[]? colors;
}

public sealed class ImageSpriteSwapperSerialized : SerializedComponent<ImageSpriteSwapperComp>
{
}
