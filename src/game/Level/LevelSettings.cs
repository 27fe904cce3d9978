namespace Game;

/// <summary>A level's authored settings: seed, random fill range, moves, objectives and the stars a win earns. Read
/// only in play: what changes lives in <see cref="LevelState"/>.</summary>
public sealed class LevelSettings
{
    public int randomSeed;
    public float minRandomFullness;
    public float maxRandomFullness;
    public int moveCount;
    public List<LevelObjective> objectives = new();

    /// <summary>The level's own star thresholds; null uses <see cref="StarRule.Default"/>.</summary>
    public StarRule? starRule;
}

/// <summary>Collect <see cref="count"/> tiles of the types named by the template's <c>ObjectiveData</c>.</summary>
public sealed class LevelObjective
{
    public Pulleys.Engine.Template? objectiveObject;
    public int count;
}
