/*
 * Checks that games running on separate threads do not disturb each other by comparing text
 * records of whole playthroughs. Playthrough opens its own harness, taps by a fixed rule and
 * writes down the board before each tap and at the end. OnThreads runs one playthrough per level
 * on its own thread, either one after another or released together, and returns the records in
 * level order. The tests then compare these lists entry by entry.
 */
using System.Text;
using Korvel.Grid;

namespace Tests.Content.Play;

/// <summary>Games in one process keep to their own engine: two levels played on two threads at once give the boards,
/// taps and outcomes each gives played alone.</summary>
public class SideBySideTests
{
    private const int Taps = 6;

    // The board (colour and fill of every cell) and the moves left before each tap, the tap, and how it ended.
    private static List<string> Playthrough(string level)
    {
        var play = LevelHarness.Open(level);
        var record = new List<string>();
        play.Step(10);
        for (int tap = 0; tap < Taps && !play.State.levelDone; tap++)
        {
            Assert.True(play.RunUntilResting(), $"{level}: the board did not come to rest");
            // The tutorial cell, if the level has one, is used for the first tap alone; later taps
            // take the greedy choice. No randomness enters here, so differing records point to the
            // games themselves.
            var best = tap == 0 && play.Level.TutorialCell is { } tutorial ? tutorial : GreedyPlayer.BestGroup(play);
            if (best == null) break;
            record.Add($"{Board(play)} moves {play.State.movesLeft} tap {best.Value}");
            play.Tap(best.Value);
        }
        play.RunUntilResting();
        record.Add($"{Board(play)} moves {play.State.movesLeft} done {play.State.levelDone} frames {play.Frames}");
        return record;
    }

    /// <summary>
    /// Cells are written in a fixed order, row by row from y = 0, with "-" for an empty one, so
    /// equal boards give equal text.
    /// </summary>
    private static string Board(LevelHarness play)
    {
        var text = new StringBuilder();
        var size = play.Board.description.size;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                var cell = new Int2(x, y);
                text.Append(play.Board.IsEmpty(x, y) ? "-" : $"{play.TypeAt(cell)}:{play.FillAt(cell)}").Append(' ');
            }
        return text.ToString();
    }

    private static List<string>[] OnThreads(string[] levels, bool together)
    {
        var results = new List<string>[levels.Length];
        var failures = new Exception?[levels.Length];
        // With one participant SignalAndWait returns at once; otherwise it holds the threads until
        // all have arrived, so the games overlap from the start.
        using var start = new Barrier(together ? levels.Length : 1);
        var threads = levels.Select((level, i) => new Thread(() =>
        {
            // An exception escaping a thread would bring down the test process. It is kept in this
            // thread's own slot and rethrown by the caller after the joins, as an inner exception.
            try
            {
                start.SignalAndWait();
                results[i] = Playthrough(level);
            }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
            // Joining before the next thread starts is what makes the separate mode run one game
            // at a time.
            if (!together) thread.Join();
        }
        foreach (var thread in threads) thread.Join();
        foreach (var failure in failures)
            if (failure != null) throw new InvalidOperationException("a game failed on its thread", failure);
        return results;
    }

    [Fact]
    public void Two_levels_played_on_two_threads_at_once_play_as_each_plays_alone()
    {
        var levels = new[] { "level_02", "level_05" };
        var alone = OnThreads(levels, together: false);
        var together = OnThreads(levels, together: true);
        for (int i = 0; i < levels.Length; i++)
        {
            // The last entry is the final state, so more than two entries means at least two taps
            // were played.
            Assert.True(alone[i].Count > 2, $"{levels[i]}: too short a playthrough to compare");
            Assert.Equal(alone[i], together[i]);
        }
    }

    [Fact]
    public void The_same_level_played_twice_at_once_plays_the_same_both_times()
    {
        var together = OnThreads(new[] { "level_12", "level_12" }, together: true);
        Assert.Equal(together[0], together[1]);
    }
}
