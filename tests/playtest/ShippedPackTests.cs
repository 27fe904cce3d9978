/*
 * Loads the real level pack from the content folder and checks it in two ways. The quick test
 * reads the definitions alone and looks for bands, a tutorial and variety between neighbours. The
 * slow one runs the whole playtest tool in this process, takes its exit code as the verdict on the
 * bands, and then reads the win rates back from the JSON report to check the curve across the
 * pack.
 */
using System.Text.Json;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Xunit.Abstractions;

namespace Tests.Playtest;

/// <summary>The shipped levels, held to the curve they were tuned to: every level carries a difficulty band, and the
/// default simulated player's win rate over runs 0 to 99 lies inside it.</summary>
public class ShippedPackTests(ITestOutputHelper log)
{
    public const int Runs = 100;

    /// <summary>
    /// Stops at the first level that fails to load, with its own description, so the tests work
    /// only on valid definitions in list order.
    /// </summary>
    private static List<LevelDefinition> Pack()
    {
        var names = LevelList.Load(ContentPaths.Levels, out var problems);
        Assert.Empty(problems);
        return names.Select(n => LevelFiles.Load(ContentPaths.Levels, n)).Select(r => { Assert.True(r.IsValid, r.Describe()); return r.Level!; }).ToList();
    }

    [Fact]
    public void Every_shipped_level_carries_a_band_and_neighbours_differ_in_board_colours_or_goals()
    {
        var pack = Pack();
        Assert.True(pack.Count >= 30, $"the pack has {pack.Count} levels");
        Assert.All(pack, l => Assert.True(l.Difficulty != null, $"{l.Name} has no difficulty band"));
        Assert.NotNull(pack[0].TutorialCell);
        for (int i = 1; i < pack.Count; i++)
            Assert.False(Shape(pack[i]) == Shape(pack[i - 1]), $"{pack[i - 1].Name} and {pack[i].Name} have the same board size, colours and goals: {Shape(pack[i])}");
    }

    /// <summary>
    /// Two levels look alike if size, number of colours and goal types agree. Colours are gathered
    /// from board and spawner but only counted, so red with blue equals green with black. Goal
    /// types are sorted, so their order in the file makes no difference, and their counts are
    /// ignored.
    /// </summary>
    private static string Shape(LevelDefinition l)
    {
        var colors = new HashSet<TileColor>();
        for (int y = 0; y < l.Board.Height; y++)
            for (int x = 0; x < l.Board.Width; x++) colors.Add(l.Board[x, y]);
        foreach (var column in l.Spawner) foreach (var group in column) colors.UnionWith(group);
        return $"{l.Board.Width}x{l.Board.Height}, {colors.Count} colours, goals {string.Join("+", l.Objectives.Select(o => o.Type).Order())}";
    }

    [Fact]
    public void Every_shipped_level_is_won_by_the_default_player_at_the_rate_of_its_band()
    {
        // A fresh name for each run keeps test processes that share the temp folder from
        // overwriting each other's report.
        var report = Path.Combine(Path.GetTempPath(), $"pulleys-pack-{Guid.NewGuid():N}.json");
        try
        {
            // In this process, on a thread per CPU, in the build the tests run in.
            var output = new StringWriter();
            var errors = new StringWriter();
            int exit = Pulleys.Playtest.Playtest.Run(new Pulleys.Playtest.PlaytestOptions { Runs = Runs, ReportPath = report }, output, errors,
                errorsIsTerminal: false);
            log.WriteLine(output.ToString());
            Assert.True(exit == 0, $"some level left its band or a run failed:\n{output}\n{errors}");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var rates = json.RootElement.GetProperty("summary").EnumerateArray().Select(s => s.GetProperty("winRate").GetDouble()).ToList();
            // The curve: an easy start, and never a wall later on.
            Assert.All(rates.Take(5), r => Assert.True(r >= 0.9, $"the first five levels are for learning: {string.Join(", ", rates.Take(5))}"));
            // Skipping 19 rows starts at the twentieth level, as the default options give one row
            // per level.
            Assert.All(rates.Skip(19), r => Assert.True(r >= 0.2, $"no level from 20 on is below 20 %: {string.Join(", ", rates.Skip(19))}"));
        }
        finally
        {
            // Deleting a file that was never written does nothing, so this does not hide an
            // earlier failure.
            File.Delete(report);
        }
    }
}
