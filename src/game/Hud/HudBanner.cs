using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>A short line under the top bar that pops in, stays a moment and fades: few moves left, a first-time tip.
/// A new line replaces the one showing.</summary>
public sealed class HudBanner : Behaviour
{
    public const float PopSeconds = 0.18f, FadeSeconds = 0.35f;

    public Text? text;
    public CanvasGroup? group;

    private float shown, length;

    /// <summary>The line on screen, or null when the banner is hidden.</summary>
    public string? Showing => SceneObject.ActiveSelf && length > 0f ? text?.Value : null;

    public void Show(string line, float seconds)
    {
        if (text != null) text.Value = line;
        shown = 0f;
        length = seconds;
        SceneObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (length <= 0f) return;
        shown += Time.UnscaledDeltaTime;
        if (shown >= length)
        {
            length = 0f;
            SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float pop = Mathx.Clamp01(shown / PopSeconds);
        // A little overshoot on the way in, then steady; the fade takes the end.
        float scale = pop < 1f ? 0.7f + 0.42f * pop - 0.12f * pop * pop : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (group != null) group.Alpha = Mathx.Clamp01((length - shown) / FadeSeconds) * Mathx.Clamp01(shown / (PopSeconds * 0.5f));
    }
}
