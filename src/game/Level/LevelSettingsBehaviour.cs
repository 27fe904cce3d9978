using Pulleys.Engine;

namespace Game;

/// <summary>Holds the level's settings in the scene.</summary>
public sealed class LevelSettingsBehaviour : Behaviour
{
    public LevelSettings levelSettings = new();
}
