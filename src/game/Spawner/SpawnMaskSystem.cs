using Korvel.Ecs;
using Korvel.Grid;

namespace Game;

/// <summary>Cuts every tile falling in from the spawner (its wheel and its colour symbol) at the board's top edge, so new tiles slide in from the
/// board instead of appearing in the air above it. Only how they are drawn changes: when and where they spawn and
/// fall is the spawner's and the fall's business.</summary>
public sealed class SpawnMaskSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter spawnedFills;
    private Filter spawnedSymbols;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        spawnedFills = Q().Include<OutOfGridFallComp>().Include<RefillableComp>().Keep();
        spawnedSymbols = Q().Include<OutOfGridFallComp>().Include<ColorSymbolComp>().Keep();
    }

    /// <summary>Above the top row's edge, in cells: room for a landed tile's pop and outline, and where the board's
    /// tray ends.</summary>
    public const float EdgeMargin = 0.12f;

    /// <summary>Every frame, after the spawner, so a tile is cut from the first frame it is drawn.</summary>
    public void Update()
    {
        var mask = new CutAtEdge { edge = BoardTopEdge(ref gameGrid.GetGameGridComp(out _)) };
        spawnedFills.For<CutAtEdge, RefillableComp>(ref mask);
        spawnedSymbols.For<CutAtEdge, ColorSymbolComp>(ref mask);
    }

    /// <summary>World height of the board's top edge, plus the margin.</summary>
    public static float BoardTopEdge(ref GridComp board)
    {
        int top = board.description.size.y - 1;
        float row = board.GridPosToWorldPos(0, top).Y;
        float cell = board.GridPosToWorldPos(0, top + 1).Y - row;
        return row + cell * (0.5f + EdgeMargin);
    }

    private struct CutAtEdge : IForEach<RefillableComp>, IForEach<ColorSymbolComp>
    {
        public float edge;

        public void Invoke(ref RefillableComp refillable)
        {
            if (refillable.meshRenderer != null)
                refillable.meshRenderer.ClipAboveY = edge;
        }

        // The hub's colour symbol is a sprite of its own, drawn in another pass.
        public void Invoke(ref ColorSymbolComp symbol)
        {
            if (symbol.symbol?.GetBehaviour<Pulleys.Engine.SpriteRenderer>() is { } sprite)
                sprite.ClipAboveY = edge;
        }
    }
}
