using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Studio.Difficulty;

/// <summary>Plays a level many times with simulated players, away from the game on screen.</summary>
public interface IDifficultyRunner : IDisposable
{
    /// <summary>Starts runs 0 to <paramref name="runs"/> - 1 of <paramref name="level"/> for each agent, the agents'
    /// runs interleaved so every rate narrows together. <paramref name="onResult"/> may be called from any thread,
    /// and is not called again once <paramref name="cancel"/> is cancelled.</summary>
    void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult);
}
