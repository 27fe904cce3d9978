using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Tutorial;

/// <summary>The highlight's pooled pieces. The UI draws no inverted masks, so the "inside" mask carries the
/// darkening itself: a picture with a see-through hole, framed by four dark panels that reach far past any
/// screen edge. The "outside" piece is the bright rim drawn around the hole.</summary>
public static class TutorialMaskTemplates
{
    /// <summary>How far the dark frame reaches beyond the hole, in canvas units.</summary>
    public const float FrameExtent = 6000f;

    // Recipes are made per game, so each game's pools key on its own templates.
    private static Made made => GameEngine.Current.Get<Made>();

    private sealed class Made
    {
        public Template? rectInside, rectOutside, circleInside, circleOutside;
    }

    public static Template RectInside => made.rectInside ??= Mask("Tutorial Rect Mask", () => TutorialSprites.RectHole);
    public static Template RectOutside => made.rectOutside ??= Rim("Tutorial Rect Border", () => TutorialSprites.RectBorder);
    public static Template CircleInside => made.circleInside ??= Mask("Tutorial Circle Mask", () => TutorialSprites.CircleHole);
    public static Template CircleOutside => made.circleOutside ??= Rim("Tutorial Circle Border", () => TutorialSprites.CircleBorder);

    // The pooled root is a plain object; the rectangle the highlight places and sizes is its first UI child.
    private static Template Mask(string name, Func<Sprite> hole) => new(name, root =>
    {
        var rect = SceneObject.CreateUI("Highlight", root.Transform);
        var picture = Stretched("Hole", rect, hole(), TutorialContent.TintColor);
        Panel(picture, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(FrameExtent, 2f * FrameExtent));
        Panel(picture, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(FrameExtent, 2f * FrameExtent));
        Panel(picture, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, FrameExtent));
        Panel(picture, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, FrameExtent));
    });

    private static Template Rim(string name, Func<Sprite> rim) => new(name, root =>
    {
        var rect = SceneObject.CreateUI("Highlight Border", root.Transform);
        Stretched("Rim", rect, rim(), TutorialContent.BorderColor);
    });

    private static SceneObject Stretched(string name, SceneObject parent, Sprite sprite, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent.Transform);
        obj.RectTransform!.StretchToParent();
        var image = TutorialContent.AddImage(obj, sprite, color);
        if (sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return obj;
    }

    private static void Panel(SceneObject hole, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var obj = SceneObject.CreateUI(name, hole.Transform);
        obj.RectTransform!.SetLayout(anchorMin, anchorMax, pivot, Vector2.Zero, sizeDelta);
        TutorialContent.AddImage(obj, null, TutorialContent.TintColor);
    }
}
