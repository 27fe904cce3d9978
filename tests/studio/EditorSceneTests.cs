/*
 * Drives the editor scene without a window: a test queues mouse and key events in a ScriptedInput,
 * steps the player loop by fixed frames, then reads the session, the draft or the scene tree. The
 * constructor gives each test a session over an empty folder, registers the scenes with that
 * session and loads the editor, so a test starts on a new, unsaved level. Objects are found by
 * name and clicked at their centre, so names such as "MOVES more" tie these tests to the scene.
 * Input only takes effect once frames have been stepped, which the Click and Key helpers do
 * themselves.
 */
using System.Numerics;
using Pulleys.Content;
using Pulleys.Content.Flow;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;
using Pulleys.Studio.Scene;
using Tests.Support;

namespace Tests.Studio;

/// <summary>The editor's screen driven headless through the engine's scripted input, as a mouse and keyboard
/// would: the view must turn clicks and keys into the model's changes and keep the session across Play.</summary>
public sealed class EditorSceneTests : EngineScope
{
    /// <summary>
    /// Accepts requests for difficulty runs and never calls onResult, so no games are played in the
    /// background while the scene is tested.
    /// </summary>
    private sealed class NoRuns : IDifficultyRunner
    {
        public int Started;
        public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult) => Started++;
        public void Dispose() { }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// folder, with no level, list or kept-aside file from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-studio-scene", Guid.NewGuid().ToString("N"));
    private readonly ScriptedInput input = new();
    private readonly StudioSession session;
    private readonly NoRuns runs = new();
    /// <summary>
    /// Set by the session's Quit callback in place of ending the process. Nothing sets it back by
    /// itself, so a test that quits twice has to clear it in between.
    /// </summary>
    private bool quit;

    public EditorSceneTests()
    {
        Directory.CreateDirectory(folder);
        // Open returns null only with problems in an existing file. This folder is empty, so a new
        // level comes back and the "!" holds.
        session = new StudioSession(LevelEditor.Open(new LevelTarget(folder, "draft"), out _)!, runs) { Quit = () => quit = true };
        Pulleys.Engine.Screen.SetSize(1280, 960);
        Input.Source = input;
        FlowContent.RegisterStartup(ContentCatalog.RegisterAll());
        StudioScenes.Register(session);
        Scenes.LoadSceneImmediate(StudioScenes.EditorPath);
        Step(3);
    }

    /// <summary>
    /// Reads through the session on each use, so an assertion after an undo or a change of scene
    /// sees the editor's current draft.
    /// </summary>
    private LevelDraft Draft => session.Editor.Draft;

    /// <summary>
    /// Each frame is a fixed 1/60 s of game time whatever the real clock says, so 60 steps are one
    /// second. Work on other threads gets no time from this.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) PlayerLoop.Step(1f / 60f);
    }

    /// <summary>
    /// Fails the test with the missing name, so a bare call to this or to Centre serves as an
    /// assertion that the object exists.
    /// </summary>
    private static SceneObject Shown(string name)
    {
        var found = Find(name);
        Assert.True(found != null, $"no \"{name}\" on the screen");
        return found!;
    }

    /// <summary>The screen point at the middle of the named object of the editor.</summary>
    private static Vector2 Centre(string name) => Shown(name).RectTransform!.GetWorldRect().Center;

    /// <summary>
    /// The centre is worked out at the time of the call, so a control that has moved since the last
    /// click is still hit. The three frames let the click take effect before the caller asserts.
    /// </summary>
    private void Click(string name, int button = 0)
    {
        input.Click(Centre(name), button);
        Step(3);
    }

    /// <summary>
    /// Modifiers go down before the key but in the same frame, and stay down through it, so the
    /// editor sees the whole chord at once. In an expression the bare name Key means this method,
    /// which is why the enum is written with its namespace.
    /// </summary>
    private void Key(Pulleys.Engine.Key key, params Pulleys.Engine.Key[] held)
    {
        foreach (var h in held) input.SetKey(h, true);
        input.SetKey(key, true);
        Step();
        input.SetKey(key, false);
        foreach (var h in held) input.SetKey(h, false);
        Step(2);
    }

    [Fact]
    public void Steppers_typing_and_undo_change_the_draft_and_the_screen_shows_it()
    {
        int moves = Draft.Moves;
        Click("MOVES more");
        Click("MOVES more");
        Assert.Equal(moves + 2, Draft.Moves);

        Click("Value seed");
        // The seed is 1 at first and ends as 42, not 142, so the first digit replaces the old
        // value instead of being added to it.
        foreach (var k in new[] { Pulleys.Engine.Key.Alpha4, Pulleys.Engine.Key.Alpha2 }) Key(k);
        Key(Pulleys.Engine.Key.Enter);
        Assert.Equal(42, Draft.Seed);
        Assert.Null(session.Entry);

        // One undo goes from 42 straight back to 1: the two digits were committed as a single step
        // by Enter.
        Key(Pulleys.Engine.Key.Z, Pulleys.Engine.Key.LeftControl);
        Assert.Equal(1, Draft.Seed);
        Key(Pulleys.Engine.Key.Y, Pulleys.Engine.Key.LeftControl);
        Assert.Equal(42, Draft.Seed);

        // A value the parser refuses shows its reason under the field.
        Click("Value moves");
        Key(Pulleys.Engine.Key.Alpha0);
        Key(Pulleys.Engine.Key.Enter);
        Assert.Equal(0, Draft.Moves);
        // Only the lookup matters here: Centre fails if the problem text is not on the screen.
        Centre("Problem moves");
        // The draft holds the refused 0, but the check yields no level while there are problems,
        // so nothing can be played or measured from it.
        Assert.Null(session.Editor.Check.Level);
    }

    [Fact]
    public void A_drag_paints_with_the_brush_as_one_step_and_a_right_click_takes_a_colour()
    {
        Key(Pulleys.Engine.Key.Alpha7);
        Assert.Equal(TileColor.Pink, session.Brush);
        var from = OnScreen(BoardPanel.CellCentre(Draft, 1, 0));
        // The drag runs through row 1, columns 0 to 2. It has three points to travel, hence more
        // frames than a click needs.
        input.Drag(from, OnScreen(BoardPanel.CellCentre(Draft, 1, 1)), OnScreen(BoardPanel.CellCentre(Draft, 1, 2)));
        Step(8);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.Equal(TileColor.Pink, Draft[1, c]));
        // A single undo has to clear all three cells. Were each cell its own step, two of them
        // would still be Pink in the next assertion.
        Assert.True(session.Editor.Undo());
        Assert.All(new[] { 0, 1, 2 }, c => Assert.NotEqual(TileColor.Pink, Draft[1, c]));

        var colour = Draft[0, 4];
        input.Click(OnScreen(BoardPanel.CellCentre(Draft, 0, 4)), button: 1);
        Step(3);
        Assert.Equal(colour, session.Brush);
    }

    [Fact]
    public void Rows_and_columns_come_and_go_at_the_edge_chosen()
    {
        // ToArray copies the colours before the clicks. A lazy query would read the draft
        // afterwards and compare the row with itself.
        var bottomRow = Enumerable.Range(0, Draft.Width).Select(c => Draft[Draft.Height - 1, c]).ToArray();
        // Switches the edge from the bottom to the top. The level grows from 5 rows to 6 there, so
        // the old last row moves from index 4 to 5 and is still the last.
        Click("ROWS edge");
        Click("ROWS more");
        Assert.Equal(6, Draft.Height);
        Assert.Equal(bottomRow, Enumerable.Range(0, Draft.Width).Select(c => Draft[Draft.Height - 1, c]));

        // Column 1 is read because removing the left column makes it column 0.
        var leftColumn = Enumerable.Range(0, Draft.Height).Select(r => Draft[r, 1]).ToArray();
        Click("COLUMNS edge");
        Click("COLUMNS less");
        Assert.Equal(4, Draft.Width);
        Assert.Equal(leftColumn, Enumerable.Range(0, Draft.Height).Select(r => Draft[r, 0]));
        // The spawner has one entry per column, so it must shrink with the width from 5 to 4, or
        // the check would report a problem.
        Assert.Equal(4, Draft.Spawner.Count);
        Assert.True(session.Editor.Check.IsValid, string.Join("\n", session.Editor.Check.Problems));
    }

    /// <summary>
    /// Board positions count down from the top and input positions count up from the bottom, so y
    /// is mirrored. Nothing is scaled: the result is right only while the screen set in the
    /// constructor is as tall as the reference.
    /// </summary>
    private static Vector2 OnScreen(Vector2 fromTopLeft) => new(fromTopLeft.X, EditorScene.Reference.Y - fromTopLeft.Y);

    [Fact]
    public void Closing_with_unsaved_changes_asks_first_and_cancel_keeps_the_editor()
    {
        Click("MOVES more");
        Key(Pulleys.Engine.Key.Escape);
        Assert.NotNull(session.Question);
        Assert.False(quit);
        // The first Esc raised the question and this one answers it with cancel, so a third is
        // needed below to raise it again.
        Key(Pulleys.Engine.Key.Escape);
        Assert.Null(session.Question);
        Assert.False(quit);

        Key(Pulleys.Engine.Key.Escape);
        Click("Answer DISCARD");
        Assert.True(quit);
        Assert.False(File.Exists(session.Editor.Target.FilePath));
        // Disposing plays the part of the program's end. After DISCARD it must leave no kept-aside
        // file. The session goes on being used below and is disposed a second time.
        session.Dispose();
        Assert.False(File.Exists(session.UnsavedPath));

        // Ended any other way (the window's close button, a signal), the changes are kept aside.
        Click("MOVES more");
        session.Dispose();
        Assert.Equal(Draft.Moves, LevelFiles.LoadPath(session.UnsavedPath).Level!.Moves);

        // Cleared so that the assertion after SAVE cannot pass on the quit left over from DISCARD.
        quit = false;
        Key(Pulleys.Engine.Key.Escape);
        Click("Answer SAVE");
        Assert.True(quit);
        Assert.True(LevelFiles.LoadPath(session.Editor.Target.FilePath).IsValid);
    }

    [Fact]
    public void The_curve_opens_large_from_its_card_or_G_and_Esc_closes_only_the_curve()
    {
        // The plot is drawn off the frame, and lands in the card's texture a frame after it is ready.
        var texture = Shown("Curve").GetBehaviour<Image>()!.Sprite!.Texture;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits in real time, since the drawing happens outside the frames: the sleep gives it
        // time and the step lets the frame pick up the result. The wait ends after 60 seconds, and
        // the next assertion then names the failure.
        while (texture.Version < 2 && clock.Elapsed < TimeSpan.FromSeconds(60)) { Step(); Thread.Sleep(10); }
        Assert.True(texture.Version >= 2, "the curve was never drawn");
        // Looks for one dark pixel along the middle row, which a blank light texture would not
        // have.
        Assert.Contains(Enumerable.Range(0, texture.Width), x => texture.GetPixel(x, texture.Height / 2) is { R: < 0.5f });
        Step(2);
        Assert.Null(Find("Curve waiting"));

        // With changes in the draft, an Esc that got through to the editor would raise the closing
        // question, which is how the test below can tell where the key went.
        Click("MOVES more");
        Click("Curve");
        Assert.True(session.CurveOpen);
        Centre("Curve large");
        Key(Pulleys.Engine.Key.Escape);
        Assert.False(session.CurveOpen);
        // The Esc went to the curve, not to closing the editor.
        Assert.Null(session.Question);

        Key(Pulleys.Engine.Key.G);
        Assert.True(session.CurveOpen);
        // A click on the board under it closes the curve and paints nothing.
        var before = session.Editor.Version;
        // The tile is found by name even while the curve covers it, so the click lands at a point
        // where both lie.
        input.Click(Centre("Tile 0,0"), 0);
        Step(3);
        Assert.False(session.CurveOpen);
        // An unchanged version shows that no edit was made at all, on this tile or elsewhere.
        Assert.Equal(before, session.Editor.Version);
        Assert.False(quit);
    }

    [Fact]
    public void Ctrl_z_while_typing_drops_the_typing_and_no_chord_types_its_letter()
    {
        // T makes the next click on a tile set the tutorial cell instead of painting.
        Key(Pulleys.Engine.Key.T);
        Click("Tile 1,1");
        Assert.Equal((1, 1), Draft.Tutorial);
        Click("Value tutorial.caption");
        Key(Pulleys.Engine.Key.H);
        Key(Pulleys.Engine.Key.I);
        Key(Pulleys.Engine.Key.A, Pulleys.Engine.Key.LeftControl);
        // Ctrl+A must not add its letter: the text is "hi", not "hia".
        Assert.Equal("hi", session.Entry!.Text);
        Key(Pulleys.Engine.Key.Z, Pulleys.Engine.Key.LeftControl);
        Assert.Null(session.Entry);
        Assert.Equal("", Draft.Caption);
        // The next Ctrl+Z is the editor's undo again.
        Key(Pulleys.Engine.Key.Z, Pulleys.Engine.Key.LeftControl);
        Assert.Null(Draft.Tutorial);
    }

    [Fact]
    public void F5_while_typing_plays_the_draft_with_what_was_typed()
    {
        Click("Value moves");
        Key(Pulleys.Engine.Key.Alpha9);
        // No Enter is sent, so F5 itself has to commit the typed 9 before the play scene loads.
        Key(Pulleys.Engine.Key.F5);
        Step(3);
        Assert.Equal(9, Draft.Moves);
        Assert.Equal(StudioScenes.PlayPath, Scenes.ActiveScene.Path);
    }

    [Fact]
    public void Adding_objectives_takes_each_colour_once_and_stops_when_every_colour_has_one()
    {
        // Ten clicks are more than there are free colours, so the last ones are refused and leave
        // the status read below.
        for (int i = 0; i < 10; i++) Click("OBJECTIVES button");
        Assert.Equal(TileColors.All.Count, Draft.Objectives.Count);
        Assert.Equal(TileColors.All.Count, Draft.Objectives.Select(o => o.Type).Distinct().Count());
        Assert.True(session.StatusIsProblem);
        Assert.Contains("Every colour has an objective already", session.Status);
    }

    [Fact]
    public void A_key_pressed_in_the_frame_a_ctrl_is_let_go_is_a_plain_key()
    {
        // Ctrl+S, and the Ctrl let go in the frame Esc comes down: a slow frame collects both.
        input.SetKey(Pulleys.Engine.Key.LeftControl, true);
        input.SetKey(Pulleys.Engine.Key.S, true);
        Step();
        input.SetKey(Pulleys.Engine.Key.S, false);
        Step();
        // Saving leaves nothing to ask about, so the Esc below should close the editor at once.
        Assert.False(session.Editor.IsDirty);
        // Both changes go in before a single step, so one frame sees Ctrl up and Esc down. The Key
        // helper cannot do this, as it holds its modifiers through the key's frame.
        input.SetKey(Pulleys.Engine.Key.LeftControl, false);
        input.SetKey(Pulleys.Engine.Key.Escape, true);
        Step();
        input.SetKey(Pulleys.Engine.Key.Escape, false);
        Step(2);
        Assert.True(quit, "Esc right after a Ctrl was let go did not close the saved editor");
    }

    [Fact]
    public void A_draft_played_to_its_end_offers_to_play_again_or_go_back_in_front_of_the_game_popup()
    {
        // With one move allowed, a single click on a pair ends the level.
        Click("Value moves");
        Key(Pulleys.Engine.Key.Alpha1);
        Key(Pulleys.Engine.Key.Enter);
        Assert.Equal(1, Draft.Moves);
        Key(Pulleys.Engine.Key.F5);
        Step(20);
        var controller = Objects.FindObjectOfType<Game.LevelController>()!;
        // Row 0, columns 0 and 1 of the new level are a red pair; the board counts rows from the bottom.
        ref var board = ref Game.GameGridSystem.GetGameGridComp(controller.world, out _);
        // Row 0 of the draft is its top row, which is grid row Height - 1: in a level of 5 rows,
        // row 4.
        var world = board.GridPosToWorldPos(new Korvel.Grid.Int2(0, Draft.Height - 1));
        var screen = Camera.Main!.WorldToScreenPoint(world);
        input.Click(new Vector2(screen.X, screen.Y));
        // Gives the game up to 600 frames, ten seconds of its time, to fail the level. It stops
        // early once the card appears, or when the overlay is gone because play was left.
        for (int i = 0; i < 600 && Objects.FindObjectOfType<PlayOverlay>() is { } && Find("Studio end card") == null; i++) Step();
        Assert.Equal(Game.LevelState.GameState.LevelFailed, controller.LevelState.state);
        Assert.NotNull(Find("Studio end card"));

        // The click goes to a point on the screen, so it reaches Back only if the card lies in
        // front of the game's own popup.
        Click("Back");
        Step(3);
        Assert.Equal(StudioScenes.EditorPath, Scenes.ActiveScene.Path);
        Assert.Equal(1, Draft.Moves);
    }

    /// <summary>
    /// Returns the first match in tree order, or null. Objects being destroyed are skipped, since
    /// one just replaced can still be in the tree under the same name.
    /// </summary>
    private static SceneObject? Find(string name)
    {
        SceneObject? found = null;
        foreach (var root in Scenes.ActiveScene.Roots)
            root.VisitTree(o => { if (found == null && o.Name == name && !o.IsBeingDestroyed) found = o; });
        return found;
    }

    [Fact]
    public void Play_opens_the_draft_in_the_game_and_comes_back_to_the_editor_as_it_was()
    {
        Click("MOVES more");
        var draft = Draft;
        Key(Pulleys.Engine.Key.F5);
        Step(3);
        Assert.Equal(StudioScenes.PlayPath, Scenes.ActiveScene.Path);
        Assert.NotNull(Objects.FindObjectOfType<Game.LevelController>());
        Assert.Null(Pulleys.Engine.Screen.RequestedAspect);
        Assert.Equal("draft", Game.CustomSceneManager.CurrentLevelLabel);

        Key(Pulleys.Engine.Key.F5);
        Step(3);
        Assert.Equal(StudioScenes.EditorPath, Scenes.ActiveScene.Path);
        // Must be the very same object, not an equal copy read from disk, so that the unsaved
        // change and its undo step outlive the play scene.
        Assert.Same(draft, Draft);
        Assert.True(session.Editor.CanUndo);
        Assert.Equal(0f, Pulleys.Engine.Screen.RequestedAspect);
        Assert.Empty(Errors);

        // A draft the game would refuse is not played.
        Click("Value moves");
        // Zero moves leave the check without a level, so F5 has nothing to play: the editor stays
        // and the status says why.
        Key(Pulleys.Engine.Key.Alpha0);
        Key(Pulleys.Engine.Key.Enter);
        Key(Pulleys.Engine.Key.F5);
        Step(3);
        Assert.Equal(StudioScenes.EditorPath, Scenes.ActiveScene.Path);
        Assert.True(session.StatusIsProblem);
    }
}
