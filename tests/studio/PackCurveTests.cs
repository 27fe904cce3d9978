/*
 * Tests how the other levels of a pack are measured and drawn around the draft. PackCurve leaves
 * the draft out of its levels and plays them one at a time, nearest to the draft first, and only
 * while Update is told that the draft is idle. Results are taken in by the next Update, which also
 * starts the following level once one has all its runs. Plot then puts the draft among them at its
 * place in the list.
 */
using System.Xml.Linq;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;
using Pulleys.Studio.Scene;
using Tests.Support;

namespace Tests.Studio;

/// <summary>The pack around the draft: a folder of four listed levels, "a" to "d", each with its own band.</summary>
public sealed class PackCurveTests : EngineScope, IDisposable
{
    /// <summary>
    /// Holds each start until the test delivers to it, so a test decides how far a level has got
    /// when the draft changes.
    /// </summary>
    private sealed class StandInRunner : IDifficultyRunner
    {
        public readonly List<(LevelDefinition Level, CancellationToken Cancel, Action<RunResult> OnResult)> Started = new();

        public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult)
            => Started.Add((level, cancel, onResult));

        /// <summary>
        /// The first "wins" runs are won and the rest lost. The token is checked before each run,
        /// so a cancelled start delivers nothing more.
        /// </summary>
        public void Deliver(int start, int count, int wins)
        {
            var (level, cancel, onResult) = Started[start];
            for (int run = 0; run < count && !cancel.IsCancellationRequested; run++)
                onResult(new RunResult { Level = level.Name, Agent = AgentChoice.Default.Name, Run = run, Seed = 0, Outcome = run < wins ? RunOutcome.Won : RunOutcome.Lost });
        }

        public void Dispose() { }
    }

    private static readonly string[] Names = ["a", "b", "c", "d"];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-pack-curve", Guid.NewGuid().ToString("N"));

    public PackCurveTests()
    {
        Directory.CreateDirectory(folder);
        for (int i = 0; i < Names.Length; i++)
        {
            var draft = LevelDraft.NewLevel();
            // Bands overlap and climb by a tenth: "a" 0 to 0.3, "b" 0.1 to 0.4, "c" 0.2 to 0.5,
            // "d" 0.3 to 0.6.
            draft.Band = new DifficultyBand(0.1 * i, 0.1 * i + 0.3);
            File.WriteAllText(Path.Combine(folder, Names[i] + LevelFiles.Extension), DraftCheck.Of(draft, Names[i]).Json);
        }
        File.WriteAllText(Path.Combine(folder, LevelList.FileName), LevelStore.ListJson(Names));
    }

    /// <summary>
    /// Implementing the interface again makes a call through IDisposable, as xUnit's is, arrive
    /// here and not in the base class. The inner Dispose() is the inherited method, so this does
    /// not call itself, and leaving it out would skip the engine's own clean-up.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Dispose();
    }

    [Fact]
    public void The_pack_plays_only_while_the_draft_rests_nearest_first_and_a_level_cut_short_starts_again()
    {
        var runner = new StandInRunner();
        using var pack = new PackCurve(Names, folder, "c", runner);
        Assert.Equal(["a", "b", "d"], pack.Levels.Select(l => l.Name));

        pack.Update(idle: false, draftIndex: 2);
        Assert.Empty(runner.Started);
        pack.Update(idle: true, draftIndex: 2);
        // "b" and "d" are both one place from the draft at index 2, and the earlier one goes
        // first.
        Assert.Equal("b", Assert.Single(runner.Started).Level.Name);

        // The draft changed while "b" was half played: its runs are dropped, and it is played again from run 0.
        runner.Deliver(0, count: 10, wins: 4);
        pack.Update(idle: true, draftIndex: 2);
        Assert.Equal(10, pack.Levels[1].Runs);
        pack.Update(idle: false, draftIndex: 2);
        Assert.True(runner.Started[0].Cancel.IsCancellationRequested);
        Assert.Equal(0, pack.Levels[1].Runs);
        pack.Update(idle: true, draftIndex: 2);
        Assert.Equal("b", runner.Started[1].Level.Name);

        runner.Deliver(1, count: PackCurve.RunsPerLevel, wins: 12);
        pack.Update(idle: true, draftIndex: 2);
        // 12 wins and not 16: the 4 from the cut-short start are gone.
        Assert.Equal((12, PackCurve.RunsPerLevel), (pack.Levels[1].Wins, pack.Levels[1].Played));
        // The update that completes "b" starts "d" at once, without waiting for another.
        Assert.Equal(["b", "b", "d"], runner.Started.Select(s => s.Level.Name));
        Assert.Equal(1, pack.Measured);
    }

    /// <summary>
    /// The place given counts from 0 and the numbers on the curve from 1. With "e" at place 1 the
    /// draft is number 2, "a" stays 1, and "b", "c" and "d" move up to 3, 4 and 5.
    /// </summary>
    [Theory]
    // A listed draft stands at its own place; a new one at the place chosen for it, else after the last.
    [InlineData("c", null, 3, new[] { 1, 2, 4 })]
    [InlineData("e", 1, 2, new[] { 1, 3, 4, 5 })]
    [InlineData("e", null, 5, new[] { 1, 2, 3, 4 })]
    public void The_curve_puts_the_draft_at_its_place_in_the_list(string draftName, int? listPlace, int draftNumber, int[] others)
    {
        var editor = LevelEditor.Open(new LevelTarget(folder, draftName), out _)!;
        editor.ListPlace = listPlace;
        using var session = new StudioSession(editor, new StandInRunner());
        var curve = session.Pack.Plot("pack", draftName, session.DraftPlace, new DifficultyBand(0.5, 0.8), 0, 0, compact: false);
        Assert.Equal(draftNumber, curve.Highlight);
        Assert.Equal(draftNumber, curve.Levels.Single(l => l.Name == draftName).Number);
        Assert.Equal(others, curve.Levels.Where(l => l.Name != draftName).Select(l => l.Number));
    }

    [Fact]
    public void A_draft_kept_apart_is_drawn_after_the_last_level_of_the_game_s_pack()
    {
        var apart = Path.Combine(folder, "apart");
        Directory.CreateDirectory(apart);
        // The draft shares its name with a listed level but lives in another folder, so the pack
        // must still keep its own "a" and show all four.
        using var session = new StudioSession(LevelEditor.Open(new LevelTarget(apart, "a"), out _)!, new StandInRunner(), packFolder: folder);
        Assert.Equal(Names, session.Pack.Levels.Select(l => l.Name));
        Assert.Equal(4, session.DraftPlace);
    }

    [Fact]
    public void Few_runs_call_a_rate_outside_its_band_only_when_the_whole_interval_is()
    {
        var runner = new StandInRunner();
        using var pack = new PackCurve(Names, folder, "d", runner);
        pack.Update(idle: true, draftIndex: 3);
        Assert.Equal("c", runner.Started[0].Level.Name);
        // 15 of 30 is a rate of exactly 0.5, the upper edge of the band of "c", so part of the
        // interval lies inside it.
        runner.Deliver(0, PackCurve.RunsPerLevel, wins: 15);
        pack.Update(idle: true, draftIndex: 3);
        runner.Deliver(1, PackCurve.RunsPerLevel, wins: 30);
        pack.Update(idle: true, draftIndex: 3);
        // From index 3 the distances are 1, 2 and 3. "a" is started but gets no results, so only
        // "c" and "b" have rates to draw.
        Assert.Equal(["c", "b", "a"], runner.Started.Select(s => s.Level.Name));

        var svg = XDocument.Parse(pack.Plot("pack", "d", 3, null, 20, 20, compact: false).ToSvg());
        // LocalName leaves out the SVG namespace, which a plain comparison of names would have to
        // include.
        var texts = svg.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value.Trim()).ToList();
        Assert.Contains("d, the draft", texts);
        // "b" [10, 40 %] won 30 of 30 is surely outside; "c" [20, 50 %] at 15 of 30 is inside.
        Assert.Contains("human@0.7, outside its band (the whole interval)", texts);
        Assert.Contains("human@0.7 win rate (95 % interval)", texts);
    }
}
