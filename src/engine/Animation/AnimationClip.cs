namespace Pulleys.Engine;

/// <summary>Which value of an object a curve drives. Rotation channels are local euler angles in degrees; the colour
/// channels act on a <see cref="Graphic"/> (or, without one, the "_Color" of a <see cref="MeshRenderer"/>'s material);
/// <see cref="GroupAlpha"/> on a <see cref="CanvasGroup"/>; <see cref="Active"/> shows the object above 0.5.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationX, RotationY, RotationZ,
    AnchoredPositionX, AnchoredPositionY,
    SizeDeltaX, SizeDeltaY,
    ColorR, ColorG, ColorB, ColorA,
    GroupAlpha,
    Active,
}

/// <summary>One curve of a clip: the object at <see cref="Path"/> below the animator ("" = the animator's own object,
/// "Panel/Title" = a grandchild) and the value it drives.</summary>
public readonly record struct CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Curves over time, authored as data. Length is the last key's time unless set.</summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = new();
    private float? length;

    public string Name { get; set; }
    public bool Loop { get; set; }

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public IReadOnlyList<CurveBinding> Curves => curves;

    public float Length
    {
        get
        {
            if (length.HasValue) return length.Value;
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.Curve.EndTime);
            return end;
        }
        set => length = value >= 0f ? value : null;
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(new CurveBinding(path ?? "", property, curve));
        return this;
    }

    public override string ToString() => $"AnimationClip \"{Name}\" ({Length:0.###} s)";
}
