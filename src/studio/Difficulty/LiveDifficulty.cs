using Game;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Studio.Difficulty;

/// <summary>The measured difficulty of the draft, kept up to date: after each change (once the designer pauses for
/// <see cref="SettleSeconds"/>) the runs of the last draft are dropped and the new draft is played. Results arrive
/// on the runner's threads and are counted on the caller's, in <see cref="Update"/>.</summary>
public sealed class LiveDifficulty : IDisposable
{
    public static readonly IReadOnlyList<AgentChoice> Agents = new[]
    {
        AgentChoice.Default, new AgentChoice(AgentKind.Greedy, 1), new AgentChoice(AgentKind.Random, 0),
    };

    /// <summary>Runs per agent: enough for an interval of about ±10 points.</summary>
    public const int RunsPerAgent = 100;

    /// <summary>A drag paints many tiles in a second; measuring each would waste the runs.</summary>
    public const double SettleSeconds = 0.25;

    private readonly RunFeed feed;
    private LevelDefinition? pending;
    private double pendingSince;
    private double startedAt;
    private AgentTally[] tallies = Array.Empty<AgentTally>();

    public LiveDifficulty(IDifficultyRunner runner) => feed = new RunFeed(runner);

    /// <summary>The level being measured, or null while the draft cannot be played.</summary>
    public LevelDefinition? Level { get; private set; }

    public IReadOnlyList<AgentTally> Tallies => tallies;
    public int Generation => feed.Generation;

    /// <summary>Seconds from the start of the current measurement to its first result, once there is one.</summary>
    public double? FirstResultAfter { get; private set; }

    /// <summary>Seconds from the start to the last agent's last run, once every run is in.</summary>
    public double? FinishedAfter { get; private set; }

    public bool Waiting => pending != null;
    public bool Complete => tallies.Length > 0 && tallies.All(t => t.Runs >= RunsPerAgent);

    public AgentTally? Tally(AgentChoice agent) => tallies.FirstOrDefault(t => t.Agent == agent.Name);

    /// <summary>The star rule a win is judged by: the level's own, else the default for its moves.</summary>
    public StarRule? Stars => Level == null ? null : Level.Stars ?? StarRule.Default(Level.Moves);

    /// <summary>The draft changed; <paramref name="level"/> is null when it has problems and cannot be measured.</summary>
    public void DraftChanged(LevelDefinition? level, double now)
    {
        feed.Stop();
        Level = level;
        tallies = Array.Empty<AgentTally>();
        FirstResultAfter = FinishedAfter = null;
        pending = level;
        pendingSince = now;
    }

    public void Update(double now)
    {
        if (pending != null && now - pendingSince >= SettleSeconds) Begin(pending, now);
        while (feed.TryTake(out var result))
        {
            var tally = tallies.FirstOrDefault(t => t.Agent == result.Agent);
            if (tally == null) continue;
            tally.Add(result);
            FirstResultAfter ??= now - startedAt;
            if (Complete) FinishedAfter ??= now - startedAt;
        }
    }

    private void Begin(LevelDefinition level, double now)
    {
        pending = null;
        startedAt = now;
        tallies = Agents.Select(a => new AgentTally(a.Name)).ToArray();
        feed.Start(level, Agents, RunsPerAgent);
    }

    public void Dispose() => feed.Dispose();
}
