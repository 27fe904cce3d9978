/*
 * Builds a scene from nothing but a camera and a canvas with one centred panel, which holds a
 * title and the message lines. Each parent is made before its children, as they attach to its
 * transform on creation. Build returns the message's Text, not the title's or the root.
 */
using System.Numerics;
using Pulleys.Content.Art;
using Pulleys.Engine;

namespace Pulleys.Content.SceneRecipes;

/// <summary>What a level scene shows when its file was refused: the reasons, on screen, instead of a crash.</summary>
public static class ErrorScene
{
    /// <summary>
    /// Counts entries of the list, not wrapped lines on screen.
    /// </summary>
    public const int MaxLinesShown = 12;

    public static Text Build(string title, IReadOnlyList<string> lines)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>().BackgroundColor = Palette.Background;

        var root = SceneObject.CreateUI("Error Canvas");
        root.AddBehaviour<Canvas>().SortingOrder = 100;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = SceneObject.CreateUI("Panel", root.Transform);
        panel.RectTransform!.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(980f, 1300f));
        var back = panel.AddBehaviour<Image>();
        back.Sprite = ContentSprites.Panel;
        back.Type = ImageType.Sliced;

        var heading = SceneObject.CreateUI("Title", panel.Transform);
        heading.RectTransform!.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(900f, 90f));
        var headingText = heading.AddBehaviour<Text>();
        headingText.Value = title;
        headingText.FontSize = 52;
        headingText.FontStyle = FontStyle.Bold;
        headingText.Color = Color.White;

        var body = SceneObject.CreateUI("Message", panel.Transform);
        // The anchors span the panel, so the size is relative to it: 900 by 1060 in a panel of 980
        // by 1300. Shifted down by 60, it leaves 180 free at the top for the title and 60 at the
        // bottom.
        body.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(-80f, -240f));
        var text = body.AddBehaviour<Text>();
        var shown = lines.Take(MaxLinesShown).ToList();
        // With 15 lines, 12 are shown and a 13th reads "... and 3 more"; the count is taken before
        // that line is added.
        if (lines.Count > shown.Count) shown.Add($"... and {lines.Count - shown.Count} more");
        text.Value = string.Join("\n", shown);
        text.FontSize = 34;
        // Lets the size drop as far as 16 when long reasons would overflow the box.
        text.BestFit = true;
        text.MinFontSize = 16;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = new Color(1f, 0.95f, 0.88f);
        return text;
    }
}
