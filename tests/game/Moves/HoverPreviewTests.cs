/*
 * Drives HoverPreviewSystem over a MovesBoard with a scripted pointer and reads the result from
 * the tiles' materials. Point places the pointer, then steps the board and the hover system
 * together, because the board's own game loop does not run that system. ScreenOf turns a cell into
 * a pointer position through the camera set up in the constructor. The input source, pointer
 * platform and window focus are static engine state, so a test needs its board, and the engine
 * reset that comes with it, before it changes them.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Engine;

namespace Tests.Game.Moves;

/// <summary>When the preview under the pointer shows and when it goes, on a small board seen by a camera.</summary>
public sealed class HoverPreviewTests : IDisposable
{
    /// <summary>
    /// Whole frames that cover a fade, plus one to spare: a fade of 0.15 s at 0.02 s a frame would
    /// give 8 + 1 = 9.
    /// </summary>
    private static readonly int FadeFrames = (int)MathF.Ceiling(HoverPreviewSystem.FadeTime / MovesBoard.FrameTime) + 1;

    // The red pair at the left of the bottom row makes a move; the blue tile at the top right is alone.
    private readonly MovesBoard board = new("GBB", "RRG");
    private readonly ScriptedInput input = new();
    private readonly Camera camera;

    public HoverPreviewTests()
    {
        // The board's field initialiser has already run, and with it the engine reset, so the
        // screen, camera and input set here come after that reset.
        Screen.SetSize(540, 960, 96f);
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddBehaviour<Camera>();
        Pulleys.Engine.Input.Source = input;
    }

    public void Dispose() => board.Dispose();

    private HoverPreviewSystem Hover => board.Get<HoverPreviewSystem>();

    /// <summary>
    /// The board steps first, so the hover system sees the state that this frame left behind.
    /// </summary>
    private void Point(Vector2 screen, int frames)
    {
        input.MousePosition = screen;
        for (int i = 0; i < frames; i++)
        {
            board.Frame();
            Hover.Update();
        }
    }

    private Vector2 ScreenOf(int x, int y)
    {
        var p = camera.WorldToScreenPoint(board[x, y].GetTransform().Position);
        return new Vector2(p.X, p.Y);
    }

    private static float Look(Entity tile, string property) => tile.GetComponent<RefillableComp>().material!.GetFloat(property);

    /// <summary>
    /// Read from the grid on each use, so it yields the tiles in the cells now, not those the board
    /// began with.
    /// </summary>
    private IEnumerable<Entity> Tiles => board.Grid.description.IterateBottomLeftToTopRight().ToArray().Select(c => board.Grid.GetCell(c));

    [Fact]
    public void Hovering_a_group_lights_it_and_fades_the_rest_and_leaving_the_board_takes_it_all_back()
    {
        Point(ScreenOf(1, 0), FadeFrames);

        Assert.Equal(new Int2(1, 0), Hover.HoveredCell);
        var group = new[] { board[0, 0], board[1, 0] };
        Assert.Equal(group.ToHashSet(), Hover.Current.group.ToHashSet());
        foreach (var tile in Tiles)
        {
            Assert.Equal(group.Contains(tile) ? 1f : 0f, Look(tile, HoverPreviewSystem.HighlightProperty));
            Assert.Equal(group.Contains(tile) ? 0f : 1f, Look(tile, HoverPreviewSystem.DimProperty));
        }
        // The two reds hold 500 each, so the move would bring the hovered one to 1000.
        Assert.True(Look(board[1, 0], HoverPreviewSystem.PreviewFillProperty) > 0f);

        // One frame off the board ends the preview itself; the look needs the whole fade to return
        // to zero.
        Point(new Vector2(5f, 5f), 1);
        Assert.False(Hover.Current.IsMove);
        Assert.Equal(new Int2(-1, -1), Hover.HoveredCell);
        Point(new Vector2(5f, 5f), FadeFrames);
        foreach (var tile in Tiles)
            foreach (var property in new[] { HoverPreviewSystem.HighlightProperty, HoverPreviewSystem.DimProperty, HoverPreviewSystem.PreviewFillProperty })
                Assert.Equal(0f, Look(tile, property));
    }

    [Theory]
    [InlineData("a lone tile")]
    [InlineData("no moves left")]
    [InlineData("the level over")]
    [InlineData("a touch screen")]
    [InlineData("the window in the background")]
    public void No_preview_shows_where_a_click_would_not_be_a_move(string why)
    {
        var at = ScreenOf(1, 0);
        switch (why)
        {
            // The green at the bottom right, with red to its left and blue above it.
            case "a lone tile": at = ScreenOf(2, 0); break;
            case "no moves left": board.state.movesLeft = 0; break;
            case "the level over": board.state.state = LevelState.GameState.LevelComplete; break;
            // Handheld passes on the same pointer position, so the pointer still lies over the red
            // pair and only the kind of device differs.
            case "a touch screen": FingerManagerBehaviour.Platform = new Handheld(); break;
            default: Application.NotifyFocus(false); break;
        }

        Point(at, FadeFrames);

        Assert.False(Hover.Current.IsMove, why);
        Assert.All(Tiles, t => Assert.Equal(0f, Look(t, HoverPreviewSystem.HighlightProperty) + Look(t, HoverPreviewSystem.DimProperty)));
    }

    [Fact]
    public void A_tile_that_lands_after_the_preview_went_loses_the_look_it_left_the_board_with()
    {
        Point(new Vector2(5f, 5f), FadeFrames);
        // A tile leaves lit, as a tapped group's tiles do, and comes back from the spawner into its gap.
        var tile = board[2, 1];
        // The tile leaves the grid but stays alive, so the look set below sits on a tile that no
        // cell holds.
        board.Grid.SetEmpty(2, 1);
        var material = tile.GetComponent<RefillableComp>().material!;
        material.SetFloat(HoverPreviewSystem.HighlightProperty, 1f);
        material.SetFloat(HoverPreviewSystem.DimProperty, 1f);
        Point(new Vector2(5f, 5f), 1);
        tile.GetTransform().Position = board.Grid.GridPosToWorldPos(2, 1) + new Vector3(0f, 0.4f, 0f);
        tile.AddComponent(new OutOfGridFallComp { speed = 10f, ownerX = 2 });

        // Point cannot serve here: the fall system must also run, between the board's frame and
        // the hover update, so that a landing is seen in the same frame.
        for (int i = 0; i < FadeFrames; i++)
        {
            board.Frame();
            board.Get<OutOfGridFallSystem>().Update();
            Hover.Update();
        }

        Assert.Equal(tile, board.Grid.GetCell(new Int2(2, 1)));
        Assert.Equal(0f, material.GetFloat(HoverPreviewSystem.HighlightProperty));
        Assert.Equal(0f, material.GetFloat(HoverPreviewSystem.DimProperty));
    }

    private sealed class Handheld : IPointerPlatform
    {
        public bool IsHandheld => true;
        public Vector2 MousePosition => Pulleys.Engine.Input.MousePosition;
        public bool MouseLeftPressedThisFrame => false;
        public bool MouseLeftReleasedThisFrame => false;
        public bool IsMouseOverUI => false;
        public int TouchCount => 0;
        /// <summary>
        /// TouchCount is 0, so no index is valid.
        /// </summary>
        public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public bool IsTouchOverUI(int fingerId) => false;
    }
}
