using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Pulleys.Content.Tutorial;

/// <summary>The tutorial canvas of a level: a tint, the pooled highlight cut-out around the target and the hand
/// that taps it. A level scene with this canvas runs the tap tutorial on its tagged tile.</summary>
public static class TutorialContent
{
    public const string CanvasName = "Tutorial Canvas";

    /// <summary>Over the board and the objectives, under the top bar, the settings panel and the popups: the bar
    /// stays bright and usable, and anything opened during the tutorial lies on top of its dimming.</summary>
    public const int CanvasSortingOrder = 2;

    public static readonly Vector2 ReferenceResolution = new(540f, 960f);
    public static readonly Color TintColor = new(0.03f, 0.04f, 0.1f, 0.62f);
    public static readonly Color BorderColor = new(1f, 0.92f, 0.6f, 0.95f);

    /// <summary>Size of the hand picture and of the ripple under the fingertip, in canvas units.</summary>
    public static readonly Vector2 HandSize = TutorialSprites.HandTextureSize * 0.75f;
    public static readonly Vector2 ClickEffectSize = new(76f, 76f);

    /// <summary>Adds the canvas to the scene being built. Call it before the level controller is created, so its
    /// objects are registered when the controller binds the scene.</summary>
    /// <param name="caption">One line shown above the board while the tutorial runs; none for no text.</param>
    /// <param name="detail">A smaller line under it; none for one line only.</param>
    public static SceneObject AddTutorialCanvas(Scene scene, string? caption = null, string? detail = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene != Scenes.ActiveScene)
            throw new ArgumentException($"The tutorial canvas can only be added to the scene being built (\"{Scenes.ActiveScene.Path}\"), not to \"{scene.Path}\"", nameof(scene));

        var root = SceneObject.CreateUI(CanvasName);
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        // No raycaster: the board only takes taps that are not over UI, and the tutorial's taps must reach it.

        // The darkening comes with the cut-out (see TutorialMaskTemplates); the tint is the layer that the
        // tutorial switches on and off, kept see-through so the hole stays clear.
        var tintObject = FullScreen("Tint", root);
        var tint = AddImage(tintObject, null, TintColor.WithAlpha(0f));
        tintObject.SetActive(false);
        var masks = FullScreen("Masks", root);
        var borders = FullScreen("Borders", root);
        // Over the darkening, so the words stay bright.
        if (caption != null)
            AddCaption(root, caption, detail);
        AddHand(root);

        root.AddBehaviour<SceneObjectEntity>();
        var highlight = root.AddBehaviour<HighlightUISerialized>();
        highlight.component = new HighlightUIComp
        {
            canvas = canvas,
            tint = tint,
            maskContainer = masks.Transform,
            borderContainer = borders.Transform,
        };
        // A rounded rectangle around the whole group the tutorial shows.
        highlight.rectMask = true;
        highlight.rectMaskInsideTemplate = TutorialMaskTemplates.RectInside;
        highlight.rectMaskOutsideTemplate = TutorialMaskTemplates.RectOutside;
        highlight.circleMaskInsideTemplate = TutorialMaskTemplates.CircleInside;
        highlight.circleMaskOutsideTemplate = TutorialMaskTemplates.CircleOutside;
        return root;
    }

    /// <summary>The hand: a point that the tutorial moves onto the target, the ripple centred on it and the
    /// picture placed so that its fingertip presses there. Hidden until the tutorial first shows it.</summary>
    private static void AddHand(SceneObject canvas)
    {
        var hand = SceneObject.CreateUI("Tutorial Hand", canvas.Transform);
        hand.RectTransform!.SizeDelta = Vector2.Zero;

        var effect = SceneObject.CreateUI("Click Effect", hand.Transform);
        effect.RectTransform!.SizeDelta = ClickEffectSize;
        AddImage(effect, TutorialSprites.ClickRing, Color.White);
        effect.SetActive(false);

        var fingerObject = SceneObject.CreateUI("Finger", hand.Transform);
        var fingerRect = fingerObject.RectTransform!;
        fingerRect.Pivot = TutorialSprites.Fingertip / TutorialSprites.HandTextureSize;
        fingerRect.SizeDelta = HandSize;
        var finger = AddImage(fingerObject, TutorialSprites.HandIdle, Color.White);
        finger.Enabled = false;

        hand.AddBehaviour<SceneObjectEntity>();
        hand.AddBehaviour<TutorialHandSerialized>().component = new TutorialHandComp
        {
            rectTransform = hand.RectTransform,
            fingerImage = finger,
            idle = TutorialSprites.HandIdle,
            down = TutorialSprites.HandDown,
            clickEffect = effect,
        };
    }

    /// <summary>Reference pixels from the top of the screen to the caption's middle: between the top bar and the board.</summary>
    public const float CaptionY = 196f;

    private static void AddCaption(SceneObject canvas, string caption, string? detail)
    {
        var obj = SceneObject.CreateUI("Caption", canvas.Transform);
        var top = new Vector2(0.5f, 1f);
        obj.RectTransform!.SetLayout(top, top, new Vector2(0.5f, 0.5f), new Vector2(0f, -CaptionY), new Vector2(500f, 44f));
        // Beside the board in a wide window, under the top bar there.
        OrientationLayout.Add(obj, new Vector2(0f, 1f), new Vector2(24f + 258f, -CaptionY));
        CaptionText(obj, caption, 29, FontStyle.Bold);
        if (detail != null)
        {
            var below = SceneObject.CreateUI("Detail", obj.Transform);
            below.RectTransform!.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(500f, 30f));
            CaptionText(below, detail, 21, FontStyle.Normal).Color = CaptionColor.WithAlpha(0.85f);
        }
        obj.SetActive(false);
        // On the canvas, which is bound while the caption itself waits hidden.
        canvas.AddBehaviour<TutorialCaptionSerialized>().component = new TutorialCaptionComp { caption = obj };
    }

    public static readonly Color CaptionColor = new(1f, 0.97f, 0.9f, 1f);

    private static Text CaptionText(SceneObject obj, string value, int size, FontStyle style)
    {
        var text = obj.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = CaptionColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true;
        text.MinFontSize = 14;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        text.ShadowOffset = new Vector2(0f, -2f);
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject FullScreen(string name, SceneObject canvas)
    {
        var obj = SceneObject.CreateUI(name, canvas.Transform);
        obj.RectTransform!.StretchToParent();
        return obj;
    }

    internal static Image AddImage(SceneObject obj, Sprite? sprite, Color color)
    {
        var image = obj.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
