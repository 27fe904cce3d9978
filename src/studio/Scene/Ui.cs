using System.Numerics;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The editor's layout helpers: boxes placed from their parent's top-left corner in reference pixels
/// (y down, as a designer reads a screen), on top of the game's UI kit.</summary>
internal static class Ui
{
    public static readonly Color Panel = FlowColors.Card;
    public static readonly Color Inset = FlowColors.CardInset;
    public static readonly Color Ink = FlowColors.Ink;
    public static readonly Color Soft = FlowColors.InkSoft;
    public static readonly Color Problem = FlowColors.Warn;
    public static readonly Color ProblemTint = Color.FromHex("#FCE3E1");
    public static readonly Color Accent = FlowColors.Accent;
    public static readonly Color Good = FlowColors.Good;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static SceneObject Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.SetLayout(TopLeft, TopLeft, TopLeft, new Vector2(x, -y), new Vector2(w, h));
        return obj;
    }

    public static Image Fill(SceneObject obj, Color color, Sprite? sprite = null)
        => UiKit.Image(obj, sprite, color);

    /// <summary>A rounded card with a soft shadow, the look of the game's panels.</summary>
    public static SceneObject Card(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var shadow = Box(parent, name + " shadow", x - 6f, y - 2f, w + 12f, h + 14f);
        UiKit.Image(shadow, FlowSprites.SoftShadow, FlowColors.Shadow.WithAlpha(0.18f));
        var card = Box(parent, name, x, y, w, h);
        UiKit.Image(card, FlowSprites.RoundedSmall, color ?? Panel);
        return card;
    }

    public static Text Label(Transform parent, string name, string value, float x, float y, float w, float h, int size,
        Color color, TextAnchor alignment = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
    {
        var obj = Box(parent, name, x, y, w, h);
        var text = obj.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.BestFit = true;
        text.MinFontSize = Math.Max(9, size * 2 / 3);
        return text;
    }

    /// <summary>A small rounded button face with a label; the caller registers what a click does.</summary>
    public static (SceneObject Face, Image Image, Text Text) Chip(Transform parent, string name, string label, float x, float y, float w, float h,
        Color face, Color ink, int fontSize = 16)
    {
        var obj = Box(parent, name, x, y, w, h);
        var image = UiKit.Image(obj, FlowSprites.RoundedSmall, face);
        var text = Label(obj.Transform, "Label", label, 2f, 0f, w - 4f, h, fontSize, ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        return (obj, image, text);
    }
}
