using Pulleys.Engine;

namespace Pulleys.Content.Flow.LevelEnd;

/// <summary>How the level-end popups arrive: the screen dims a little and the sheet rises and pops (won) or rises (lost); the
/// stars of a win follow, popped by the level's stars system.</summary>
public static class PopupAnimations
{
    public const string LevelComplete = "LevelComplete";
    public const string LevelFailedReveal = "LevelFailedReveal";
    public const string CardPath = "Card";

    /// <summary>The earned stars pop in once the card has settled, one after another.</summary>
    public const float FirstStarDelay = 0.34f, StarInterval = 0.26f;

    public static AnimatorController CompleteController()
    {
        var clip = new AnimationClip(LevelComplete);
        clip.Add("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 0f, 0.18f, 1f));
        // The sheet springs up from the bottom edge and pops, so the board above it stays still and in view.
        float y = LevelEndPopups.WinSheet.Position.Y;
        clip.Add(CardPath, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, y - 200f, 0.24f, y));
        var pop = AnimationCurve.Linear(0f, 0.8f, 0.24f, 1.05f, 0.36f, 1f);
        clip.Add(CardPath, AnimatedProperty.ScaleX, pop);
        clip.Add(CardPath, AnimatedProperty.ScaleY, pop);
        var controller = new AnimatorController("Level complete popup");
        controller.AddState(LevelComplete, clip);
        return controller;
    }

    public static AnimatorController FailedController()
    {
        var clip = new AnimationClip(LevelFailedReveal);
        clip.Add("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 0f, 0.2f, 1f));
        // The sheet rises from below the screen's edge.
        float y = LevelEndPopups.FailedSheet.Position.Y;
        clip.Add(CardPath, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, y - 320f, 0.34f, y));
        var settle = AnimationCurve.Linear(0f, 0.92f, 0.32f, 1f);
        clip.Add(CardPath, AnimatedProperty.ScaleX, settle);
        clip.Add(CardPath, AnimatedProperty.ScaleY, settle);
        var controller = new AnimatorController("Level failed popup");
        controller.AddState(LevelFailedReveal, clip);
        return controller;
    }
}
