using System.Globalization;

namespace Pulleys.Playtest.Agents;

public enum AgentKind { Random, Greedy, Human, Planner }

/// <summary>Which simulated player plays: <c>random</c>, <c>greedy</c>, <c>planner</c> (greedy over two moves, with
/// the game's own preview of a tap), or <c>human@P</c> (greedy with probability P, random otherwise).</summary>
public sealed record AgentChoice(AgentKind Kind, double Greed)
{
    public const double DefaultHumanGreed = 0.7;

    /// <summary>The agent the difficulty bands are measured with.</summary>
    public static readonly AgentChoice Default = new(AgentKind.Human, DefaultHumanGreed);

    public string Name => Kind switch
    {
        AgentKind.Random => "random",
        AgentKind.Greedy => "greedy",
        AgentKind.Planner => "planner",
        // The shortest text that reads back as the same number: two agents never print alike.
        _ => "human@" + Greed.ToString(CultureInfo.InvariantCulture),
    };

    public override string ToString() => Name;

    public Agent Create() => Kind switch
    {
        AgentKind.Random => new RandomAgent(),
        AgentKind.Greedy => new GreedyAgent(),
        AgentKind.Planner => new PlannerAgent(),
        _ => new HumanAgent(Greed),
    };

    /// <summary>The agent a text names, or null with <paramref name="problem"/> saying why not.</summary>
    public static AgentChoice? Parse(string text, out string? problem)
    {
        problem = null;
        switch (text)
        {
            case "random": return new AgentChoice(AgentKind.Random, 0);
            case "greedy": return new AgentChoice(AgentKind.Greedy, 1);
            case "planner": return new AgentChoice(AgentKind.Planner, 1);
            case "human": return Default;
        }
        if (text.StartsWith("human@", StringComparison.Ordinal)
            && double.TryParse(text["human@".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var p)
            && p >= 0 && p <= 1)
            return new AgentChoice(AgentKind.Human, p);
        problem = $"\"{text}\" is not an agent; use random, greedy, planner, human or human@P with P from 0 to 1 (e.g. human@0.7)";
        return null;
    }
}
