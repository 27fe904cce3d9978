namespace Game;

/// <summary>A level's authored settings: seed, random fill range, moves and objectives.</summary>
public sealed class LevelSettings
{
    public int randomSeed;
    public float minRandomFullness;
    public float maxRandomFullness;
    public int moveCount;
    public List<LevelObjective> objectives = new();
}

/// <summary>Collect <see cref="count"/> tiles of the types named by the template's <c>ObjectiveData</c>.</summary>
public sealed class LevelObjective
{
    public Pulleys.Engine.Template? objectiveObject;
    public int count;
}
