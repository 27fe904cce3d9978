using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Tween;
using Pulleys.Engine;

namespace Game;

/// <summary>Turns a tapped tile into a move: gathers its connected same-colour group and pours every member's fill
/// into the tapped tile, or rejects a tile that stands alone.</summary>
public sealed class SelectedTileHandleSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;

    private CarrierRopeSystem ropeSystem = null!;

    // Tiles the board input took a tap on, in the order tapped; the next board step makes them moves.
    private readonly Queue<Entity> taps = new(4);

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        ropeSystem = Get<CarrierRopeSystem>();
    }

    /// <summary>Taps waiting for the next board step.</summary>
    public IReadOnlyCollection<Entity> PendingTaps => taps;

    /// <summary>A tap on an idle tile, from the board input (or the tools that stand in for it).</summary>
    public void Tap(Entity tile) => taps.Enqueue(tile);

    public const int MinGroupSize = 2;
    public const float WrongTapSwingDuration = 0.3f;
    public const float WrongTapSwingDegrees = 15f;
    public const int WrongTapSwings = 5;
    public const float TapPulseDuration = 0.1f;
    public const float TapPulseScale = 0.6f;

    private static readonly Quaternion WrongTapSwing = Mathx.Euler(0f, 0f, WrongTapSwingDegrees);

    private readonly SameColorGroupTree sameColorGridTree = new();
    private readonly Queue<Int2> searchQueue = new(64);
    private readonly HashSet<Int2> visited = new(64);

    /// <summary>Room for a search over a board of <paramref name="cells"/> cells, made at level set-up.</summary>
    public void Reserve(int cells)
    {
        sameColorGridTree.Reserve(cells);
        searchQueue.EnsureCapacity(cells);
        visited.EnsureCapacity(cells);
    }

    public void Update()
    {
        while (taps.TryDequeue(out var tile))
        {
            if (!tile.IsAlive() || !tile.HasComponent<GridPositionComp>() || !tile.HasComponent<PulleyComp>() || !tile.HasComponent<TileTypeComp>())
                continue;
            HandleTap(tile, tile.GetComponent<GridPositionComp>().gridPos, tile.GetComponent<PulleyComp>().modelParentEntity,
                tile.GetComponent<TileTypeComp>().tileType);
        }
    }

    /// <summary>The group of connected idle tiles of the colour of the tile at <paramref name="gridPos"/>, in
    /// breadth-first order from it. The result is this system's own tree, valid until the next search.</summary>
    public SameColorGroupTree GetSameColorGridPoses(Int2 gridPos)
    {
        sameColorGridTree.Clear();
        searchQueue.Clear();
        visited.Clear();

        ref var grid = ref gameGrid.GetGameGridComp(out _);
        var description = grid.description;
        if (description.IsOutOfBounds(gridPos))
            return sameColorGridTree;
        var start = grid.GetCell(gridPos);
        if (!start.HasComponent<TileTypeComp>())
            return sameColorGridTree;
        string groupType = start.GetComponent<TileTypeComp>().tileType;

        searchQueue.Enqueue(gridPos);
        visited.Add(gridPos);
        while (searchQueue.Count > 0)
        {
            var key = searchQueue.Dequeue();
            sameColorGridTree.AddKey(key);
            foreach (var n in description.IterateNeighborPositions(key))
            {
                if (description.IsOutOfBounds(n))
                    continue;
                var tile = grid.GetCell(n);
                if (!tile.IsAlive())
                    continue;
                // Marked before the tests, so a tile that fails them is never looked at again.
                if (!visited.Add(n))
                    continue;
                if (tile.GetComponent<TileStatusComp>().tileStatus != TileStatus.Idle)
                    continue;
                if (tile.GetComponent<TileTypeComp>().tileType != groupType)
                    continue;
                sameColorGridTree.AddChild(key, n);
                searchQueue.Enqueue(n);
            }
        }
        return sameColorGridTree;
    }

    /// <summary>Whether a tap on a tile whose group is <paramref name="group"/> is a move rather than a wrong tap.</summary>
    public static bool IsMove(SameColorGroupTree group) => group.Count >= MinGroupSize;

    /// <summary>The fill the tapped tile ends a move with: its own plus every other member's. No cap: a surplus over
    /// a full tile is spread by the pulleys.</summary>
    public int GatheredFill(SameColorGroupTree group, Entity tapped)
    {
        ref var grid = ref gameGrid.GetGameGridComp(out _);
        var members = group.Keys;
        int sum = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var member = grid.GetCell(members[i]);
            if (member != tapped)
                sum += member.GetComponent<RefillableComp>().fillAmount;
        }
        return tapped.GetComponent<RefillableComp>().fillAmount + sum;
    }

    private void HandleTap(Entity selectedEntity, Int2 gridPos, Entity model, string tileType)
    {
        var group = GetSameColorGridPoses(gridPos);
        if (model.IsAlive())
            model.ForceCompleteTween();

        var clips = GetInjection<AudioClipReferences>();
        if (!IsMove(group))
        {
            if (model.IsAlive())
                model.Tween().Swing(WrongTapSwingDuration, WrongTapSwing, WrongTapSwings);
            if (clips != null)
                ClipPlayback.Play(this, clips.wrongClickSound, loop: false);
            Get<HintSystem>().ShowHint(selectedEntity, tileType);
            return;
        }

        var state = GetInjection<LevelState>();
        if (state != null)
            state.movesLeft--;

        if (model.IsAlive())
        {
            var s = model.GetTransform().LocalScale;
            model.Tween()
                .ScaleTo(TapPulseDuration, s * TapPulseScale, Easing.Linear)
                .ScaleTo(TapPulseDuration, s, Easing.Linear);
        }
        Vibration.PlayHaptic(HapticType.MediumImpact);
        if (clips != null)
            ClipPlayback.Play(this, clips.correctClickSound, loop: false);

        ref var grid = ref gameGrid.GetGameGridComp(out _);
        var members = group.Keys;
        int total = GatheredFill(group, selectedEntity);

        var ropes = ropeSystem.RentRopeList();
        for (int i = 0; i < members.Count; i++)
        {
            var member = grid.GetCell(members[i]);
            member.GetComponent<TileStatusComp>().tileStatus = TileStatus.OnProcess;
            if (member == selectedEntity)
                continue;
            ropes.Add(ropeSystem.CreateCarrierRope(member, selectedEntity, 0, total));
        }

        var sound = clips != null ? ClipPlayback.Play(this, clips.ropeGatheringSound, loop: true) : Entity.Null;
        world.CreateEntity().AddComponent(new RopeGroupComp { carrierRopeEntities = ropes, soundEntity = sound });
    }
}
