using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Hud;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.LevelEnd;

/// <summary>The level-complete popup (Continue) and the level-failed popup (Restart), bound to entities when shown.</summary>
public static class LevelEndPopups
{
    /// <summary>The popup stack renumbers this from 10 up; it also holds when the stack is not set up.</summary>
    public const int SortingOrder = PopupComp.DefaultStartingSortingOrder;

    public const int StarCount = 3;

    public const string ContinueButtonName = "Continue button";
    public const string RestartButtonName = "Restart button";
    public const string MapButtonName = "Levels button";

    /// <summary>Where a popup's card sits, how tall its header is and how much it dims the level behind it.</summary>
    public readonly record struct CardPlacement(Vector2 Anchor, Vector2 Position, Vector2 Size, float HeaderHeight, int TitleSize, Color Dim);

    /// <summary>The win: a sheet along the bottom with a light dim, so the board it was won on stays in view behind it.</summary>
    public static readonly CardPlacement WinSheet = new(new Vector2(0.5f, 0f), new Vector2(0f, 194f), new Vector2(520f, 360f), 64f, 34,
        FlowColors.Dim.WithAlpha(0.25f));

    /// <summary>The failed popup: low along the bottom, over the goals panel and clear of the board, with a light dim.</summary>
    public static readonly CardPlacement FailedSheet = new(new Vector2(0.5f, 0f), new Vector2(0f, 137f), new Vector2(520f, 250f), 56f, 28,
        FlowColors.Dim.WithAlpha(0.22f));

    public static readonly Template LevelComplete = new("Level complete popup", BuildComplete);
    public static readonly Template LevelFailed = new("Level failed popup", BuildFailed);

    private static Vector2 Centre => new(0.5f, 0.5f);
    private static Vector2 Top => new(0.5f, 1f);
    private static Vector2 Bottom => new(0.5f, 0f);

    private static void BuildComplete(SceneObject root)
    {
        var card = Frame(root, "WELL DONE!", FlowColors.Good, PopupAnimations.CompleteController(), PopupAnimations.LevelComplete, WinSheet);

        var starsRow = UiKit.Place(card, "Stars", Top, new Vector2(0f, -146f), new Vector2(330f, 110f));
        var stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            bool middle = i == 1;
            float size = middle ? 98f : 76f;
            var place = new Vector2((i - 1) * 96f, middle ? 10f : -6f);
            // The empty slot stays when the star is not earned; the star itself pops in over it.
            UiKit.Image(UiKit.Place(starsRow.Transform, $"Star slot {i + 1}", Centre, place, new Vector2(size, size)), FlowSprites.StarIcon, FlowColors.StarSlot);
            var star = UiKit.Place(starsRow.Transform, $"Star {i + 1}", Centre, place, new Vector2(size, size));
            stars[i] = UiKit.Image(star, FlowSprites.StarIcon, FlowColors.Gold);
        }
        root.AddBehaviour<EarnedStarsSerialized>().component = new EarnedStarsComp
        {
            stars = stars,
            earnedColor = FlowColors.Gold,
            missingColor = Color.Clear,
            firstDelay = PopupAnimations.FirstStarDelay,
            interval = PopupAnimations.StarInterval,
            summary = UiKit.Text(card, "Summary", "", 20, FlowColors.InkSoft, Top, new Vector2(0f, -252f), new Vector2(440f, 30f), FontStyle.Normal),
        };
        LevelLabel(card, "Level {0} complete", new Vector2(0f, -222f), 26);

        var button = UiKit.LabelButton(card, ContinueButtonName, "CONTINUE", FlowColors.Good, FlowColors.Cream, Bottom, new Vector2(44f, 58f),
            new Vector2(270f, 76f), 30);
        root.AddBehaviour<ContinueButtonSerialized>().component = new ContinueButtonComp { buttonBehaviour = UiKit.Clicks(root, button) };
        MapButton(root, card, new Vector2(-150f, 58f), 74f);
    }

    private static void BuildFailed(SceneObject root)
    {
        // A sheet along the bottom, over the goals panel: the board the level was lost on stays in view.
        var card = Frame(root, LevelLostTitleBehaviour.OutOfMovesTitle, FlowColors.Warn, PopupAnimations.FailedController(), PopupAnimations.LevelFailedReveal,
            FailedSheet);
        card.Find("Header/Title")!.SceneObject.AddBehaviour<LevelLostTitleBehaviour>();
        UiKit.Text(card, "Goals caption", "STILL TO COLLECT", 16, FlowColors.InkSoft, Top, new Vector2(0f, -84f), new Vector2(300f, 22f));
        FailedPopupGoals.Build(root, card, Top, new Vector2(0f, -134f));

        // The sheet's bottom row: the level map's round button, then the main button, both lower than on the card.
        var button = UiKit.LabelButton(card, RestartButtonName, "TRY AGAIN", FlowColors.Accent, FlowColors.Cream, Bottom, new Vector2(40f, 42f),
            new Vector2(270f, 60f), 28);
        root.AddBehaviour<RestartButtonSerialized>().component = new RestartButtonComp { buttonBehaviour = UiKit.Clicks(root, button) };
        MapButton(root, card, new Vector2(-150f, 42f), 62f);
    }

    /// <summary>The popup's canvas, entity and animation, a dimmed screen and the card with its coloured header.</summary>
    private static Transform Frame(SceneObject root, string title, Color headerColor, AnimatorController controller, string revealState,
        CardPlacement at)
    {
        // A template's root is a plain object; the canvas needs a UI rectangle of its own.
        var canvasObject = UiKit.Canvas(SceneObject.CreateUI("Canvas", root.Transform), SortingOrder);
        canvasObject.AddBehaviour<CanvasGroup>();
        var animator = canvasObject.AddBehaviour<Animator>();
        animator.Controller = controller;
        animator.UseUnscaledTime = true;
        var screen = canvasObject.Transform;

        // Takes the clicks meant for the board under it.
        UiKit.Image(UiKit.Fill(screen, "Dim"), null, at.Dim, raycastTarget: true);

        var shadow = UiKit.Shadow(screen, at.Anchor, at.Position, at.Size - new Vector2(10f, 10f), 10f);
        var card = UiKit.Place(screen, PopupAnimations.CardPath, at.Anchor, at.Position, at.Size);
        // In a wide window the sheet stands in the bottom right corner, beside the board rather than over it.
        var beside = new Vector2(1f, at.Anchor.Y);
        float x = -HudRecipe.LandscapeInset - at.Size.X * 0.5f;
        OrientationLayout.Add(card, beside, new Vector2(x, at.Position.Y));
        OrientationLayout.Add(shadow, beside, new Vector2(x, at.Position.Y - 10f));
        UiKit.Image(card, FlowSprites.Rounded, FlowColors.Card, raycastTarget: true);

        var header = UiKit.Place(card.Transform, "Header", Top, new Vector2(0f, -14f - at.HeaderHeight * 0.5f), new Vector2(at.Size.X - 28f, at.HeaderHeight));
        UiKit.Image(header, FlowSprites.Rounded, headerColor);
        var titleText = UiKit.Text(header.Transform, "Title", title, at.TitleSize, FlowColors.Cream, Centre, Vector2.Zero,
            new Vector2(at.Size.X - 60f, at.HeaderHeight - 18f));
        titleText.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
        titleText.ShadowOffset = new Vector2(0f, -3f);

        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<PopupSerialized>().component = new PopupComp
        {
            canvas = canvasObject.GetBehaviour<Canvas>(),
            graphicRaycaster = canvasObject.GetBehaviour<GraphicRaycaster>(),
        };
        root.AddBehaviour<UIStateSerialized>().component = new UIStateComp { state = UIStateComp.ACTIVE_STATE };
        root.AddBehaviour<PopupAnimationSerialized>().component = new PopupAnimationComp
        {
            animator = animator,
            revealAnimation = revealState,
            hideAnimation = "",
        };
        return card.Transform;
    }

    // The main button shares the bottom row with this round button to the level map.
    private static void MapButton(SceneObject root, Transform card, Vector2 position, float diameter)
    {
        var button = UiKit.RoundButton(card, MapButtonName, FlowSprites.LevelsIcon, FlowColors.Ink, FlowColors.Cream, Bottom,
            position, diameter);
        root.AddBehaviour<LevelMapButtonSerialized>().component = new LevelMapButtonComp { buttonBehaviour = UiKit.Clicks(root, button) };
    }

    private static void LevelLabel(Transform card, string format, Vector2 position, int size)
    {
        var text = UiKit.Text(card, "Level label", "", size, FlowColors.InkSoft, Top, position, new Vector2(380f, 40f));
        var label = text.SceneObject.AddBehaviour<LevelNoLabelBehaviour>();
        label.text = text;
        label.format = format;
    }
}
