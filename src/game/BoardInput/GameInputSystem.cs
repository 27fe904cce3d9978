using System.Numerics;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;

namespace Game;

/// <summary>Turns a tap on the board into a selection: the idle tile in the cell under the finger is queued for the
/// tile selection. Taps are projected onto the world plane z = 0, not hit-tested.</summary>
public sealed class GameInputSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter withTileStatus;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        withTileStatus = Q(0).Include<TileStatusComp>().Keep();
    }

    public void Update()
    {
        var levelState = GetInjection<LevelState>();
        if (levelState == null || levelState.movesLeft <= 0)
            return;
        if (levelState != null && levelState.state is LevelState.GameState.LevelComplete or LevelState.GameState.LevelFailed)
            return;
        // Once the last goal is claimed the level is won, though its icons may still be flying: a tap would only spend a move.
        if (levelState?.levelDone == true || Get<ObjectiveSystem>().AllClaimed())
            return;

        Finger finger = FingerInput.Default();
        // Checked before the ray is cast: most frames have no tap, and a scene without a camera has no ray.
        if (!finger.downThisFrameNoUI)
            return;
        Vector3 hit = finger.HitZ(0f);

        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        Int2 cell = board.WorldPosToGridPos(hit);
        if (board.description.IsOutOfBounds(cell))
            return;

        Entity tile = board.GetCell(cell);
        if (tile.IsAlive() && tile.HasComponent<TileStatusComp>()
            && tile.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle)
            Get<SelectedTileHandleSystem>().Tap(tile);
    }

    /// <summary>True when no tile is busy (also when there is no tile).</summary>
    public bool AllTilesIsIdle()
    {
        var find = new FindBusyTile();
        withTileStatus.ForWithIteration<FindBusyTile, TileStatusComp>(ref find);
        return !find.found;
    }

    private struct FindBusyTile : IForEachWithIteration<TileStatusComp>
    {
        public bool found;

        public void Invoke(ref Iteration iteration, ref TileStatusComp status)
        {
            if (status.tileStatus == TileStatus.Idle)
                return;
            found = true;
            iteration.done = true;
        }
    }
}
