/*
 * ShowHint scans the whole board once, switches outlines on and gives each outlined tile a
 * HintOutlineComp with its own timer. Update runs inside the level's game loop, lowering each
 * outline's alpha until the timer completes, then switches the outline off and removes the
 * component. The component therefore marks a running hint, while the renderer itself holds the
 * hint's colour between frames. The game loop is skipped while the level is paused, so a hint
 * freezes with it.
 */
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>After a wrong tap, outlines for a second every tile of the tapped colour that could be tapped, and the
/// tapped tile itself in a warning colour; the outlines fade out.</summary>
public sealed class HintSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter hintOutlines;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        hintOutlines = Q().Include<HintOutlineComp>().Include<OutlinableComp>().Keep();
    }

    /// <summary>How long a hint outline shows, in seconds.</summary>
    public const float HintDuration = 1f;

    public void ShowHint(Entity selectedEntity, string type)
    {
        var references = GetInjection<TemplateReferences>();
        var canMatch = references?.canMatchOutlineColor ?? Color.White;
        var cannotMatch = references?.cannotMatchOutlineColor ?? Color.Red;

        ref var grid = ref gameGrid.GetGameGridComp(out _);
        var description = grid.description;
        foreach (var p in description.IterateBottomLeftToTopRight())
        {
            var tile = grid.GetCell(p);
            if (!IsIdleOfType(tile, type))
                continue;

            // A hint still fading is ended first, so a tile outlined again gets a fresh timer and
            // one that has lost its matching neighbour goes dark at once.
            if (tile.HasComponent<HintOutlineComp>())
            {
                SetOutline(tile, false, default);
                tile.RemoveComponent<HintOutlineComp>();
            }

            // One idle neighbour of the same type is enough: two such tiles side by side count 1
            // each and both light up, a lone tile counts 0 and stays dark.
            int matches = 0;
            foreach (var n in description.IterateNeighborPositions(p))
                if (!description.IsOutOfBounds(n) && IsIdleOfType(grid.GetCell(n), type))
                    matches++;

            if (matches >= 1)
                StartHint(tile, canMatch);
        }

        // Comes after the scan, which would clear this hint again if the tapped tile is idle and
        // of the same type.
        StartHint(selectedEntity, cannotMatch);
    }

    public void Update()
    {
        var fade = new FadeOutlines(Time.DeltaTime);
        hintOutlines.ForWithEntity<FadeOutlines, HintOutlineComp, OutlinableComp>(ref fade);
    }

    /// <summary>
    /// Checks run left to right, so a dead entity or a tile lacking either component gives false
    /// before its data is read.
    /// </summary>
    private static bool IsIdleOfType(Entity tile, string type) =>
        tile.IsAlive() && tile.HasComponent<TileTypeComp>() && tile.HasComponent<TileStatusComp>() &&
        tile.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle &&
        tile.GetComponent<TileTypeComp>().tileType == type;

    // A tile without an outline cannot show a hint, so it gets no hint to run out either.
    private static void StartHint(Entity tile, Color color)
    {
        if (!tile.HasComponent<OutlinableComp>())
            return;
        SetOutline(tile, true, color);
        tile.AddComponent(new HintOutlineComp { timer = new Timer(HintDuration) });
    }

    private static void SetOutline(Entity tile, bool enabled, Color color)
    {
        if (!tile.HasComponent<OutlinableComp>())
            return;
        var outline = tile.GetComponent<OutlinableComp>().outlinable;
        if (outline == null)
            return;
        outline.OutlineEnabled = enabled;
        if (enabled)
            outline.OutlineColor = color;
    }

    private readonly struct FadeOutlines(float deltaTime) : IForEachWithEntity<HintOutlineComp, OutlinableComp>
    {
        public void Invoke(Entity entity, ref HintOutlineComp hint, ref OutlinableComp outlinable)
        {
            var outline = outlinable.outlinable;
            // The timer advances before the null check below, so a hint whose renderer is missing
            // still runs out and is removed.
            bool wasComplete = hint.timer.Update(deltaTime);
            if (wasComplete)
            {
                if (outline != null)
                    outline.OutlineEnabled = false;
                entity.RemoveComponent<HintOutlineComp>();
                return;
            }
            if (outline == null)
                return;
            float x = hint.timer.NormalizedTime;
            // Only the alpha changes, keeping the hue StartHint set; the clamp holds it between 0
            // and 1.
            outline.OutlineColor = outline.OutlineColor.WithAlpha(1f - Math.Clamp(Korvel.Tween.Easing.SmoothStart2(x), 0f, 1f));
        }
    }
}
