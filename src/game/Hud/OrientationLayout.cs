using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>Places a screen element by one anchor point in a portrait window and by another in a landscape one, so a
/// wide window puts the bar and the goals beside the board instead of above and below it. It follows the window
/// when it turns.</summary>
public sealed class OrientationLayout : Behaviour
{
    public Vector2 portraitAnchor, portraitPosition, landscapeAnchor, landscapePosition;

    private bool? landscape;

    /// <summary>A screen at least this much wider than tall is laid out side by side; a squarer one keeps the
    /// portrait layout (the window letterboxes it), as its sides would not hold the bar beside the board.</summary>
    public const float LandscapeAspect = 1.45f;

    /// <summary>Whether the screen is wide enough to lay the screens out side by side.</summary>
    public static bool IsLandscape => Screen.Width >= Screen.Height * LandscapeAspect;

    /// <summary>Adds the layout to <paramref name="obj"/>, taking its current anchor and position as the portrait one.</summary>
    public static OrientationLayout Add(SceneObject obj, Vector2 landscapeAnchor, Vector2 landscapePosition)
    {
        var rect = obj.RectTransform ?? throw new ArgumentException($"\"{obj.Name}\" has no rectangle to lay out", nameof(obj));
        var layout = obj.AddBehaviour<OrientationLayout>();
        layout.portraitAnchor = rect.AnchorMin;
        layout.portraitPosition = rect.AnchoredPosition;
        layout.landscapeAnchor = landscapeAnchor;
        layout.landscapePosition = landscapePosition;
        layout.Apply();
        return layout;
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        bool wide = IsLandscape;
        if (landscape == wide || RectTransform is not { } rect) return;
        landscape = wide;
        var anchor = wide ? landscapeAnchor : portraitAnchor;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = wide ? landscapePosition : portraitPosition;
    }
}
