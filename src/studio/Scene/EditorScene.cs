/*
 * Builds the editor's scene once and draws the parts that frame its panels. Build makes the
 * camera, the canvas and a screen object of fixed size, then gives the session to an
 * EditorBehaviour. TopBar, StatusBar and Dialog are static and keep nothing: they read the
 * session, create fresh objects and register click areas in the HitZones they are given. The last
 * zone added wins a hit test, so Dialog must be called after whatever it has to cover.
 */
using System.Numerics;
using Korvel.Services;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The editor's screen: a camera and one canvas laid out for 1280 x 960, drawn again from the session
/// whenever the draft or the screen's state changes.</summary>
public static class EditorScene
{
    /// <summary>
    /// Layout numbers here and in the panels are in these units, with y growing downwards; the
    /// status line, for example, sits at y = 960 - 26 = 934.
    /// </summary>
    public static readonly Vector2 Reference = new(1280f, 960f);

    public static void Build(StudioSession session)
    {
        // Opened straight from the command line the editor is the run's first scene: it sets up what the
        // start-up scene would have, so Play finds the game's services ready.
        Game.GameStartup.BeforeFirstScene();
        ServiceProvider.LoadServices();

        Screen.RequestedAspect = 0f;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = Palette.Background;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var root = SceneObject.CreateUI("Editor");
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = 0;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.ScreenMatchMode = ScreenMatchMode.Shrink;
        var screen = SceneObject.CreateUI("Screen", root.Transform);
        // The layout is fixed at the reference size and centred: a wider window shows margins, not a stretched form.
        screen.RectTransform!.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Reference);
        // Session is set only after AddBehaviour returns, so code that runs while the behaviour is
        // being added cannot read it yet.
        root.AddBehaviour<EditorBehaviour>().Session = session;
    }

    internal static void TopBar(Transform screen, StudioSession session, HitZones zones)
    {
        var editor = session.Editor;
        var bar = Ui.Card(screen, "Top bar", 16f, 12f, Reference.X - 32f, 56f).Transform;
        Ui.Fill(Ui.Box(bar, "Mark", 12f, 10f, 36f, 36f), FlowColors.Accent, FlowSprites.PulleyIcon);
        Ui.Label(bar, "Title", "STUDIO", 56f, 8f, 110f, 40f, 24, Ui.Ink, style: FontStyle.Bold);
        // The dot after the name marks a draft with unsaved changes.
        var name = editor.Target.Name + (editor.IsDirty ? "  •" : "");
        Ui.Label(bar, "Level name", name, 170f, 6f, 300f, 28f, 20, Ui.Ink, style: FontStyle.Bold);
        Ui.Label(bar, "Level path", editor.Target.FilePath, 170f, 32f, 520f, 18f, 11, Ui.Soft);

        // The bar's inner right edge, 1236. Each Button call moves x left by its width, so the
        // calls run from right to left: SAVE starts at 1086, PLAY at 936, REDO at 816.
        float x = Reference.X - 32f - 12f;
        Button(bar, zones, ref x, 150f, "SAVE  Ctrl+S", FlowColors.Ink, Color.White, session.Save);
        Button(bar, zones, ref x, 150f, "▶ PLAY  F5", FlowColors.Accent, Color.White, () => StudioScenes.Play(session));
        // Only the colours show that there is nothing to redo; the zone is added either way, and a
        // false result from Redo skips the Touch. UNDO works the same way.
        Button(bar, zones, ref x, 120f, "REDO  Ctrl+Y", editor.CanRedo ? Ui.Inset : Ui.Panel, editor.CanRedo ? Ui.Ink : Ui.Soft, () => { if (editor.Redo()) session.Touch(); });
        Button(bar, zones, ref x, 120f, "UNDO  Ctrl+Z", editor.CanUndo ? Ui.Inset : Ui.Panel, editor.CanUndo ? Ui.Ink : Ui.Soft, () => { if (editor.Undo()) session.Touch(); });
        bool canRevert = editor.IsDirty && File.Exists(editor.Target.FilePath);
        Button(bar, zones, ref x, 110f, "REVERT", canRevert ? Ui.Inset : Ui.Panel, canRevert ? Ui.Ink : Ui.Soft, () => Revert(session));
    }

    internal static void Revert(StudioSession session)
    {
        // Repeats the test behind the button's colours, because the greyed button still takes
        // clicks. It comes before the question, so nobody is asked to confirm a revert that has
        // nothing to go back to.
        if (!session.Editor.IsDirty || !File.Exists(session.Editor.Target.FilePath)) return;
        session.ConfirmDiscard("Reverting goes back to the saved file", () =>
        {
            // A failed revert looks for the file once more, since it can vanish while the question
            // is open; this tells a missing file from an unreadable one.
            if (session.Editor.Revert()) session.Say($"Back to the saved {session.Editor.Target.FilePath}");
            else if (!File.Exists(session.Editor.Target.FilePath)) session.Say("There is no saved file to go back to", problem: true);
            else session.Say($"{session.Editor.Target.FilePath} cannot be read as a level any more (--validate lists why): the draft stays as it was", problem: true);
        });
    }

    private static void Button(Transform bar, HitZones zones, ref float right, float w, string label, Color face, Color ink, Action act)
    {
        // The caller's x moves by the full width while the chip is drawn 8 narrower, which leaves
        // the gap between neighbours.
        right -= w;
        var chip = Ui.Chip(bar, label, label, right, 9f, w - 8f, 38f, face, ink, 14);
        zones.Add(chip.Face, act, face: chip.Image);
    }

    internal static void StatusBar(Transform screen, StudioSession session)
    {
        Ui.Label(screen, "Status", session.Status, 24f, Reference.Y - 26f, Reference.X - 48f, 22f, 14,
            session.StatusIsProblem ? Ui.Problem : Ui.Soft, style: FontStyle.Bold);
    }

    internal static void Dialog(Transform screen, StudioSession session, HitZones zones)
    {
        if (session.Question is not { } q) return;
        // Reaches 400 units past the reference size on each side, so the margins of a wider window
        // are dimmed too.
        var dim = Ui.Box(screen, "Dim", -400f, -400f, Reference.X + 800f, Reference.Y + 800f);
        Ui.Fill(dim, FlowColors.Dim);
        // Does nothing on purpose: the zone only has to be the topmost hit, so clicks beside the
        // answers do not reach the controls underneath.
        zones.Add(dim, () => { });
        const float w = 560f, h = 220f;
        var card = Ui.Card(screen, "Question", (Reference.X - w) * 0.5f, (Reference.Y - h) * 0.5f, w, h).Transform;
        Ui.Label(card, "Title", q.Title, 24f, 20f, w - 48f, 36f, 22, Ui.Ink, style: FontStyle.Bold);
        Ui.Label(card, "Detail", q.Detail, 24f, 62f, w - 48f, 60f, 16, Ui.Soft).Alignment = TextAnchor.UpperLeft;
        // Shares the card's inner width among the answers with gaps of 16: two answers get (560 -
        // 48 - 16) / 2 = 248 each.
        float bw = (w - 48f - 16f * (q.Answers.Count - 1)) / q.Answers.Count;
        for (int i = 0; i < q.Answers.Count; i++)
        {
            var (label, act) = q.Answers[i];
            var chip = Ui.Chip(card, "Answer " + label, label, 24f + i * (bw + 16f), h - 70f, bw, 46f,
                i == 0 ? FlowColors.Accent : Ui.Inset, i == 0 ? Color.White : Ui.Ink, 18);
            zones.Add(chip.Face, () => Answer(session, act), face: chip.Image);
        }
    }

    internal static void Answer(StudioSession session, Action act)
    {
        // Cleared before act runs, so a question that act itself raises is not wiped out.
        session.Question = null;
        session.Touch();
        act();
    }
}
