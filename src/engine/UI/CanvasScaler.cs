using System.Numerics;

namespace Pulleys.Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Sets its canvas's scale factor from the screen size and a reference resolution.</summary>
public sealed class CanvasScaler : Behaviour
{
    private bool warned;

    public ScaleMode UiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Scale factor for a display of (w, h) against a reference (rw, rh): match mode blends log2 of the
    /// width and height ratios, expand takes the smaller ratio, shrink the larger, any other mode gives 0.</summary>
    public static float CalculateScaleFactor(Vector2 display, Vector2 reference, ScreenMatchMode mode, float match)
    {
        float a = display.X / reference.X;
        float b = display.Y / reference.Y;
        switch (mode)
        {
            case ScreenMatchMode.MatchWidthOrHeight:
                float la = MathF.Log2(a), lb = MathF.Log2(b);
                return MathF.Pow(2f, la + (lb - la) * Mathx.Clamp01(match));
            case ScreenMatchMode.Expand: return MathF.Min(a, b);
            case ScreenMatchMode.Shrink: return MathF.Max(a, b);
            default: return 0f;
        }
    }

    public float CalculateScaleFactor(Canvas canvas)
        => UiScaleMode == ScaleMode.ConstantPixelSize ? ScaleFactor
         : CalculateScaleFactor(canvas.DisplaySize, ReferenceResolution, ScreenMatchMode, MatchWidthOrHeight);

    protected override void OnEnable() => Apply();

    /// <summary>Pushes the scale factor to a root canvas on the same object. A factor that is not a positive
    /// number (a zero reference size, an unknown mode) is reported once and replaced by 1.</summary>
    public void Apply()
    {
        if (!IsActiveAndEnabled) return;
        var canvas = GetBehaviour<Canvas>();
        if (canvas == null || !canvas.IsRootCanvas) return;
        float f = CalculateScaleFactor(canvas);
        if (!(f > 0f) || !float.IsFinite(f))
        {
            if (!warned) Log.Warning($"CanvasScaler on \"{Name}\": scale factor {f} is unusable (reference {ReferenceResolution}, mode {ScreenMatchMode}); using 1");
            warned = true;
            f = 1f;
        }
        if (canvas.ScaleFactor != f) canvas.ScaleFactor = f;
    }
}
