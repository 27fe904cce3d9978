using System.Numerics;
using Korvel.UI;
using Pulleys.Content.Flow.Art;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Ui;

/// <summary>Small builders for the flow screens' UI objects, laid out in reference pixels (540 x 960, y up).</summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The run's keyboard focus for buttons, made once; every screen calls this as it is built.</summary>
    public static void EnsureKeyboardFocus() => Game.KeyboardFocus.EnsureCreated(FlowSprites.FocusOutline, ReferenceResolution);

    /// <summary>A screen canvas that scales with the window and takes clicks.</summary>
    public static SceneObject Canvas(SceneObject root, int sortingOrder)
    {
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // Sized by height: a portrait window is letterboxed to the reference shape anyway, and a wide one keeps the
        // portrait's sizes with room beside the board.
        scaler.MatchWidthOrHeight = 1f;
        root.AddBehaviour<GraphicRaycaster>();
        return root;
    }

    public static SceneObject Canvas(string name, int sortingOrder) => Canvas(SceneObject.CreateUI(name), sortingOrder);

    /// <summary>A child placed by one anchor point: <paramref name="position"/> is its centre's offset from it.</summary>
    public static SceneObject Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.SetLayout(anchor, anchor, Centre, position, size);
        return obj;
    }

    /// <summary>A child covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(Transform parent, string name, float inset = 0f)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset));
        return obj;
    }

    public static Image Image(SceneObject obj, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = obj.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        else image.PreserveAspect = sprite != null;
        return image;
    }

    public static Text Text(Transform parent, string name, string value, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        FontStyle style = FontStyle.Bold)
    {
        var obj = Place(parent, name, anchor, position, box);
        var text = obj.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true;
        text.MinFontSize = Math.Max(10, size / 2);
        return text;
    }

    /// <summary>A soft shadow under a panel of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static SceneObject Shadow(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float drop = 6f)
    {
        var shadow = Place(parent, "Shadow", anchor, position + new Vector2(0f, -drop), size + new Vector2(20f, 20f));
        Image(shadow, FlowSprites.SoftShadow, FlowColors.Shadow);
        return shadow;
    }

    /// <summary>A round button with an icon; returns its button.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color face, Color iconColor,
        Vector2 anchor, Vector2 position, float diameter)
    {
        Shadow(parent, anchor, position, new Vector2(diameter - 12f, diameter - 12f), 4f);
        var obj = Place(parent, name, anchor, position, new Vector2(diameter, diameter));
        var faceImage = Image(obj, FlowSprites.Circle, face, raycastTarget: true);
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = faceImage;
        var iconObj = Fill(obj.Transform, "Icon", diameter * 0.22f);
        Image(iconObj, icon, iconColor);
        return button;
    }

    /// <summary>A rounded button with a label; returns its button.</summary>
    public static Button LabelButton(Transform parent, string name, string label, Color face, Color labelColor,
        Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 30)
    {
        Shadow(parent, anchor, position, size - new Vector2(8f, 8f), 5f);
        var obj = Place(parent, name, anchor, position, size);
        var faceImage = Image(obj, FlowSprites.Rounded, face, raycastTarget: true);
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = faceImage;
        Text(obj.Transform, "Label", label, fontSize, labelColor, Centre, Vector2.Zero, size - new Vector2(24f, 8f));
        return button;
    }

    /// <summary>A <see cref="ButtonBehaviour"/> on <paramref name="host"/> fed by <paramref name="buttons"/>.</summary>
    public static ButtonBehaviour Clicks(SceneObject host, params Button[] buttons)
    {
        var behaviour = host.AddBehaviour<ButtonBehaviour>();
        behaviour.buttons = buttons;
        return behaviour;
    }
}
