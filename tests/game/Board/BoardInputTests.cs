/*
 * Tests which taps the board input accepts and which tile they pick. A test lays out a board in
 * front of a camera, and Touch turns a world point into a screen position, installs a fake finger
 * there and runs GameInputSystem once. The outcome is read from the pending taps of
 * SelectedTileHandleSystem. The remaining tests cover the check that all tiles are idle and the
 * cost of frames without a tap.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Input;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class BoardInputTests : IDisposable
{
    private readonly BoardFixture f = new();
    private Camera camera = null!;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture has already reset the
    /// engine when the finger manager is created.
    /// </summary>
    public BoardInputTests() => FingerManagerBehaviour.Create();

    public void Dispose() => f.Dispose();

    private void Board(int columns, int rows, Vector3 position = default)
    {
        camera = new SceneObject("Main camera").AddBehaviour<Camera>();
        // Stands ten units in front of the board's plane at z = 0, so that world points on the
        // board can be projected to the screen.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        f.CreateBoard(columns, rows, position: position);
    }

    /// <summary>One frame in which the finger is as given, then the board input.</summary>
    private void Touch(Vector3 world, bool onUI = false, bool held = false)
    {
        // The frame is advanced before the finger is made, because a finger counts as newly down
        // only in the frame in which it started.
        BoardFixture.Frame();
        var screen = camera.WorldToScreenPoint(world);
        var finger = FakeInput.StartWithDownThisFrame(new Vector2(screen.X, screen.Y), onUI);
        // Moving the finger to where it already is leaves its position alone but makes it a held
        // finger instead of a fresh tap.
        if (held)
            FakeInput.MoveFinger(ref finger, finger.pos, onUI);
        FingerInput.SetDefault(finger);
        f.Get<GameInputSystem>().Update();
    }

    /// <summary>
    /// Copied into a list, so the result does not change if the system works on its pending taps
    /// afterwards.
    /// </summary>
    private List<Entity> Selected() => f.Get<SelectedTileHandleSystem>().PendingTaps.ToList();

    [Theory]
    [InlineData("idle tile", true)]
    [InlineData("over the UI", false)]
    [InlineData("held down", false)]
    [InlineData("outside the board", false)]
    [InlineData("empty cell", false)]
    [InlineData("tile in a move", false)]
    [InlineData("tile being removed", false)]
    [InlineData("no moves left", false)]
    [InlineData("a goal still open", true)]
    [InlineData("last goal claimed, its icon still flying", false)]
    [InlineData("level won", false)]
    [InlineData("level lost", false)]
    public void A_tap_selects_only_an_idle_tile_on_the_board_while_the_level_is_on(string situation, bool selects)
    {
        Board(3, 2);
        // Only the bottom row is filled, which leaves cell (1, 1) empty for the case that taps it.
        for (int x = 0; x < 3; x++)
            f.AddTile(x, 0);
        f.SetUp();
        var target = f.Cell(1, 0);
        var tap = f.CellCentre(1, 0);
        bool onUI = false, held = false;
        switch (situation)
        {
            case "over the UI": onUI = true; break;
            case "held down": held = true; break;
            // The bottom row's centres lie at y = -0.5 and the board ends at -1, so this tap lands
            // at -1.7, clearly below it.
            case "outside the board": tap = f.CellCentre(1, 0) + new Vector3(0f, -1.2f, 0f); break;
            case "empty cell": tap = f.CellCentre(1, 1); break;
            // The component is reached by reference, so the assignment changes the tile on the
            // board and not a copy.
            case "tile in a move": target.GetComponent<TileStatusComp>().tileStatus = TileStatus.OnProcess; break;
            case "tile being removed": target.GetComponent<TileStatusComp>().tileStatus = TileStatus.Destroying; break;
            case "no moves left": f.state.movesLeft = 0; break;
            // One goal is met and one is open, so play goes on. In the next case every goal is at
            // zero, and taps are refused although the level's state has not been set to complete
            // yet.
            case "a goal still open": f.state.objectivesLeft = [0, 1]; break;
            case "last goal claimed, its icon still flying": f.state.objectivesLeft = [0]; break;
            case "level won": f.state.state = LevelState.GameState.LevelComplete; break;
            case "level lost": f.state.state = LevelState.GameState.LevelFailed; break;
        }

        Touch(tap, onUI, held);

        if (selects)
            Assert.Equal(new[] { target }, Selected());
        else
            Assert.Empty(Selected());
    }

    [Theory]
    // The tap lands on a cell border at x = 0; the even column takes it.
    [InlineData(0f, 2)]
    [InlineData(1f, 0)]
    [InlineData(-1f, 2)]
    public void A_tap_on_a_cell_border_selects_the_even_cell(float boardX, int column)
    {
        // The four columns reach two units to either side of boardX. At 0 the tap falls between
        // columns 1 and 2 and takes 2; at 1, between 0 and 1, it takes 0; at -1, between 2 and 3,
        // it takes 2.
        Board(4, 1, new Vector3(boardX, 0f, 0f));
        for (int x = 0; x < 4; x++)
            f.AddTile(x, 0);
        f.SetUp();

        Touch(Vector3.Zero);

        Assert.Equal(new[] { f.Cell(column, 0) }, Selected());
    }

    [Fact]
    public void A_tile_still_sliding_into_its_cell_can_be_tapped()
    {
        Board(1, 2);
        var tile = f.AddTile(0, 1);
        f.SetUp();
        var entity = BoardFixture.EntityOf(tile);
        // Only the transform is shifted, by 0.3 of a cell. The grid still holds the tile in (0, 1)
        // and its status is untouched, as for a tile near the end of its slide.
        entity.GetTransform().Position = f.CellCentre(0, 1) + new Vector3(0f, 0.3f, 0f);

        Touch(f.CellCentre(0, 1));

        Assert.Equal(new[] { entity }, Selected());
    }

    [Theory]
    [InlineData(new TileStatus[0], true)]
    [InlineData(new[] { TileStatus.Idle, TileStatus.Idle }, true)]
    [InlineData(new[] { TileStatus.Idle, TileStatus.OnProcess }, false)]
    [InlineData(new[] { TileStatus.Destroying, TileStatus.Idle }, false)]
    public void All_tiles_are_idle_only_when_none_is_busy(TileStatus[] statuses, bool idle)
    {
        // Bare entities with nothing but a status are enough here, with no board needed. The first
        // row creates none, and an empty world counts as idle.
        foreach (var status in statuses)
            f.world.CreateEntity().AddComponent(new TileStatusComp { tileStatus = status });
        Assert.Equal(idle, f.Get<GameInputSystem>().AllTilesIsIdle());
    }

    [Fact]
    public void Frames_without_a_tap_allocate_nothing()
    {
        Board(3, 3);
        f.AddTile(0, 0);
        f.SetUp();
        var input = f.Get<GameInputSystem>();
        BoardFixture.Frame();
        // One call of each method before measuring keeps first-use costs out of the count. No
        // finger has been set, so each Update takes the path without a tap.
        input.Update();
        input.AllTilesIsIdle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            input.Update();
            input.AllTilesIsIdle();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
