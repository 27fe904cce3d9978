namespace Game;

/// <summary>How many stars a win earns from the moves left at the win: one for any win, two from
/// <see cref="movesLeftForTwo"/> moves left, three from <see cref="movesLeftForThree"/>.</summary>
public readonly record struct StarRule(int movesLeftForTwo, int movesLeftForThree)
{
    public const int MaxStars = 3;

    /// <summary>Shares of the level's moves that must be left for two and for three stars, rounded up.</summary>
    public const float DefaultShareForTwo = 0.1f, DefaultShareForThree = 0.25f;

    /// <summary>Caps on those moves: on a long, tight level a share would ask for more than good play can save.</summary>
    public const int DefaultMostForTwo = 3, DefaultMostForThree = 8;

    /// <summary>The rule of a level that names none: two stars with 10% of its moves left (1 to 3 moves), three with
    /// 25% (more than two stars need, at most 8); on a level too short for that, the most a win can leave.</summary>
    public static StarRule Default(int moves)
    {
        int two = Math.Clamp(SharedMoves(moves, DefaultShareForTwo), 1, DefaultMostForTwo);
        int three = Math.Clamp(SharedMoves(moves, DefaultShareForThree), two + 1, DefaultMostForThree);
        int mostLeft = Math.Max(0, moves - 1);
        three = Math.Min(three, mostLeft);
        return new StarRule(Math.Min(two, three), three);
    }

    private static int SharedMoves(int moves, float share) => (int)MathF.Ceiling(moves * share - 1e-4f);

    /// <summary>The level's own rule, or the default for its moves; read at set-up, before any move is spent.</summary>
    public static StarRule For(LevelSettings settings) => settings.starRule ?? Default(settings.moveCount);

    /// <summary>1 to 3 stars for a win with <paramref name="movesLeft"/> moves to spare.</summary>
    public int StarsFor(int movesLeft) => movesLeft >= movesLeftForThree ? 3 : movesLeft >= movesLeftForTwo ? 2 : 1;
}
