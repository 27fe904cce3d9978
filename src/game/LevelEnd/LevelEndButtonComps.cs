using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;

namespace Game;

/// <summary>The level-complete popup's button: on to the unlocked level.</summary>
public struct ContinueButtonComp : IComponent
{
    public ButtonBehaviour? buttonBehaviour;
}

public sealed class ContinueButtonSerialized : SerializedComponent<ContinueButtonComp>
{
}

/// <summary>The level-failed popup's button: play this level again.</summary>
public struct RestartButtonComp : IComponent
{
    public ButtonBehaviour? buttonBehaviour;
}

public sealed class RestartButtonSerialized : SerializedComponent<RestartButtonComp>
{
}

/// <summary>A level-end popup's button to the level map.</summary>
public struct LevelMapButtonComp : IComponent
{
    public ButtonBehaviour? buttonBehaviour;
}

public sealed class LevelMapButtonSerialized : SerializedComponent<LevelMapButtonComp>
{
}
