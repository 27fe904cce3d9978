using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Engine;

namespace Game;

/// <summary>On a desktop, shows before a click what it would do: the hovered tile's group lights up while the tiles the
/// move leaves alone fade, the tiles that would gain fill show the fill they would end with, and the pulleys that
/// would end up full are marked. The pulley shader draws it all from each tile's own material.</summary>
public sealed class HoverPreviewSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;

    protected override void OnCreate() => gameGrid = Get<GameGridSystem>();

    /// <summary>1 on every tile of the hovered group.</summary>
    public const string HighlightProperty = "_Highlight";

    /// <summary>1 on the other tiles while a move is previewed, so the move stands out.</summary>
    public const string DimProperty = "_Dim";

    /// <summary>The fill a tile would end the move with, in tiles (as "_RopeFill"); 0 when it would gain none.</summary>
    public const string PreviewFillProperty = "_PreviewFill";

    /// <summary>1 on a pulley the move would fill.</summary>
    public const string WillFillProperty = "_WillFill";

    /// <summary>Seconds the highlight and the fading take to come and go, so sweeping the pointer over the board
    /// does not flicker.</summary>
    public const float FadeTime = 0.12f;

    private static readonly int TutorialTargetHash = Tag.Hash(TutorialSystem.TargetTag);

    private readonly MovePreview preview = new();
    private Int2 hoveredCell = new(-1, -1);

    /// <summary>A tile whose move is shown while the pointer shows none: the tutorial's target.</summary>
    public Int2? pinnedCell;

    /// <summary>The tile the keyboard focuses, shown before the pointer's while the keyboard leads.</summary>
    public Int2? keyboardCell;

    /// <summary>The move under the pointer this frame (empty when there is none).</summary>
    public MovePreview Current => preview;

    public Int2 HoveredCell => hoveredCell;

    /// <summary>Gives a tile's material the preview's properties, at rest, when the tile is made: the first preview
    /// on the tile then changes values instead of adding entries, which would grow the material's table in play.</summary>
    public static void DeclareProperties(Material material)
    {
        foreach (var name in PreviewProperties)
            if (!material.HasFloat(name)) material.SetFloat(name, 0f);
    }

    private static readonly string[] PreviewProperties = [HighlightProperty, DimProperty, PreviewFillProperty, WillFillProperty];

    /// <summary>Room for previews on a board of <paramref name="cells"/> cells, made at level set-up.</summary>
    public void Reserve(int cells) => preview.Reserve(cells);

    /// <summary>Works out a tap on <paramref name="cell"/> without touching the pointer or the tiles' looks.</summary>
    public MovePreview Preview(Int2 cell)
    {
        ref var board = ref gameGrid.GetGameGridComp(out _);
        preview.Compute(Get<SelectedTileHandleSystem>(), Get<RefillableSystem>(), ref board, cell);
        return preview;
    }

    /// <summary>Every frame of the game loop, after the board's systems, so a click this frame is already a move.</summary>
    public void Update()
    {
        if (keyboardCell is { } focused && CanTap(focused))
        {
            hoveredCell = focused;
            Preview(focused);
        }
        else if (TryGetHoveredCell(out var cell) && CanTap(cell))
        {
            hoveredCell = cell;
            Preview(cell);
        }
        else if (pinnedCell is { } pinned && CanTap(pinned))
        {
            hoveredCell = new Int2(-1, -1);
            Preview(pinned);
        }
        else
        {
            hoveredCell = new Int2(-1, -1);
            preview.Clear();
            // Nothing to show on tiles that already show nothing: only a tile new to the board can differ.
            if (clearShown && !refreshAsked)
                return;
        }
        refreshAsked = false;
        clearShown = !Show() && !preview.IsMove && preview.gains.Count == 0;
    }

    // The last pass showed no move and changed no tile: every tile shows nothing.
    private bool clearShown;
    private bool refreshAsked;

    /// <summary>A tile came onto the board: the next update brings it up to date even with no move shown.</summary>
    public void Refresh() => refreshAsked = true;

    private bool TryGetHoveredCell(out Int2 cell)
    {
        cell = default;
        var platform = FingerManagerBehaviour.Platform;
        // Touch screens have no hover; a window in the background has the pointer elsewhere.
        if (platform.IsHandheld || !Pulleys.Engine.Input.MousePresent || !Application.IsFocused || platform.IsMouseOverUI)
            return false;
        var camera = Camera.Main;
        var mouse = platform.MousePosition;
        if (camera == null || mouse.X < 0f || mouse.Y < 0f || mouse.X >= Screen.Width || mouse.Y >= Screen.Height)
            return false;
        ref var board = ref gameGrid.GetGameGridComp(out _);
        cell = board.WorldPosToGridPos(Finger.HitZ(mouse, 0f, camera));
        return !board.description.IsOutOfBounds(cell);
    }

    // The same gates as the board input, and during the tutorial only its target takes a tap.
    private bool CanTap(Int2 cell)
    {
        var state = GetInjection<LevelState>();
        if (state == null || state.movesLeft <= 0)
            return false;
        if (state != null && state.state != LevelState.GameState.Game)
            return false;
        if (Get<TutorialSystem>().routine is { Done: false })
        {
            ref var board = ref gameGrid.GetGameGridComp(out _);
            var tile = board.GetCell(cell);
            return tile.IsAlive() && tile.HasComponent<TagComp>()
                && tile.GetComponent<TagComp>().tagHash == TutorialTargetHash;
        }
        return true;
    }

    // Every tile of the board is brought up to date: writes happen only where a value changes. True when one did.
    private bool Show()
    {
        if (!Application.FramesDrawn)
            return false;
        bool changed = false;
        ref var board = ref gameGrid.GetGameGridComp(out _);
        bool showing = preview.IsMove;
        float step = Time.DeltaTime / FadeTime;
        foreach (var cell in board.description.IterateBottomLeftToTopRight())
        {
            var tile = board.GetCell(cell);
            if (!tile.IsAlive())
                continue;
            bool inGroup = showing && preview.group.Contains(tile);
            float fill = 0f;
            bool gains = false;
            for (int i = 0; i < preview.gains.Count; i++)
                if (preview.gains[i].tile == tile)
                {
                    gains = true;
                    fill = Math.Clamp(preview.gains[i].fill, 0, RefillableSystem.MaxShownFill) / (float)Constants.FillAmountPerTour;
                }
            float dim = showing && !inGroup && !gains ? 1f : 0f;
            changed |= Set(tile, inGroup ? 1f : 0f, dim, fill, preview.Fills(tile) ? 1f : 0f, step);
        }
        return changed;
    }

    private static bool Set(Entity tile, float highlight, float dim, float fill, float willFill, float step)
    {
        if (!tile.IsAlive() || !tile.HasComponent<RefillableComp>())
            return false;
        var material = tile.GetComponent<RefillableComp>().material;
        if (material == null)
            return false;
        // Only real changes: a new value makes the renderer upload the material again.
        bool changed = SetIfChanged(material, HighlightProperty, highlight, step);
        changed |= SetIfChanged(material, DimProperty, dim, step);
        changed |= SetIfChanged(material, PreviewFillProperty, fill, float.PositiveInfinity);
        changed |= SetIfChanged(material, WillFillProperty, willFill, float.PositiveInfinity);
        return changed;
    }

    // Moves the value at most step toward target (an infinite step sets it), reading it once.
    private static bool SetIfChanged(Material material, string name, float target, float step)
    {
        float current = material.GetFloat(name);
        float value = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
        if (value == current)
            return false;
        material.SetFloat(name, value);
        return true;
    }
}
