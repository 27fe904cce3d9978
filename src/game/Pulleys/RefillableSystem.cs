using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Tween;
using Pulleys.Engine;

namespace Game;

/// <summary>Shows every tile's fill, removes tiles that ran empty, and removes or spreads tiles that became full:
/// a tile above full first passes its surplus to other idle tiles of its colour. Fills change only along ropes and
/// at a spawn, and idle tiles only when a rope or a shuffle ends, so a step runs these passes only after one of
/// those, or a tile moved, asked for it.</summary>
public sealed class RefillableSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter withRefillableAndPulley;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        withRefillableAndPulley = Q().Include<RefillableComp>().Include<PulleyComp>().Keep();
    }

    /// <summary>Fraction of a full tile that turns the wheel once.</summary>
    public const float TourLength = 0.2f;

    /// <summary>Fill shown at most: twice a full tile, where the anchor is back at the empty marker.</summary>
    public const int MaxShownFill = 2 * Constants.FillAmountPerTour;

    private const float FillPerTurn = TourLength * Constants.FillAmountPerTour;

    private static readonly Vector3 PopScale = new(1.1f, 1.1f, 1.1f);

    public readonly List<Entity> validPulleyEntities = new(16);

    // Asked for since the last step's passes; set up asked, so the first step shows the authored fills.
    private bool refreshAsked = true;

    // This step's passes run: taken from the ask when the fills are shown, so an ask later in the step waits for the next.
    private bool refreshing;

    /// <summary>A fill changed, a tile became idle or moved: the next board step shows the fills and looks for empty
    /// and full pulleys again.</summary>
    public void Refresh() => refreshAsked = true;

    // Made once, so a removal makes no closure.
    private readonly Action<Entity> removalPlayed;

    public RefillableSystem() => removalPlayed = RemovalPlayed;

    /// <summary>Room for the spread targets of a board of <paramref name="cells"/> cells, made at level set-up.</summary>
    public void Reserve(int cells) => validPulleyEntities.EnsureCapacity(cells);

    public void Update()
    {
        refreshing = refreshAsked;
        refreshAsked = false;
        if (!refreshing)
            return;
        var show = new ShowFill();
        withRefillableAndPulley.For<ShowFill, RefillableComp, PulleyComp>(ref show);
    }

    public void HandleEmptyPulleys()
    {
        if (!refreshing)
            return;
        ref var grid = ref gameGrid.GetGameGridComp(out _);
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
        if (!refreshing)
            return;
        ref var grid = ref gameGrid.GetGameGridComp(out _);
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
            ropes.Add(Get<CarrierRopeSystem>().CreateCarrierRope(tile, target, Constants.FillAmountPerTour, targetFinal));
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

    /// <summary>Starts the removal of a tile: it pops and shrinks, then goes to the destroy check, which takes it off
    /// the board and counts it for the objectives when <paramref name="collect"/> is set.</summary>
    public void DestroyTile(Entity cellEntity, bool collect)
    {
        cellEntity.GetComponent<TileStatusComp>().tileStatus = TileStatus.Destroying;
        cellEntity.AddComponent(new OnDestroyProcessComp { collect = collect });
        cellEntity.Tween()
            .ScaleTo(0.1f, PopScale, Easing.Linear)
            .ScaleTo(0.1f, Vector3.Zero, Easing.Linear)
            .AddCallback(removalPlayed, cellEntity);
    }

    private void RemovalPlayed(Entity tile)
    {
        if (tile.HasComponent<OnDestroyProcessComp>())
            Get<DestroyCheckSystem>().RemovalPlayed(tile, tile.GetComponent<OnDestroyProcessComp>().collect);
    }

    /// <summary>Fills <paramref name="entityList"/> with the idle, not yet full tiles of <paramref name="tileType"/>
    /// anywhere on the board, other than <paramref name="currentCellEntity"/> and the cells of <paramref name="leaving"/>
    /// (a move's group, which is gone by the time its gathered fill spreads).</summary>
    public void GetValidPulleyEntities(List<Entity> entityList, Entity currentCellEntity, string tileType,
        SameColorGroupTree? leaving = null)
    {
        entityList.Clear();
        ref var grid = ref gameGrid.GetGameGridComp(out _);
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
