using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>The HUD: level number, moves left, the restart button and the button to the level map.</summary>
public struct GameUIComp : IComponent
{
    public ButtonBehaviour? restartButton;
    public ButtonBehaviour? mapButton;
    public Text? levelNoText;
    public Text? moveCountText;
    /// <summary>The moves number's colour, and the colour it turns when few moves are left.</summary>
    public Color moveCountColor;
    public Color moveCountWarningColor;

    /// <summary>The short line under the bar: few moves left, first-time tips.</summary>
    public HudBanner? banner;

    /// <summary>The ring over the tile the keyboard focuses; hidden while the mouse leads.</summary>
    public RectTransform? focusRing;
}

public sealed class GameUISerialized : SerializedComponent<GameUIComp>
{
}
