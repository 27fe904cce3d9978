/*
 * Builds the animator controller that SettingsPanelRecipe puts on its canvas root, with one clip
 * per state. The clips reach their targets by object path below that root, driving the overlay's
 * active flag and alpha and the card's scale. No transitions are defined here, only the default
 * state.
 */
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Hud;

/// <summary>The settings panel's states: hidden, revealing (fade in, card springs up) and hiding (fade out).</summary>
public static class SettingsAnimations
{
    public const string Hidden = "Empty";
    public const string Reveal = "SettingsReveal";
    public const string Hide = "SettingsHide";

    /// <summary>
    /// Both paths must match the object names that SettingsPanelRecipe writes as its own literals,
    /// "Overlay" and "Card".
    /// </summary>
    public const string OverlayPath = "Overlay";
    public const string CardPath = "Overlay/Card";

    public const float RevealSeconds = 0.22f;
    public const float HideSeconds = 0.14f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Settings panel");
        controller.AddState(Hidden, HiddenClip());
        controller.AddState(Reveal, RevealClip());
        controller.AddState(Hide, HideClip());
        controller.DefaultState = Hidden;
        return controller;
    }

    private static AnimationClip HiddenClip()
    {
        var clip = new AnimationClip(Hidden);
        clip.Add(OverlayPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0f));
        return clip;
    }

    private static AnimationClip RevealClip()
    {
        var clip = new AnimationClip(Reveal);
        // Needed because the hidden state leaves the overlay inactive, where no fade would show.
        clip.Add(OverlayPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, 1f));
        clip.Add(OverlayPath, AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 0f, 0.16f, 1f));
        // Grows from 0.86 past full size to 1.04 at 0.15 s, then settles at 1; the fade ends at
        // 0.16 s, just after that peak.
        var pop = AnimationCurve.Linear(0f, 0.86f, 0.15f, 1.04f, RevealSeconds, 1f);
        clip.Add(CardPath, AnimatedProperty.ScaleX, pop);
        clip.Add(CardPath, AnimatedProperty.ScaleY, pop);
        return clip;
    }

    private static AnimationClip HideClip()
    {
        var clip = new AnimationClip(Hide);
        // Stays active until the fade ends at 0.14 s, then switches off, matching the hidden
        // state.
        clip.Add(OverlayPath, AnimatedProperty.Active, AnimationCurve.Steps(0f, 1f, HideSeconds, 0f));
        clip.Add(OverlayPath, AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 1f, HideSeconds, 0f));
        var shrink = AnimationCurve.Linear(0f, 1f, HideSeconds, 0.92f);
        clip.Add(CardPath, AnimatedProperty.ScaleX, shrink);
        clip.Add(CardPath, AnimatedProperty.ScaleY, shrink);
        return clip;
    }
}
