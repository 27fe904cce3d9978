using Game;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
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

    /// <param name="cancel">Checked between frames: a cancelled run throws <see cref="OperationCanceledException"/>
    /// instead of giving a result.</param>
    /// <param name="frameTimes">The frames' lengths; 1/60 s each when none are given.</param>
    public static RunResult Play(LevelDefinition definition, AgentChoice agentChoice, int run, string dataFolder, CancellationToken cancel = default,
        FrameTimes? frameTimes = null)
    {
        uint seed = AgentRandom.SeedFor(definition.Name, agentChoice.Name, run);
        var result = new RunResult { Level = definition.Name, Agent = agentChoice.Name, Run = run, Seed = seed, Outcome = RunOutcome.Error };
        var taps = new List<TapCell>();
        LevelSession? session = null;
        try
        {
            session = LevelSession.Open(definition, dataFolder);
            // Seeded by the run, so a run repeats its frames as it repeats its taps.
            session.Clock = (frameTimes ?? FrameTimes.Default).Start(run);
            var random = new AgentRandom(seed);
            var agent = agentChoice.Create();
            // A minute, and 20 s a move, of play at 60 frames a second, counted in game time whatever the frame time.
            int maxFrames = 3600 + definition.Moves * 1200;
            double maxSeconds = maxFrames * (double)FrameTimes.Default.Min;
            int missed = 0;
            session.Step(OpeningFrames);
            while (session.State.state == LevelState.GameState.Game)
            {
                cancel.ThrowIfCancellationRequested();
                if (session.Seconds > maxSeconds)
                    return Finish(result with { Error = $"the level did not end within {maxSeconds:0} s of play" }, session, taps);
                if (!ReadyForTap(session)) { session.Step(); continue; }
                var board = session.ReadBoard();
                if (board.Groups.Count == 0) { session.Step(); continue; }

                // A player follows the tutorial's hand on the first move.
                Int2 cell = taps.Count == 0 && definition.TutorialCell is { } tutorial ? tutorial : agent.Choose(board, random);
                int movesBefore = session.State.movesLeft;
                session.Tap(cell);
                if (session.State.movesLeft < movesBefore)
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
        catch (Exception e) when (e is not OperationCanceledException)
        {
            var error = $"{e.GetType().Name}: {e.Message}";
            return session == null ? result with { Error = error, Taps = taps } : Finish(result with { Error = error }, session, taps);
        }
    }

    /// <summary>The board rests with moves left and something still to collect.</summary>
    private static bool ReadyForTap(LevelSession session)
        => session.State.movesLeft > 0 && !session.State.levelDone && session.WantedTypes().Any() && session.IsResting();

    private static RunResult Finish(RunResult result, LevelSession session, List<TapCell> taps) => result with
    {
        Taps = taps,
        MovesLeft = session.State.movesLeft,
        Frames = session.Frames,
        ObjectiveShare = session.ObjectiveShareReached(),
        Shuffles = session.State.shuffles,
        LostReason = session.State.lostReason,
    };
}
