using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Tween;
using Pulleys.Engine;

namespace Game;

/// <summary>Shows every tile's fill, removes tiles that ran empty, and removes or spreads tiles that became full:
/// a tile above full first passes its surplus to other idle tiles of its colour.</summary>
public sealed class RefillableSystem : SystemBase
{
    /// <summary>Fraction of a full tile that turns the wheel once.</summary>
    public const float TourLength = 0.2f;

    /// <summary>Fill shown at most: twice a full tile, where the anchor is back at the empty marker.</summary>
    public const int MaxShownFill = 2 * Constants.FillAmountPerTour;

    private const float FillPerTurn = TourLength * Constants.FillAmountPerTour;

    private static readonly Vector3 PopScale = new(1.1f, 1.1f, 1.1f);

    public readonly List<Entity> validPulleyEntities = new(16);

    public void Update()
    {
        var show = new ShowFill();
        Q().For<ShowFill, RefillableComp, PulleyComp>(ref show);
    }

    public void HandleEmptyPulleys()
    {
        ref var grid = ref Get<GameGridSystem>().GetGameGridComp(out _);
        foreach (var p in grid.description.IterateBottomLeftToTopRight())
        {
            var tile = grid.GetCell(p);
            if (!tile.IsAlive() || !IsIdle(tile))
                continue;
            if (tile.GetComponent<RefillableComp>().fillAmount <= 0)
                DestroyTile(tile, collect: false);
        }
    }

    public void HandleFullPulleys()
    {
        ref var grid = ref Get<GameGridSystem>().GetGameGridComp(out _);
        bool spreadStarted = false;
        foreach (var p in grid.description.IterateBottomLeftToTopRight())
        {
            var tile = grid.GetCell(p);
            if (!tile.IsAlive() || !IsIdle(tile))
                continue;
            int fill = tile.GetComponent<RefillableComp>().fillAmount;
            if (!IsFull(fill))
                continue;

            GetValidPulleyEntities(validPulleyEntities, tile, tile.GetComponent<TileTypeComp>().tileType);
            if (!SharesSurplus(fill, validPulleyEntities.Count))
            {
                DestroyTile(tile, collect: true);
                continue;
            }

            Spread(tile, fill);
            spreadStarted = true;
        }

        if (spreadStarted)
        {
            var clips = GetInjection<AudioClipReferences>();
            if (clips != null)
                ClipPlayback.Play(this, clips.ropeSpreadSound, loop: false);
        }
    }

    private void Spread(Entity tile, int fill)
    {
        int share = SurplusShare(fill - Constants.FillAmountPerTour, validPulleyEntities.Count);
        tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.OnProcess;
        var ropes = Get<CarrierRopeSystem>().RentRopeList();
        foreach (var target in validPulleyEntities)
        {
            int targetFinal = target.GetComponent<RefillableComp>().fillAmount + share;
            ropes.Add(CarrierRopeSystem.CreateCarrierRope(world, tile, target, Constants.FillAmountPerTour, targetFinal));
            target.GetComponent<TileStatusComp>().tileStatus = TileStatus.OnProcess;
        }
        world.CreateEntity().AddComponent(new RopeGroupComp { carrierRopeEntities = ropes, soundEntity = Entity.Null });
    }

    /// <summary>Whether a full tile passes its surplus on rather than being collected: not when it is exactly full,
    /// nor when no tile can take it (the surplus is then lost).</summary>
    public static bool SharesSurplus(int fill, int validTargets) =>
        fill > Constants.FillAmountPerTour && validTargets > 0;

    /// <summary>Whether a tile of this fill is full: collected, or spreading its surplus first.</summary>
    public static bool IsFull(int fill) => fill >= Constants.FillAmountPerTour;

    /// <summary>Each target's part of a surplus, rounded to the nearest unit with ties to even.</summary>
    public static int SurplusShare(int surplus, int targets) =>
        (int)MathF.Round((float)surplus / targets, MidpointRounding.ToEven);

    /// <summary>The wheel's turn for a fill: one full turn per <see cref="TourLength"/> of a tile, the angle falling
    /// as the fill rises.</summary>
    public static Quaternion GetPulleyRotationFromFill(float fillAmount)
    {
        float turn = Math.Clamp(fillAmount % FillPerTurn / FillPerTurn, 0f, 1f);
        return Mathx.Euler(0f, 360f - 360f * turn, 0f);
    }

    /// <summary>Starts the removal of a tile: it pops and shrinks, then the destroy check takes it, counting it for
    /// the objectives when <paramref name="collect"/> is set.</summary>
    public void DestroyTile(Entity cellEntity, bool collect)
    {
        cellEntity.GetComponent<TileStatusComp>().tileStatus = TileStatus.Destroying;
        cellEntity.AddComponent(new OnDestroyProcessComp { destroy = false, collect = false });
        cellEntity.Tween()
            .ScaleTo(0.1f, PopScale, Easing.Linear)
            .ScaleTo(0.1f, Vector3.Zero, Easing.Linear)
            .AddCallback(collect ? MarkCollected : MarkDestroyed, cellEntity);
    }

    // Static, so a removal makes no closure.
    private static readonly Action<Entity> MarkCollected = static tile => MarkRemoved(tile, collect: true);
    private static readonly Action<Entity> MarkDestroyed = static tile => MarkRemoved(tile, collect: false);

    private static void MarkRemoved(Entity tile, bool collect)
    {
        if (!tile.HasComponent<OnDestroyProcessComp>())
            return;
        ref var process = ref tile.GetComponent<OnDestroyProcessComp>();
        process.destroy = true;
        process.collect = collect;
    }

    /// <summary>Fills <paramref name="entityList"/> with the idle, not yet full tiles of <paramref name="tileType"/>
    /// anywhere on the board, other than <paramref name="currentCellEntity"/> and the cells of <paramref name="leaving"/>
    /// (a move's group, which is gone by the time its gathered fill spreads).</summary>
    public void GetValidPulleyEntities(List<Entity> entityList, Entity currentCellEntity, string tileType,
        SameColorGroupTree? leaving = null)
    {
        entityList.Clear();
        ref var grid = ref Get<GameGridSystem>().GetGameGridComp(out _);
        foreach (var p in grid.description.IterateBottomLeftToTopRight())
        {
            var tile = grid.GetCell(p);
            if (!tile.IsAlive() || tile == currentCellEntity || !IsIdle(tile))
                continue;
            if (leaving != null && leaving.ContainsKey(p))
                continue;
            if (tile.GetComponent<TileTypeComp>().tileType != tileType)
                continue;
            if (tile.GetComponent<RefillableComp>().fillAmount < Constants.FillAmountPerTour)
                entityList.Add(tile);
        }
    }

    private static bool IsIdle(Entity tile) => tile.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle;

    private readonly struct ShowFill : IForEach<RefillableComp, PulleyComp>
    {
        public void Invoke(ref RefillableComp refillable, ref PulleyComp pulley)
        {
            float a = Math.Clamp(refillable.fillAmount, 0, MaxShownFill);
            refillable.material?.SetFloat(ShaderC._RopeFill,
                a / Constants.FillAmountPerTour * Constants.OneTourRopeFillInShader);

            if (pulley.modelParentEntity.HasComponent<TransformComp>())
                pulley.modelParentEntity.GetTransform().LocalRotation = GetPulleyRotationFromFill(a);

            // The anchor climbs to the full marker at one tile and comes back down at two.
            float t = Math.Clamp(a / MaxShownFill, 0f, 1f);
            t = t < 0.5f ? 2f * t : 1f - (t - 0.5f) * 2f;
            t = Math.Clamp(t, 0f, 1f);
            if (pulley.pulleyHeightP1 != null && pulley.pulleyHeightP2 != null)
            {
                var p1 = pulley.pulleyHeightP1.Position;
                var p2 = pulley.pulleyHeightP2.Position;
                pulley.lineTargetPos = p1 + (p2 - p1) * t;
            }
        }
    }
}
