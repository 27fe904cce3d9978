using Pulleys.Content.LevelFormat;

namespace Pulleys.Content.Tutorial;

/// <summary>The tutorial's first line, made from the level itself: the goal of the colour the player is shown how to
/// tap, and what to tap ("Collect 3 red pulleys: tap a red group").</summary>
public static class TutorialGoalText
{
    public static string For(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        TileColor? tapped = level.TutorialCell is { } cell && !level.Board.Description.IsOutOfBounds(cell) ? level.Board[cell] : null;
        // The goal of the tapped colour when there is one: the tap then visibly works towards it.
        var goal = level.Objectives.FirstOrDefault(o => o.Type == tapped) ?? level.Objectives.FirstOrDefault();
        if (goal == null) return tapped is { } only ? $"Tap a {Name(only)} group" : "Tap a group of matching pulleys";
        var collect = $"Collect {goal.Count} {Name(goal.Type)} {(goal.Count == 1 ? "pulley" : "pulleys")}";
        return $"{collect}: tap a {Name(tapped ?? goal.Type)} group";
    }

    private static string Name(TileColor color) => color.ToString().ToLowerInvariant();
}
