/*
 * Runs the editor once a frame. Update moves the session and the curve on, hands the keys to one
 * handler chosen by what is open, and then handles the mouse; LateUpdate compares version counters
 * with those last drawn and calls Redraw when they differ. Redraw throws the whole content away
 * and builds it again, refilling the hit zones and the board geometry that Mouse tests against, so
 * input is judged by the screen last drawn. Session must be set before the first Update.
 */
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The editor's input and redraw: keys and clicks become changes of the session's model, and the screen
/// is drawn again (after the frame's input, before it is rendered) when the model or the screen's state moved.</summary>
internal sealed class EditorBehaviour : Behaviour
{
    /// <summary>The live panel redraws at most this often while runs stream in.</summary>
    private const float DifficultyRedrawSeconds = 0.1f;

    public StudioSession Session = null!;

    private readonly HitZones zones = new();
    private readonly CurveCard curve = new();
    private SceneObject? content;
    private BoardPanel.Geometry? board;
    private int shownVersion = -1, shownUi = -1, shownRuns = -1, shownGeneration = -1;
    private float lastRedraw;
    /// <summary>
    /// True from a left press on the board to the release; while the button is held, clicks do not
    /// reach the zones.
    /// </summary>
    private bool painting;

    protected override void Update()
    {
        Session.Tick(Time.UnscaledTimeSinceStart);
        curve.Update(Session, Time.UnscaledTimeSinceStart);
        var mouse = Input.MousePosition;
        zones.Hover(mouse);
        // Saving or playing while typing keeps what was typed first, as leaving the field would.
        if (Session.Entry != null && Control && Input.GetKeyDown(Key.S))
        {
            CommitEntry();
            // CommitEntry leaves Entry set when it refuses the text, so a field that is still open
            // means nothing is saved.
            if (Session.Entry == null) Session.Save();
        }
        else if (Session.Entry != null && Session.Question == null && Input.GetKeyDown(Key.F5))
        {
            CommitEntry();
            if (Session.Entry == null) StudioScenes.Play(Session);
        }
        else if (Session.Question != null) QuestionKeys();
        else if (Session.CurveOpen) CurveKeys();
        else if (Session.Entry != null) EntryKeys();
        else ShortcutKeys();
        Mouse(mouse);
    }

    protected override void LateUpdate()
    {
        int runs = Session.Difficulty.Tallies.Sum(t => t.Runs) + Session.Pack.Version;
        bool model = shownVersion != Session.Editor.Version || shownUi != Session.UiVersion;
        bool difficulty = (runs != shownRuns || shownGeneration != Session.Difficulty.Generation)
                          && Time.UnscaledTimeSinceStart - lastRedraw >= DifficultyRedrawSeconds;
        // A change held back by the time limit leaves the shown counters alone, so it stays
        // pending: runs landing 0.03 s and 0.07 s after a redraw share one redraw in the first
        // frame at 0.1 s or later.
        if (!model && !difficulty && content != null) return;
        shownVersion = Session.Editor.Version;
        shownUi = Session.UiVersion;
        shownRuns = runs;
        shownGeneration = Session.Difficulty.Generation;
        lastRedraw = Time.UnscaledTimeSinceStart;
        Redraw();
    }

    private void Redraw()
    {
        if (content != null) Objects.DestroyImmediate(content);
        // The old zones belong to boxes just destroyed, so they must go before the panels add new
        // ones.
        zones.Clear();
        var screen = Transform.Children.First(c => c.SceneObject.Name == "Screen");
        content = SceneObject.CreateUI("Content", screen);
        content.RectTransform!.StretchToParent();
        var t = content.Transform;
        EditorScene.TopBar(t, Session, zones);
        board = BoardPanel.Build(t, Session, zones);
        LevelPanel.Build(t, Session, zones);
        DifficultyPanel.Build(t, Session, curve, zones);
        EditorScene.StatusBar(t, Session);
        curve.Large(t, Session, zones);
        EditorScene.Dialog(t, Session, zones);
    }

    private void Mouse(System.Numerics.Vector2 mouse)
    {
        var editor = Session.Editor;
        if (painting)
        {
            if (Input.GetMouseButton(0))
            {
                if (board != null && BoardPanel.CellAt(board, mouse) is { } cell && editor.Draft[cell.Row, cell.Column] != Session.Brush)
                    editor.Edit(d => d[cell.Row, cell.Column] = Session.Brush);
                // Off the board the stroke is not ended: it paints again when the mouse comes back
                // with the button still held.
                return;
            }
            painting = false;
            // Closes the BeginStroke made at the press. There is no return after it, so a new
            // click or a wheel turn in the same frame is still handled.
            editor.EndStroke();
            Session.Touch();
        }

        bool left = Input.GetMouseButtonDown(0), right = Input.GetMouseButtonDown(1);
        var wheel = Input.MouseScrollDelta.Y;
        if (!left && !right && wheel == 0f) return;
        var zone = zones.At(mouse);
        // A click anywhere but the field being typed in keeps what was typed, as leaving a field does.
        if (left && Session.Entry is { } entry && zone?.Rect.SceneObject.Name != "Value " + entry.Key)
        {
            CommitEntry();
            // A refused entry swallows the click, so the field stays open with its problem and the
            // click does nothing else.
            if (Session.Entry != null) return;
        }

        if (zone?.Hint == "board" && board != null && Session.Question == null && BoardPanel.CellAt(board, mouse) is { } at)
        {
            if (right) { Session.Brush = editor.Draft[at.Row, at.Column]; Session.Tool = BoardTool.Paint; Session.Touch(); return; }
            if (!left) return;
            if (Session.Tool == BoardTool.Tutorial)
            {
                editor.Edit(d => d.Tutorial = at);
                Session.Tool = BoardTool.Paint;
                Session.Touch();
                return;
            }
            painting = true;
            editor.BeginStroke();
            // Paints the pressed cell at once, since the painting branch above first runs in the
            // next frame; a tile that already has the brush colour is not edited.
            if (editor.Draft[at.Row, at.Column] != Session.Brush) editor.Edit(d => d[at.Row, at.Column] = Session.Brush);
            return;
        }
        if (zone == null) return;
        // One action a frame: left wins over right, and right over the wheel, whose travel is cut
        // to one step up or down.
        if (left) zone.Left?.Invoke();
        else if (right) zone.Right?.Invoke();
        else if (wheel != 0f) zone.Wheel?.Invoke(wheel > 0 ? 1 : -1);
    }

    private static bool Control => Held(Key.LeftControl) || Held(Key.RightControl);
    private static bool Shift => Held(Key.LeftShift) || Held(Key.RightShift);

    // A quick chord can press and let go of the modifier between two frames: it still counts for that frame.
    private static bool Held(Key key) => Input.GetKey(key) || Input.GetKeyDown(key) || Input.GetKeyUp(key);

    private void ShortcutKeys()
    {
        var editor = Session.Editor;
        if (Control)
        {
            if (Input.GetKeyDown(Key.Z) && !Shift) { if (editor.Undo()) Session.Touch(); return; }
            if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && Shift)) { if (editor.Redo()) Session.Touch(); return; }
            if (Input.GetKeyDown(Key.S)) { Session.Save(); return; }
            // A Ctrl let go in this frame does not swallow the plain key pressed after it.
            if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) return;
        }
        if (Input.GetKeyDown(Key.F5)) { StudioScenes.Play(Session); return; }
        for (int i = 0; i < TileColors.All.Count; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i))
            {
                Session.Brush = TileColors.All[i];
                Session.Tool = BoardTool.Paint;
                Session.Touch();
            }
        if (Input.GetKeyDown(Key.N)) LevelPanel.NewSeed(Session);
        if (Input.GetKeyDown(Key.T)) BoardPanel.ToggleTutorialTool(Session);
        if (Input.GetKeyDown(Key.G)) CurveCard.Open(Session);
        if (Input.GetKeyDown(Key.Escape))
        {
            // Esc first leaves the tutorial tool; with the paint tool active it goes on to closing
            // the editor.
            if (Session.Tool != BoardTool.Paint) BoardPanel.ToggleTutorialTool(Session);
            else Session.ConfirmDiscard("Closing the editor", Session.Quit);
        }
    }

    private void CurveKeys()
    {
        // G can both open and close the curve, as Update picks one handler a frame and the press
        // that opened it is no longer new when this one runs.
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.G) || Input.GetKeyDown(Key.Enter)) CurveCard.Close(Session);
    }

    protected override void OnDestroy() => curve.Finish();

    private void QuestionKeys()
    {
        // Enter takes the first answer, so a question needs at least one and its default belongs
        // first; Esc passes an action that does nothing.
        var q = Session.Question!;
        if (Input.GetKeyDown(Key.Enter)) EditorScene.Answer(Session, q.Answers[0].Act);
        else if (Input.GetKeyDown(Key.Escape)) EditorScene.Answer(Session, () => { });
    }

    private void EntryKeys()
    {
        var entry = Session.Entry!;
        if (Input.GetKeyDown(Key.Escape) || (Control && Input.GetKeyDown(Key.Z))) { Session.Entry = null; Session.Touch(); return; }
        // A chord is a command, never text: Ctrl+Z above drops what was typed, as undo would.
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Tab)) { CommitEntry(); return; }
        if (Input.GetKeyDown(Key.Backspace) && entry.Text.Length > 0)
        {
            // While Fresh is set, Backspace clears the whole text and typing replaces it. With 12
            // in the field, typing 5 gives 5 when fresh and 125 otherwise.
            entry.Text = entry.Fresh ? "" : entry.Text[..^1];
            entry.Fresh = false;
            entry.Problem = null;
            Session.Touch();
            return;
        }
        var typed = TypedText.Read(entry.Numeric, Shift);
        if (typed.Length == 0) return;
        entry.Text = entry.Fresh ? typed : entry.Text + typed;
        entry.Fresh = false;
        entry.Problem = null;
        Session.Touch();
    }

    private void CommitEntry()
    {
        var entry = Session.Entry;
        if (entry == null) return;
        var problem = entry.Commit(entry.Text.Trim());
        // Commit returns null when it took the value and the reason when it did not. Entry stays
        // set on a refusal, which is the signal Update and Mouse test for after calling this.
        if (problem != null) { entry.Problem = problem; Session.Say($"{entry.Key}: {problem}", problem: true); return; }
        Session.Entry = null;
        Session.Touch();
    }
}
