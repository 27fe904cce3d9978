using Game;

namespace Pulleys.Playtest.Play;

public enum RunOutcome { Won, Lost, Error }

/// <summary>A tap as a designer reads it in the level file: row 0 is the top row, column 0 the left one.</summary>
public readonly record struct TapCell(int Row, int Column);

/// <summary>How one run of one level by one agent went.</summary>
public sealed record RunResult
{
    public required string Level { get; init; }
    public required string Agent { get; init; }
    public required int Run { get; init; }

    /// <summary>Seeds the agent's own choices; the game itself always starts from the level's seed.</summary>
    public required uint Seed { get; init; }

    public required RunOutcome Outcome { get; init; }
    public IReadOnlyList<TapCell> Taps { get; init; } = Array.Empty<TapCell>();
    public int MovesLeft { get; init; }
    public int Frames { get; init; }

    /// <summary>Share of the objectives' tiles collected, from 0 to 1.</summary>
    public double ObjectiveShare { get; init; }

    /// <summary>Times the board had no move and was shuffled.</summary>
    public int Shuffles { get; init; }

    public LevelState.LostReason LostReason { get; init; }

    /// <summary>Why the run could not be played to its end, for <see cref="RunOutcome.Error"/>.</summary>
    public string? Error { get; init; }

    public bool Won => Outcome == RunOutcome.Won;

    /// <summary>The board ran out of moves to make at least once: shuffled, or lost for want of a match.</summary>
    public bool NeededNoMoveRule => Shuffles > 0 || LostReason == LevelState.LostReason.NoMatchesLeft;
}
