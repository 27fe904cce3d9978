using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>One run to play: a level, an agent and the run's number, stepped with the given frame times (1/60 s
/// each when none are given).</summary>
public sealed record RunJob(LevelDefinition Level, AgentChoice Agent, int Run, FrameTimes? FrameTimes = null)
{
    public uint Seed => AgentRandom.SeedFor(Level.Name, Agent.Name, Run);

    /// <summary>The run, reported as one that could not be played to its end.</summary>
    public RunResult Failed(string error) => new()
    {
        Level = Level.Name, Agent = Agent.Name, Run = Run, Seed = Seed, Outcome = RunOutcome.Error, Error = error,
    };
}

/// <summary>Every run of a playtest, numbered in the order the report lists them: the first level's runs of its
/// first agent, then of its next agent, then the next level. Jobs are made when asked for, so a plan of a million
/// runs costs no more memory than one of ten.</summary>
public sealed class PlaytestPlan
{
    public IReadOnlyList<LevelDefinition> Levels { get; }
    public IReadOnlyList<AgentChoice> Agents { get; }
    public int RunsPerRow { get; }
    public int Count { get; }

    /// <summary>The frame times every run is stepped with; null for the game's own 1/60 s.</summary>
    public FrameTimes? FrameTimes { get; init; }

    /// <summary>One row per level and agent, in the plan's order.</summary>
    public int Rows => Levels.Count * Agents.Count;

    public PlaytestPlan(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<AgentChoice> agents, int runsPerRow)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runsPerRow);
        long count = (long)levels.Count * agents.Count * runsPerRow;
        if (count > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(runsPerRow), $"{count} runs are more than a playtest can number");
        (Levels, Agents, RunsPerRow, Count) = (levels, agents, runsPerRow, (int)count);
    }

    /// <summary>Numbers a level's runs agent by agent in turn (run 0 of every agent, then run 1 of every agent, ...)
    /// instead of row by row, so a tool that shows results as they end sees every agent's rate narrow together.</summary>
    public bool AgentsInTurn { get; init; }

    public RunJob this[int index]
    {
        get
        {
            int row = RowOf(index);
            int run = AgentsInTurn ? index % (RunsPerRow * Agents.Count) / Agents.Count : index % RunsPerRow;
            return new RunJob(Levels[row / Agents.Count], Agents[row % Agents.Count], run, FrameTimes);
        }
    }

    /// <summary>The row (level and agent) a job belongs to: row = level × agents + agent.</summary>
    public int RowOf(int index)
    {
        if (!AgentsInTurn) return index / RunsPerRow;
        int perLevel = RunsPerRow * Agents.Count;
        return index / perLevel * Agents.Count + index % Agents.Count;
    }
}
