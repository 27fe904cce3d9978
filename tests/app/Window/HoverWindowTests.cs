/*
 * Compares three screenshots of one level, with the pointer away, over a group and away again, at
 * points worked out beforehand. Plan opens the same level inside the test process, asks the game's
 * own preview system for a suitable move and returns the points as screenshot pixels. The test
 * then starts the app, moves the real pointer there and uses Change to measure how far a tile's
 * colour shifted between two shots.
 */
using System.Numerics;
using Game;
using Korvel.Grid;
using Pulleys.App;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>The hover preview in the real window: the pointer over a group, moved with xdotool, lights the group
/// and fades the tiles the move leaves alone, and the board looks as before once the pointer leaves it.</summary>
[Collection(AppCollections.Window)]
public sealed class HoverWindowTests : WindowTest
{
    /// <summary>
    /// Both the headless screen and the app's window get this size; if they differed, the planned
    /// points would fall on other pixels.
    /// </summary>
    private const int Width = 540, Height = 960;
    private const string Level = "levels/level_03";

    public HoverWindowTests() : base("hover", create: true) { }

    [SkippableFact]
    public void Hovering_a_group_fades_the_tiles_it_leaves_alone_and_leaving_the_board_brings_them_back()
    {
        NeedDisplay(keys: true);
        var plan = Plan();

        using var app = new AppProcess(["--data-dir", Path.Combine(folder, "play"), "--level", "3", "--frames", "1000000",
            "--size", $"{Width}x{Height}", "--screenshot-on-signal", Path.Combine(folder, "shots")]);
        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        var window = XWindow.Find(Generous);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {Level}", Generous), "level 3 never opened:\n" + app.Output);

        // The pointer is parked in the corner first, so that the reference shot shows the board
        // without a hover wherever the pointer was before.
        window.MoveTo(2, 2);
        Thread.Sleep(2500);
        var away = PngImage.Load(app.RequestScreenshot(Generous));
        var (hx, hy) = window.ToWindow(plan.Hovered, Height);
        window.MoveTo(hx, hy);
        Thread.Sleep(1500);
        var over = PngImage.Load(app.RequestScreenshot(Generous));
        window.MoveTo(2, 2);
        Thread.Sleep(1500);
        var back = PngImage.Load(app.RequestScreenshot(Generous));

        // Fading must be clear in itself and also at least twice the group's own change: with 60
        // for the tile left alone, the group has to stay under 30. This tells a fade of the other
        // tiles from a change of the whole board.
        float faded = Change(away, over, plan.LeftAlone), lit = Change(away, over, plan.Member);
        Assert.True(faded > 40f, $"a tile the move leaves alone changed by only {faded:0} under the hover");
        Assert.True(faded > 2f * lit, $"the group changed by {lit:0}, about as much as a tile left alone ({faded:0})");
        Assert.True(Change(away, back, plan.LeftAlone) < 8f, "the faded tile did not come back once the pointer left the board");
    }

    private sealed record HoverPlan(Vector2 Hovered, Vector2 Member, Vector2 LeftAlone);

    /// <summary>The level opened headless on a viewport of the window's size: a group to hover, one of its other tiles
    /// and a tile the move would not touch, in screenshot pixels (top-left origin).</summary>
    private HoverPlan Plan()
    {
        // The engine's state is static and shared by the whole test process, so it is reset before
        // the level is loaded and again in the finally block, even when no move is found.
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            Screen.SetSize(Width, Height);
            Application.PersistentDataPath = Path.Combine(folder, "plan");
            SceneCatalog.RegisterAll();
            Scenes.LoadSceneImmediate(Level);
            for (int i = 0; i < 10; i++) PlayerLoop.Step(1f / 60f);
            var controller = Objects.FindObjectOfType<LevelController>()!;
            var preview = controller.sm.Get<HoverPreviewSystem>();
            ref var board = ref GameGridSystem.GetGameGridComp(controller.world, out _);
            var size = board.description.size;
            // Cells are tried row by row from 0,0, and the first move that leaves some tile alone
            // is taken.
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                {
                    var move = preview.Preview(new Int2(x, y));
                    if (!move.IsMove) continue;
                    // Index 1 relies on a move's group having two tiles or more.
                    var member = move.group[1].GetComponent<Korvel.Grid.GridPositionComp>().gridPos;
                    for (int oy = 0; oy < size.y; oy++)
                        for (int ox = 0; ox < size.x; ox++)
                        {
                            // A tile is touched when it belongs to the group or appears among the
                            // move's gains; the first one that is neither serves as the tile left
                            // alone.
                            var tile = board.GetCell(new Int2(ox, oy));
                            if (move.group.Contains(tile) || move.gains.Any(g => g.tile == tile)) continue;
                            return new HoverPlan(PointOf(ref board, new Int2(x, y)), PointOf(ref board, member), PointOf(ref board, new Int2(ox, oy)));
                        }
                }
            throw new InvalidOperationException("level 3 has no move that leaves a tile alone");
        }
        finally
        {
            EngineHost.Reset();
        }
    }

    private static Vector2 PointOf(ref GridComp board, Int2 cell)
    {
        var screen = Camera.Main!.WorldToScreenPoint(board.GridPosToWorldPos(cell));
        // Screen points count y from the bottom and screenshots from the top, so a y of 200
        // becomes 760.
        return new Vector2(screen.X, Height - screen.Y);
    }

    /// <summary>How far the colour of a wheel's face (a patch between its hub and rim) moved, summed over R, G, B.</summary>
    private static float Change(PngImage a, PngImage b, Vector2 centre)
    {
        // The patch is 8 by 8 pixels and lies above the tile's centre: for a centre at 270, 480 it
        // covers x 266 to 273 and y 462 to 469. Averaging its 64 pixels before subtracting evens
        // out small differences between single pixels.
        var (ax, ay) = ((int)centre.X - 4, (int)(centre.Y - 18f));
        Vector3 Mean(PngImage image)
        {
            var sum = Vector3.Zero;
            for (int y = ay; y < ay + 8; y++)
                for (int x = ax; x < ax + 8; x++)
                {
                    var p = image[x, y];
                    sum += new Vector3(p.R, p.G, p.B);
                }
            return sum / 64f;
        }
        var d = Vector3.Abs(Mean(a) - Mean(b));
        return d.X + d.Y + d.Z;
    }
}
