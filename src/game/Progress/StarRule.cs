namespace Game;

/// <summary>How many stars a win earns from the moves left at the win: one for any win, two from
/// <see cref="movesLeftForTwo"/> moves left, three from <see cref="movesLeftForThree"/>.</summary>
public readonly record struct StarRule(int movesLeftForTwo, int movesLeftForThree)
{
    public const int MaxStars = 3;

    /// <summary>Shares of the level's moves that must be left for two and for three stars, rounded up.</summary>
    public const float DefaultShareForTwo = 0.15f, DefaultShareForThree = 0.3f;

    /// <summary>The rule of a level that names none: two stars with 15% of its moves left, three with 30%, at least
    /// one and two moves; on a level so short that no move can be spared, the most that can be left.</summary>
    public static StarRule Default(int moves)
    {
        int mostLeft = Math.Max(0, moves - 1);
        int three = Math.Min(mostLeft, Math.Max(2, (int)MathF.Ceiling(moves * DefaultShareForThree - 1e-4f)));
        int two = Math.Min(three, Math.Max(1, (int)MathF.Ceiling(moves * DefaultShareForTwo - 1e-4f)));
        return new StarRule(two, three);
    }

    /// <summary>The level's own rule, or the default for its moves; read at set-up, before any move is spent.</summary>
    public static StarRule For(LevelSettings settings) => settings.starRule ?? Default(settings.moveCount);

    /// <summary>1 to 3 stars for a win with <paramref name="movesLeft"/> moves to spare.</summary>
    public int StarsFor(int movesLeft) => movesLeft >= movesLeftForThree ? 3 : movesLeft >= movesLeftForTwo ? 2 : 1;
}
