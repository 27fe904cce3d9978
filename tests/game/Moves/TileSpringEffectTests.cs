/*
 * Checks that a tile's model follows the tile through a spring instead of moving rigidly with it.
 * Each test binds a tile with a child model to an entity, moves the tile, runs
 * TileSpringEffectSystem and reads the model's position. nFixedUpdateCall in the injected
 * LevelState sets how many spring steps one Update takes.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Game.Moves;

public class TileSpringEffectTests
{
    [Fact]
    public void A_model_trails_its_jumping_tile_on_the_spring_and_settles_within_half_a_second()
    {
        EngineHost.Reset();
        SceneObjectEntity.ClearSpawnedEntities();
        var world = new World(64);
        var state = new LevelState { nFixedUpdateCall = 1 };
        world.Inject(state);
        var system = new SystemManager(world).Get<TileSpringEffectSystem>();

        var tile = new SceneObject("Tile");
        tile.AddBehaviour<SceneObjectEntity>();
        var model = new SceneObject("Model", tile.Transform);
        tile.AddBehaviour<TileSpringEffectSerialized>().component.springTargetTransform = model.Transform;
        // Binding comes before the move, so the tile is known at the origin and the jump to x = 1
        // is what the spring has to catch up with.
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        tile.Transform.Position = new Vector3(1f, 0f, 0f);
        var x = new float[30];
        for (int step = 0; step < x.Length; step++)
        {
            system.Update();
            x[step] = model.Transform.Position.X;
        }

        // As a child, the model would be at 1 as soon as the tile moved; reading 0 shows that the
        // system holds it back.
        Assert.Equal(0f, x[0]);
        Assert.Equal(0.150f, x[1], 2);
        // By the ninth update the model has overshot the tile by about 19 percent, so the spring
        // is underdamped.
        Assert.Equal(1.19f, x[8], 2);
        for (int step = 20; step < x.Length; step++)
            Assert.InRange(x[step], 0.99f, 1.01f);
        EngineHost.Reset();
    }

    [Fact]
    public void Without_fixed_steps_the_model_keeps_its_place()
    {
        EngineHost.Reset();
        SceneObjectEntity.ClearSpawnedEntities();
        var world = new World(64);
        world.Inject(new LevelState { nFixedUpdateCall = 0 });
        var system = new SystemManager(world).Get<TileSpringEffectSystem>();
        var tile = new SceneObject("Tile");
        tile.AddBehaviour<SceneObjectEntity>();
        var model = new SceneObject("Model", tile.Transform);
        model.Transform.Position = new Vector3(0f, 2f, 0f);
        tile.AddBehaviour<TileSpringEffectSerialized>().component.springTargetTransform = model.Transform;
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        // The move alone would carry the child to (5, 2, 0). With no spring step due, the system
        // still has to put it back at (0, 2, 0).
        tile.Transform.Position = new Vector3(5f, 0f, 0f);
        system.Update();

        Assert.Equal(new Vector3(0f, 2f, 0f), model.Transform.Position);
        EngineHost.Reset();
    }
}
