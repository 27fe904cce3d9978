namespace Pulleys.Content.LevelFormat;

/// <summary>One reason a level file was refused: which file, which field (as a path like "board.rows[2]") and why.</summary>
public sealed record LevelRefusal(string File, string Field, string Reason)
{
    public override string ToString() => $"{File}: {Field}: {Reason}";
}

/// <summary>A parsed level, or every reason it was refused.</summary>
public sealed class LevelLoadResult
{
    public LevelDefinition? Level { get; }
    public IReadOnlyList<LevelRefusal> Refusals { get; }
    public bool IsValid => Level != null;

    private LevelLoadResult(LevelDefinition? level, IReadOnlyList<LevelRefusal> refusals)
    {
        Level = level;
        Refusals = refusals;
    }

    public static LevelLoadResult Ok(LevelDefinition level) => new(level, Array.Empty<LevelRefusal>());

    public static LevelLoadResult Refused(IReadOnlyList<LevelRefusal> refusals)
    {
        if (refusals.Count == 0) throw new ArgumentException("A refusal needs at least one reason", nameof(refusals));
        return new(null, refusals);
    }

    public static LevelLoadResult Refused(string file, string field, string reason) => Refused(new[] { new LevelRefusal(file, field, reason) });

    /// <summary>Every refusal on its own line.</summary>
    public string Describe() => IsValid ? "ok" : string.Join(Environment.NewLine, Refusals);
}
