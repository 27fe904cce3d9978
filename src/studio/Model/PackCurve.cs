using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Plot;
using Pulleys.Studio.Difficulty;

namespace Pulleys.Studio.Model;

/// <summary>The rest of the pack around the draft: every other level of the list with its band, measured here with
/// a few runs of the default agent each, so the curve shows what the files on disk play like now. It measures only
/// while the draft's own runs are done (they come first), one level at a time, nearest the draft's place first; a
/// level cut short starts again from its first run, so the same level always gives the same rate.</summary>
public sealed class PackCurve : IDisposable
{
    /// <summary>Enough to see the shape of the curve; the draft itself gets the live panel's full runs.</summary>
    public const int RunsPerLevel = 30;

    public sealed class Level(string name, LevelDefinition? definition)
    {
        public string Name { get; } = name;
        public LevelDefinition? Definition { get; } = definition;
        public DifficultyBand? Band => Definition?.Difficulty;
        public int Wins { get; internal set; }
        public int Played { get; internal set; }
        public int Runs { get; internal set; }
        public bool Done => Definition == null || Runs >= RunsPerLevel;
    }

    private readonly RunFeed? feed;
    private Level? measuring;

    /// <summary>The list's levels in order, the draft's own entry left out.</summary>
    public IReadOnlyList<Level> Levels { get; }

    /// <summary>Goes up with every run counted, so a view knows to draw again.</summary>
    public int Version { get; private set; }

    public int Measured => Levels.Count(l => l.Definition != null && l.Done);
    public int Measurable => Levels.Count(l => l.Definition != null);

    /// <param name="draftName">The draft's own entry in the list, left out; null for a draft kept apart.</param>
    /// <param name="runner">Plays the levels; null keeps the pack unmeasured (bands only).</param>
    public PackCurve(IReadOnlyList<string> listNames, string folder, string? draftName, IDifficultyRunner? runner)
    {
        feed = runner == null ? null : new RunFeed(runner);
        Levels = listNames.Where(n => n != draftName).Select(n => new Level(n, LevelFiles.Load(folder, n).Level)).ToList();
    }

    /// <summary>Once per frame. <paramref name="idle"/>: the draft's own runs are all in (or it cannot be played);
    /// <paramref name="draftIndex"/>: where the draft stands among <see cref="Levels"/> (0 = before the first).</summary>
    public void Update(bool idle, int draftIndex)
    {
        if (feed == null) return;
        while (feed.TryTake(out var result))
        {
            if (measuring == null) continue;
            measuring.Runs++;
            if (result.Outcome != RunOutcome.Error) measuring.Played++;
            if (result.Won) measuring.Wins++;
            Version++;
            if (measuring.Done) { measuring = null; feed.Stop(); }
        }
        if (!idle)
        {
            if (measuring != null) Restart(measuring);
            return;
        }
        if (measuring != null) return;
        var next = Levels.Select((level, i) => (level, distance: Math.Abs(i - draftIndex + 0.5)))
            .Where(x => !x.level.Done).OrderBy(x => x.distance).Select(x => x.level).FirstOrDefault();
        if (next == null) return;
        measuring = next;
        feed.Start(next.Definition!, [AgentChoice.Default], RunsPerLevel);
    }

    /// <summary>The curve with the draft at its place: <paramref name="draftNumber"/> on the x axis, its band and
    /// its runs so far; the pack's levels after it move one place on.</summary>
    public CurvePlot Plot(string pack, string draftName, int draftIndex, DifficultyBand? draftBand, int draftWins, int draftPlayed, bool compact)
    {
        var levels = new List<CurveLevel>();
        var rates = new List<CurveRate>();
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            levels.Add(new CurveLevel(i < draftIndex ? i + 1 : i + 2, level.Name, level.Band));
            if (level.Played > 0) rates.Add(new CurveRate(AgentChoice.Default.Name, level.Name, level.Wins, level.Played));
        }
        levels.Add(new CurveLevel(draftIndex + 1, draftName, draftBand));
        if (draftPlayed > 0) rates.Add(new CurveRate(AgentChoice.Default.Name, draftName, draftWins, draftPlayed));
        return new CurvePlot
        {
            Pack = pack,
            Agent = AgentChoice.Default.Name,
            Runs = RunsPerLevel,
            Levels = levels,
            Rates = rates,
            Title = $"{pack}: {AgentChoice.Default.Name} win rate per level, {RunsPerLevel} runs each, the draft {draftPlayed}",
            Highlight = draftIndex + 1,
            HighlightLabel = $"{draftName}, the draft",
            OutsideOnlyWhenSure = true,
            Compact = compact,
        };
    }

    private void Restart(Level level)
    {
        level.Wins = level.Played = level.Runs = 0;
        measuring = null;
        feed?.Stop();
        Version++;
    }

    public void Dispose() => feed?.Dispose();
}
