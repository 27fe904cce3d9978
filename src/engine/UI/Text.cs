using System.Numerics;

namespace Pulleys.Engine;

public enum FontStyle { Normal, Bold }

/// <summary>A string drawn inside the rectangle. The back end measures and lays out glyphs with the named font.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    public string Value { get => value; set => this.value = value ?? ""; }
    public int FontSize = 32;
    public string Font = "default";
    public FontStyle FontStyle = FontStyle.Normal;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public float LineSpacing = 1f;

    /// <summary>Shrink the text until it fits the rectangle, down to <see cref="MinFontSize"/>.</summary>
    public bool BestFit;
    public int MinFontSize = 10;

    public Color? OutlineColor;
    public float OutlineWidth = 2f;
    public Color? ShadowColor;
    public Vector2 ShadowOffset = new(2f, -2f);

    public Text() => RaycastTarget = false;

    public override string ToString() => $"Text \"{value}\" on \"{SceneObject?.Name}\"";
}
