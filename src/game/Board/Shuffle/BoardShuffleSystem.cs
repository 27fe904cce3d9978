using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Keeps a resting board playable. When moves are left but no two idle neighbours share a colour, the
/// tiles trade cells (drawn from the level's seeded generator) so that a group exists, and fly there; no move is
/// spent. A board on which no colour stands twice can never hold a group: the level is lost, and says why.</summary>
public sealed class BoardShuffleSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter withShuffleMove;
    private Filter shuffleMovesWithTransform;
    private Filter withObjectiveUIElement;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        withShuffleMove = Q().Include<ShuffleMoveComp>().Keep();
        shuffleMovesWithTransform = Q().Include<ShuffleMoveComp>().Include<TransformComp>().Keep();
        withObjectiveUIElement = Q().Include<ObjectiveUIElementComp>().Keep();
    }

    public const float Duration = 0.6f;

    /// <summary>How long the stuck board shows before it shuffles, so the player sees why it moves.</summary>
    public const float PauseBefore = 0.5f;

    /// <summary>How much a tile shrinks halfway through its flight, so crossing tiles read as a shuffle.</summary>
    public const float ScaleDip = 0.25f;

    /// <summary>The highest a flying tile rises towards the camera, in world units, and how many heights there are.</summary>
    public const float MaxLift = 1.2f;
    private const int LiftLevels = 5;

    private readonly List<string?> types = new(64);
    private readonly List<Entity> tiles = new(64);

    // As the fall last told: tiles are falling or arriving.
    private bool boardFalling;

    /// <summary>The fall's word that the board started (<paramref name="falling"/>) or stopped falling.</summary>
    public void BoardMotion(bool falling) => boardFalling = falling;

    public void Update() => Update(Time.DeltaTime);

    /// <summary>One board step of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (withShuffleMove.NumberOfEntities() > 0)
        {
            var advance = new Advance(deltaTime);
            shuffleMovesWithTransform.ForWithEntity<Advance, ShuffleMoveComp, TransformComp>(ref advance);
            // Flying tiles are obstacles to the fall until they land and fall again, idle.
            Get<GridFallSystem>().Wake();
            Get<RefillableSystem>().Refresh();
            return;
        }
        var state = GetInjection<LevelState>();
        if (state == null || !RestsWithoutMove(state))
        {
            if (state != null) state.stuckTime = 0f;
            return;
        }
        state.stuckTime += deltaTime;
        if (state.stuckTime < PauseBefore)
            return;
        state.stuckTime = 0f;

        ref var board = ref gameGrid.GetGameGridComp(out _);
        var description = board.description;
        ReadBoard(ref board);
        if (!BoardArrangement.CanHoldGroup(description, types))
        {
            Get<LevelEndDetectionSystem>().RequestLoss(LevelState.LostReason.NoMatchesLeft);
            Log.Info("No colour stands twice on the board, so no move can ever be made; the level is lost");
            return;
        }

        var from = BoardArrangement.Rearrange(description, types, static n => Rng.Range(0, n));
        for (int cell = 0; cell < from.Length; cell++)
        {
            var tile = tiles[from[cell]];
            if (!tile.IsAlive())
                continue;
            var transform = tile.GetTransform();
            bool falls = tile.HasComponent<GridFallComp>();
            var fall = falls ? tile.GetComponent<GridFallComp>() : default;
            if (falls)
                tile.RemoveComponent<GridFallComp>();
            tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.OnProcess;
            tile.AddComponent(new ShuffleMoveComp
            {
                from = transform.Position,
                to = board.GridPosToWorldPos(description.IdxToGridX(cell)),
                scale = transform.LocalScale,
                // Crossing tiles fly at different heights, so they pass over one another instead of through.
                lift = MaxLift * (1 + cell % LiftLevels) / LiftLevels,
                fall = fall,
                falls = falls,
            });
            board.SetCell(tile, description.IdxToGridX(cell));
        }
        Get<GridFallSystem>().Wake();
        Get<RefillableSystem>().Refresh();
        state.shuffles++;
        var clips = GetInjection<AudioClipReferences>();
        if (clips != null)
            ClipPlayback.Play(this, clips.ropeSpreadSound, loop: false);
    }

    /// <summary>The board is full and still, nothing is flying to the objectives, moves are left, the level is
    /// still on, and no tap could make a move.</summary>
    private bool RestsWithoutMove(LevelState state)
    {
        if (state.state != LevelState.GameState.Game || state.levelDone
            || boardFalling || state.movesLeft <= 0)
            return false;
        if (withObjectiveUIElement.NumberOfEntities() > 0)
            return false;

        ref var board = ref gameGrid.GetGameGridComp(out _);
        var description = board.description;
        for (int y = 0; y < description.size.y; y++)
            for (int x = 0; x < description.size.x; x++)
                if (!board.GetCell(x, y).IsAlive())
                    return false;
        if (!Get<GameInputSystem>().AllTilesIsIdle())
            return false;

        for (int y = 0; y < description.size.y; y++)
            for (int x = 0; x < description.size.x; x++)
            {
                var type = board.GetCell(x, y).GetComponent<TileTypeComp>().tileType;
                if (x + 1 < description.size.x && board.GetCell(x + 1, y).GetComponent<TileTypeComp>().tileType == type)
                    return false;
                if (y + 1 < description.size.y && board.GetCell(x, y + 1).GetComponent<TileTypeComp>().tileType == type)
                    return false;
            }
        return true;
    }

    private void ReadBoard(ref GridComp board)
    {
        types.Clear();
        tiles.Clear();
        for (int i = 0; i < board.description.CellCount; i++)
        {
            var tile = board.GetCell(board.description.IdxToGridX(i));
            tiles.Add(tile);
            types.Add(tile.IsAlive() && tile.HasComponent<TileTypeComp>() ? tile.GetComponent<TileTypeComp>().tileType : null);
        }
    }

    private readonly struct Advance(float deltaTime) : IForEachWithEntity<ShuffleMoveComp, TransformComp>
    {
        public void Invoke(Entity entity, ref ShuffleMoveComp move, ref TransformComp transformComp)
        {
            move.elapsed += deltaTime;
            float t = Math.Clamp(move.elapsed / Duration, 0f, 1f);
            var transform = transformComp.transform;
            if (t < 1f)
            {
                float eased = t * t * (3f - 2f * t);
                transform.Position = Vector3.Lerp(move.from, move.to, eased) - Vector3.UnitZ * (move.lift * MathF.Sin(MathF.PI * t));
                transform.LocalScale = move.scale * (1f - ScaleDip * MathF.Sin(MathF.PI * t));
                return;
            }
            transform.Position = move.to;
            transform.LocalScale = move.scale;
            entity.GetComponent<TileStatusComp>().tileStatus = TileStatus.Idle;
            if (move.falls)
                entity.AddComponent(move.fall);
            entity.RemoveComponent<ShuffleMoveComp>();
        }
    }
}
