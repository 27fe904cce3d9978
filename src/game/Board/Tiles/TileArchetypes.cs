using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Tween;

namespace Game;

/// <summary>Rehearses, at level set-up, the component changes play makes to tiles and the entities around them:
/// a tile hinted, tweened, shuffled, removed while it shrinks away, a spawned tile landing, a wheel model
/// pulsing, a rope group made and ended. So the first move makes no archetype.</summary>
public static class TileArchetypes
{
    public static void Make(World world)
    {
        var tiles = world.Q().Include<TileTypeComp>().Include<GridFallComp>().GetQuery().archetypes;
        // A move can take every tile of the board through the same change at once.
        int cells = 0;
        world.Q().Include<GridComp>().Include<GameGridComp>().For((ref GridComp board) => cells = Math.Max(cells, board.description.CellCount));
        // Rehearsals attach the archetypes they make to this query too; the authored ones come first.
        for (int i = 0, authored = tiles.Count; i < authored; i++)
        {
            var resting = tiles[i];
            ArchetypeRehearsal.Of(world, resting, cells)
                .Visit<HintOutlineComp>()
                .Visit<TweenComp>()
                .Remove<GridFallComp>().Add<ShuffleMoveComp>().Add<GridFallComp>().Remove<ShuffleMoveComp>()
                .Add<OnDestroyProcessComp>().Visit<TweenComp>()
                .End();
            // A spawned tile falls in from above the board and joins the board's fall when it lands.
            ArchetypeRehearsal.Of(world, resting, cells)
                .Remove<GridFallComp>().Add<OutOfGridFallComp>().Add<GridFallComp>().Remove<OutOfGridFallComp>()
                .End();
        }
        ArchetypeRehearsal.Empty(world).Visit<RopeGroupComp>().End();
        ArchetypeRehearsal.Empty(world).Add<TransformComp>().Add<SceneObjectEntityComp>().Visit<TweenComp>().End();
    }
}
