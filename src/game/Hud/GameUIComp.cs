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
}

public sealed class GameUISerialized : SerializedComponent<GameUIComp>
{
}
