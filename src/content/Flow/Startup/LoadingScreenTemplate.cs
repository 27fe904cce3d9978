using System.Numerics;
using Game;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Startup;

/// <summary>The "LoadingUI" resource: a full screen over everything, with the game's mark and a progress bar.</summary>
public static class LoadingScreenTemplate
{
    /// <summary>Above the HUD, the panels and every popup.</summary>
    public const int SortingOrder = 1000;

    public static readonly Vector2 BarSize = new(320f, 18f);

    public static Template Create() => new(ResourceC.LoadingUI, root =>
    {
        // A template's root is a plain object; the canvas needs a UI rectangle of its own.
        var screen = UiKit.Canvas(SceneObject.CreateUI("Canvas", root.Transform), SortingOrder).Transform;

        // Takes every click while the next scene comes up.
        UiKit.Image(UiKit.Fill(screen, "Backdrop"), null, FlowColors.Ink, raycastTarget: true);

        BuildBrand(screen);

        var track = UiKit.Place(screen, "Bar track", Centre, new Vector2(0f, -130f), BarSize + new Vector2(12f, 12f));
        UiKit.Image(track, FlowSprites.RoundedSmall, new Color(1f, 1f, 1f, 0.14f));
        var fillObject = UiKit.Place(screen, "Bar", Centre, new Vector2(0f, -130f), BarSize);
        var fill = UiKit.Image(fillObject, null, FlowColors.Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;

        UiKit.Text(screen, "Caption", "Loading", 24, new Color(1f, 0.96f, 0.88f, 0.7f), Centre, new Vector2(0f, -175f), new Vector2(300f, 36f),
            FontStyle.Normal);

        root.AddBehaviour<LoadingUIBehaviour>().bar = fill;
    });

    /// <summary>The game's mark and name, centred; the start-up splash shows the same, so the hand-over does not flicker.</summary>
    public static void BuildBrand(Transform screen)
    {
        var mark = UiKit.Place(screen, "Mark", Centre, new Vector2(0f, 90f), new Vector2(150f, 150f));
        UiKit.Image(mark, FlowSprites.PulleyIcon, FlowColors.Accent);
        var title = UiKit.Text(screen, "Title", "PULLEYS", 64, FlowColors.Cream, Centre, new Vector2(0f, -30f), new Vector2(440f, 80f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        title.ShadowOffset = new Vector2(0f, -4f);
    }

    private static Vector2 Centre => new(0.5f, 0.5f);
}
