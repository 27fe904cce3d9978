using System.Numerics;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Engine;

namespace Game;

/// <summary>Play without a mouse: the arrow keys move a focus ring over the board, and Enter or Space taps the
/// focused tile by putting a tap on it into this frame's finger record, so the tutorial and the board take it as they
/// take a click. The hover preview shows the focused tile's move while the keyboard leads; moving the mouse hands the
/// lead back to the pointer.</summary>
public sealed class BoardKeyboardSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter withGameUI;
    private Filter boards;
    private Vector2 lastMouse;
    private bool mouseSeen;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        withGameUI = Q().Include<GameUIComp>().Keep();
        boards = Q().Include<GameGridComp>().Include<GridComp>().Keep();
    }

    /// <summary>The focused cell; shown only while <see cref="Active"/>.</summary>
    public Int2 Focus { get; private set; } = new(-1, -1);

    /// <summary>Whether the keyboard leads: from the first arrow key until the mouse moves.</summary>
    public bool Active { get; private set; }

    /// <summary>Every unpaused frame, before the tutorial and the board read the finger.</summary>
    public void Update()
    {
        if (boards.NumberOfEntities() == 0) return;
        ref var board = ref gameGrid.GetGameGridComp(out _);
        FollowMouse();

        var step = Arrow();
        if (step != default)
        {
            // An arrow brings the keyboard back to the board from a focused button.
            KeyboardFocus.Clear();
            if (!Active || board.description.IsOutOfBounds(Focus)) Focus = StartCell(ref board);
            else Focus = Clamp(Focus + step, board.description);
            Active = true;
        }
        bool tap = Active && !KeyboardFocus.ButtonFocused && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space));
        if (tap && !board.description.IsOutOfBounds(Focus) && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(board.GridPosToWorldPos(Focus));
            var finger = FingerInput.Default();
            finger.oldPos = finger.startPos = finger.pos = new Vector2(screen.X, screen.Y);
            finger.downThisFrame = finger.down = true;
            finger.onUI = finger.inputStartedOnUI = false;
            FingerInput.SetDefault(finger);
        }
        Get<HoverPreviewSystem>().keyboardCell = Active ? Focus : null;
        ShowRing(ref board);
    }

    private void FollowMouse()
    {
        var mouse = Input.MousePosition;
        if (mouseSeen && Vector2.DistanceSquared(mouse, lastMouse) > 4f) Active = false;
        lastMouse = mouse;
        mouseSeen = true;
    }

    private static Int2 Arrow()
    {
        if (Input.GetKeyDown(Key.LeftArrow)) return new Int2(-1, 0);
        if (Input.GetKeyDown(Key.RightArrow)) return new Int2(1, 0);
        if (Input.GetKeyDown(Key.UpArrow)) return new Int2(0, 1);
        if (Input.GetKeyDown(Key.DownArrow)) return new Int2(0, -1);
        return default;
    }

    // The first arrow shows the ring where play starts: the tutorial's tile while it runs, else the board's middle.
    private Int2 StartCell(ref GridComp board)
    {
        if (Get<TutorialSystem>().routine is { Done: false } && Get<HoverPreviewSystem>().pinnedCell is { } pinned) return pinned;
        return new Int2(board.description.size.x / 2, board.description.size.y / 2);
    }

    private static Int2 Clamp(Int2 cell, GridDescription grid)
        => new(Math.Clamp(cell.x, 0, grid.size.x - 1), Math.Clamp(cell.y, 0, grid.size.y - 1));

    private void ShowRing(ref GridComp board)
    {
        var show = new PlaceRing { visible = Active && !board.description.IsOutOfBounds(Focus) };
        if (show.visible && Camera.Main is { } camera)
        {
            var centre = board.GridPosToWorldPos(Focus);
            var c = camera.WorldToScreenPoint(centre);
            var edge = camera.WorldToScreenPoint(centre + new Vector3(board.description.cellSize.X * 0.5f, 0f, 0f));
            show.position = new Vector3(c.X, c.Y, 0f);
            show.diameterPixels = 2f * MathF.Abs(edge.X - c.X);
        }
        withGameUI.For<PlaceRing, GameUIComp>(ref show);
    }

    private struct PlaceRing : IForEach<GameUIComp>
    {
        public bool visible;
        public Vector3 position;
        public float diameterPixels;

        public void Invoke(ref GameUIComp ui)
        {
            var ring = ui.focusRing;
            if (ring == null) return;
            if (ring.SceneObject.ActiveSelf != visible) ring.SceneObject.SetActive(visible);
            if (!visible) return;
            ring.Position = position;
            float scale = ring.SceneObject.GetBehaviourInParent<Canvas>()?.ScaleFactor ?? 1f;
            var size = new Vector2(diameterPixels / scale * 1.08f);
            if (ring.SizeDelta != size) ring.SizeDelta = size;
        }
    }
}
