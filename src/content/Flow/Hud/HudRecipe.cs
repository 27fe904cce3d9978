using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Hud;

/// <summary>The level's top bar: settings and level-map buttons, level number, moves left, restart button.</summary>
public static class HudRecipe
{
    /// <summary>Above the settings panel's dimming, so the bar stays readable and its buttons stay usable.</summary>
    public const int SortingOrder = 4;

    /// <summary>Reference pixels the bar takes from the top of the screen.</summary>
    public const float Height = 120f;

    /// <summary>Reference pixels between a wide window's side and the bar, the goals and the popups beside the board.</summary>
    public const float LandscapeInset = 24f;

    /// <summary>
    /// SettingsButton matters most to callers: GameUIComp holds no reference to it, and
    /// SettingsPanelRecipe wires its clicks instead.
    /// </summary>
    public sealed record Parts(SceneObject Root, Button RestartButton, Button SettingsButton, Button MapButton, Text LevelNoText, Text MoveCountText);

    /// <summary>
    /// The map button's offset follows this size, but the 48-unit insets and NumbersCentre do not,
    /// so check those when changing it.
    /// </summary>
    private const float ButtonSize = 64f;

    // Two buttons on the left, one on the right: the numbers sit in the middle of the room left between them.
    private const float NumbersCentre = 30f, NumbersHalfGap = 68f;

    /// <summary>Reference pixels from the top of the screen to the banner's middle: just under the bar.</summary>
    public const float BannerY = 150f;

    public static Parts Build()
    {
        var root = UiKit.Canvas("HUD", SortingOrder);
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var barSize = new Vector2(516f, 96f);
        var barPosition = new Vector2(0f, -62f);

        // The bar with its shadow and banner: along the top in portrait, in the top left corner beside the board in a
        // wide window.
        var group = UiKit.Place(root.Transform, "Bar group", top, barPosition, barSize);
        OrientationLayout.Add(group, new Vector2(0f, 1f), new Vector2(LandscapeInset + barSize.X * 0.5f, barPosition.Y));
        UiKit.Shadow(group.Transform, centre, Vector2.Zero, barSize - new Vector2(10f, 10f));
        var bar = UiKit.Place(group.Transform, "Bar", centre, Vector2.Zero, barSize);
        UiKit.Image(bar, FlowSprites.Rounded, FlowColors.Card);

        var settings = UiKit.RoundButton(bar.Transform, "HUD settings button", FlowSprites.GearIcon, FlowColors.Ink, FlowColors.Cream,
            new Vector2(0f, 0.5f), new Vector2(48f, 0f), ButtonSize);
        var map = UiKit.RoundButton(bar.Transform, "HUD levels button", FlowSprites.LevelsIcon, FlowColors.Ink, FlowColors.Cream,
            new Vector2(0f, 0.5f), new Vector2(48f + ButtonSize + 6f, 0f), ButtonSize);
        var restart = UiKit.RoundButton(bar.Transform, "HUD restart button", FlowSprites.RestartIcon, FlowColors.Ink, FlowColors.Cream,
            new Vector2(1f, 0.5f), new Vector2(-48f, 0f), ButtonSize);

        float level = NumbersCentre - NumbersHalfGap, movesX = NumbersCentre + NumbersHalfGap;
        UiKit.Text(bar.Transform, "Level caption", "LEVEL", 17, FlowColors.InkSoft, centre, new Vector2(level, 24f), new Vector2(120f, 24f));
        var levelNo = UiKit.Text(bar.Transform, "Level number", "", 40, FlowColors.Ink, centre, new Vector2(level, -10f), new Vector2(120f, 50f));
        UiKit.Image(UiKit.Place(bar.Transform, "Divider", centre, new Vector2(NumbersCentre, 0f), new Vector2(3f, 58f)), null, FlowColors.CardInset);
        UiKit.Text(bar.Transform, "Moves caption", "MOVES", 17, FlowColors.InkSoft, centre, new Vector2(movesX, 24f), new Vector2(120f, 24f));
        var moves = UiKit.Text(bar.Transform, "Moves left", "", 40, FlowColors.Accent, centre, new Vector2(movesX, -10f), new Vector2(120f, 50f));

        var banner = Banner(group.Transform, BannerY + barPosition.Y);
        var ring = UiKit.Place(root.Transform, "Focus ring", new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
        UiKit.Image(ring, FlowSprites.FocusRing, new Color(1f, 0.78f, 0.2f, 1f));
        ring.SetActive(false);

        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<GameUISerialized>().component = new GameUIComp
        {
            restartButton = UiKit.Clicks(root, restart),
            mapButton = UiKit.Clicks(root, map),
            levelNoText = levelNo,
            moveCountText = moves,
            moveCountColor = FlowColors.Accent,
            moveCountWarningColor = FlowColors.Warn,
            banner = banner,
            focusRing = ring.RectTransform,
        };
        return new Parts(root, restart, settings, map, levelNo, moves);
    }

    private static HudBanner Banner(Transform barGroup, float belowBar)
    {
        var obj = UiKit.Place(barGroup, "Banner", new Vector2(0.5f), new Vector2(0f, -belowBar), new Vector2(504f, 54f));
        var group = obj.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = false;
        UiKit.Image(obj, FlowSprites.RoundedSmall, FlowColors.Ink.WithAlpha(0.92f));
        // One line: a long tip shrinks rather than wrapping.
        var text = UiKit.Text(obj.Transform, "Text", "", 23, FlowColors.Cream, new Vector2(0.5f), Vector2.Zero, new Vector2(484f, 30f));
        var banner = obj.AddBehaviour<HudBanner>();
        banner.text = text;
        banner.group = group;
        obj.SetActive(false);
        return banner;
    }
}
