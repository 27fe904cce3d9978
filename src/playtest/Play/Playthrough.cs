using Game;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;

namespace Pulleys.Playtest.Play;

/// <summary>Plays one run of a level to its end: whenever the board rests with moves left, the agent picks a
/// cell and it is clicked. The same level, agent and run number always give the same taps and the same result.</summary>
public static class Playthrough
{
    /// <summary>Frames before the first tap: the level's first frames belong to the board and its tutorial.</summary>
    public const int OpeningFrames = 10;

    /// <summary>Taps in a row that may miss the board before the run is given up.</summary>
    public const int MaxMissedTaps = 3;

    public static RunResult Play(PlaytestLevel level, LevelDefinition definition, AgentChoice agentChoice, int run, string dataFolder)
    {
        uint seed = AgentRandom.SeedFor(level.Name, agentChoice.Name, run);
        var result = new RunResult { Level = level.Name, Agent = agentChoice.Name, Run = run, Seed = seed, Outcome = RunOutcome.Error };
        var taps = new List<TapCell>();
        LevelSession? session = null;
        try
        {
            session = LevelSession.Open(level, definition, dataFolder);
            var random = new AgentRandom(seed);
            var agent = agentChoice.Create();
            int maxFrames = 3600 + definition.Moves * 1200;
            int missed = 0;
            session.Step(OpeningFrames);
            while (session.State.state == LevelState.GameState.Game)
            {
                if (session.Frames > maxFrames)
                    return Finish(result with { Error = $"the level did not end within {maxFrames} frames" }, session, taps);
                if (!ReadyForTap(session)) { session.Step(); continue; }
                var board = session.ReadBoard();
                if (board.Groups.Count == 0) { session.Step(); continue; }

                // A player follows the tutorial's hand on the first move.
                Int2 cell = taps.Count == 0 && definition.TutorialCell is { } tutorial ? tutorial : agent.Choose(board, random);
                int movesBefore = session.Settings.moveCount;
                session.Tap(cell);
                if (session.Settings.moveCount < movesBefore)
                {
                    taps.Add(new TapCell(definition.Board.Height - 1 - cell.y, cell.x));
                    missed = 0;
                }
                else if (++missed >= MaxMissedTaps)
                    return Finish(result with { Error = $"taps on the board do not reach it (row {definition.Board.Height - 1 - cell.y}, column {cell.x}); is it under the top bar or the objectives?" }, session, taps);
            }
            var outcome = session.State.state == LevelState.GameState.LevelComplete ? RunOutcome.Won : RunOutcome.Lost;
            return Finish(result with { Outcome = outcome }, session, taps);
        }
        catch (Exception e)
        {
            var error = $"{e.GetType().Name}: {e.Message}";
            return session == null ? result with { Error = error, Taps = taps } : Finish(result with { Error = error }, session, taps);
        }
    }

    /// <summary>The board rests with moves left and something still to collect.</summary>
    private static bool ReadyForTap(LevelSession session)
        => session.Settings.moveCount > 0 && !session.State.levelDone && session.WantedTypes().Any() && session.IsResting();

    private static RunResult Finish(RunResult result, LevelSession session, List<TapCell> taps) => result with
    {
        Taps = taps,
        MovesLeft = session.Settings.moveCount,
        Frames = session.Frames,
        ObjectiveShare = session.ObjectiveShareReached(),
        Shuffles = session.State.shuffles,
        LostReason = session.State.lostReason,
    };
}
