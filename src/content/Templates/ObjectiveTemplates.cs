using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.Flow.Hud;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The objectives panel with its cards, placeholder slots, flying icons and per-colour objective data.
/// A template's root is a plain object, so each UI template builds its UI object as the root's one child.
/// UI sizes are in reference pixels of a 1080 x 1920 screen.</summary>
public static class ObjectiveTemplates
{
    public static readonly Vector2 CardSize = new(150f, 170f);
    public const float PanelHeight = 210f, PanelWidth = 1032f, PanelBottom = 28f, SlotSpacing = 26f;
    private const float ShadowDrop = 6f;

    // Recipes are made per game, so each game's pools key on its own templates.
    private static Made made => GameEngine.Current.Get<Made>();

    private sealed class Made
    {
        public Template? card, placeholder;
        public readonly Dictionary<TileColor, Template> icons = new(), data = new();
    }

    private static Dictionary<TileColor, Template> icons => made.icons;
    private static Dictionary<TileColor, Template> data => made.data;

    /// <summary>What an objective of the colour counts and the picture its card shows.</summary>
    public static Template Data(TileColor color)
    {
        if (data.TryGetValue(color, out var template)) return template;
        return data[color] = new Template($"Objective {color}", root =>
        {
            var d = root.AddBehaviour<ObjectiveData>();
            d.objectiveSprite = ContentSprites.Icon(color);
            d.symbolSprite = ColorSymbols.Badge(color);
            d.matchType = new List<string> { color.TypeName() };
        });
    }

    /// <summary>The small wheel that flies from a collected tile to its card.</summary>
    public static Template Icon(TileColor color)
    {
        if (icons.TryGetValue(color, out var template)) return template;
        return icons[color] = new Template($"Objective Icon {color}", root =>
        {
            root.AddBehaviour<SceneObjectEntity>();
            root.AddBehaviour<ObjectiveUIElementSerialized>();
            var picture = UiChild(root.Transform, "Icon", Vector2.Zero, new Vector2(80f, 80f));
            Picture(picture, ContentSprites.Icon(color));
            var symbol = Symbol(picture.Transform, 44f);
            symbol.Sprite = ColorSymbols.Badge(color);
            root.AddBehaviour<ColorSymbolSerialized>().component = new ColorSymbolComp { symbol = symbol.SceneObject, image = symbol };
        });
    }

    /// <summary>An empty slot in the panel's row; a card springs after it.</summary>
    public static Template Placeholder => made.placeholder ??= new Template("Objective Slot", root => UiChild(root.Transform, "Slot", Vector2.Zero, CardSize));

    public static Template Card => made.card ??= new Template("Objective Card", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        var body = UiChild(root.Transform, "Card", Vector2.Zero, CardSize);

        // Cream on the white panel, like the insets of the top bar.
        var face = Picture(UiChild(body.Transform, "Face", Vector2.Zero, CardSize), ContentSprites.Card);
        face.Type = ImageType.Sliced;
        face.Color = FlowColors.CardInset;

        var icon = Picture(UiChild(body.Transform, "Icon", new Vector2(0f, 24f), new Vector2(92f, 92f)), null);
        icon.PreserveAspect = true;
        // Its picture comes with the objective; a child of the icon, so it pulses with it.
        var symbol = Symbol(icon.Transform, 50f);
        root.AddBehaviour<ColorSymbolSerialized>().component = new ColorSymbolComp { symbol = symbol.SceneObject, image = symbol };

        var count = UiChild(body.Transform, "Count", new Vector2(0f, -52f), new Vector2(140f, 56f)).AddBehaviour<Text>();
        count.FontSize = 46;
        count.FontStyle = FontStyle.Bold;
        count.Color = Palette.Ink;

        var tick = UiChild(body.Transform, "Tick", new Vector2(52f, 62f), new Vector2(64f, 64f));
        Picture(tick, ContentSprites.Tick);

        var authored = root.AddBehaviour<ObjectiveCardSerialized>();
        authored.component.checkMark = tick;
        authored.component.image = icon;
        authored.component.text = count;
    });

    /// <summary>Places the panel along the bottom of the screen, under the board and clear of the top bar: a canvas,
    /// a row of slots and, above it, the cards that follow them.</summary>
    public static SceneObject BuildPanel()
    {
        var root = SceneObject.CreateUI("Objectives Canvas");
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = 1;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 1f;

        // The same white card on a soft shadow as the top bar, at this canvas's twice finer units.
        var bottom = new Vector2(0.5f, 0f);
        var shadow = SceneObject.CreateUI("Objectives Shadow", root.Transform);
        shadow.RectTransform!.SetLayout(bottom, bottom, bottom, new Vector2(0f, PanelBottom - 2f * ShadowDrop - 10f),
            new Vector2(PanelWidth + 20f, PanelHeight + 20f));
        Beside(shadow, new Vector2(0f, -2f * ShadowDrop - 10f));
        var shadowImage = Picture(shadow, ContentSprites.PanelShadow);
        shadowImage.Type = ImageType.Sliced;
        shadowImage.Color = FlowColors.Shadow;

        var panel = SceneObject.CreateUI("Objectives Panel", root.Transform);
        panel.RectTransform!.SetLayout(bottom, bottom, bottom, new Vector2(0f, PanelBottom), new Vector2(PanelWidth, PanelHeight));
        Beside(panel, Vector2.Zero);
        var face = Picture(panel, ContentSprites.PanelCard);
        face.Type = ImageType.Sliced;
        face.Color = FlowColors.Card;

        var slots = SceneObject.CreateUI("Slots", panel.Transform);
        slots.RectTransform!.StretchToParent();
        slots.AddBehaviour<SlotRow>().spacing = SlotSpacing;

        var cards = SceneObject.CreateUI("Cards", panel.Transform);
        cards.RectTransform!.StretchToParent();

        panel.AddBehaviour<SceneObjectEntity>();
        var ui = panel.AddBehaviour<ObjectiveUISerialized>();
        ui.component.layoutGroupParent = slots.RectTransform!;
        ui.component.cardEntitiesParent = cards.RectTransform!;
        ui.component.objectiveCardTemplate = Card;
        ui.component.referenceCardTemplate = Placeholder;
        return root;
    }

    // In a wide window the goals sit in the top right corner beside the board, level with the top bar (this canvas
    // counts twice the bar's units).
    private static void Beside(SceneObject obj, Vector2 offset)
    {
        const float inset = 2f * HudRecipe.LandscapeInset, barTop = 2f * 14f;
        OrientationLayout.Add(obj, new Vector2(1f, 1f), new Vector2(-inset - PanelWidth * 0.5f, -barTop - PanelHeight) + offset);
    }

    internal static SceneObject UiChild(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var child = SceneObject.CreateUI(name, parent);
        child.RectTransform!.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return child;
    }

    /// <summary>The colour symbol over the middle of a small wheel, shown while symbols are on.</summary>
    private static Image Symbol(Transform wheel, float size)
    {
        var symbol = Picture(UiChild(wheel, "Symbol", Vector2.Zero, new Vector2(size, size)), null);
        symbol.PreserveAspect = true;
        symbol.SceneObject.SetActive(SettingsSystem.SymbolsOn.V);
        return symbol;
    }

    private static Image Picture(SceneObject on, Sprite? sprite)
    {
        var image = on.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
