using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>On tiles, objective cards and flying icons: the drawn symbol of the colour, shown while the player's
/// Symbols switch is on. <see cref="image"/> is the symbol's picture where it is set at run time (a card learns
/// its colour only when its objective is given).</summary>
public struct ColorSymbolComp : IComponent
{
    public SceneObject? symbol;
    public Image? image;
}

public sealed class ColorSymbolSerialized : SerializedComponent<ColorSymbolComp>
{
}
