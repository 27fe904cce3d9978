/*
 * Runs whole levels through the engine's player loop, with a LevelController driving the systems
 * instead of the tests updating them one by one. Level builds the scene inside one
 * Objects.Construct call, and Frame then steps the loop. The tests read the outcome from the
 * controller's LevelState and from the fixture's grid and error log. They cover fixed-step
 * counting, pausing, seeded fills, missing references, refilling after a removal, and a tap that
 * wins the level.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Engine;
using Tests.Game.Moves;

namespace Tests.Game.Board;

public sealed class LevelControllerTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Builds a level scene the way a scene recipe does, the controller last, and wakes it.</summary>
    private LevelController Level(Action<BoardFixture> board, LevelSettings? settings = null, bool withClips = true,
        bool linkReferences = true)
    {
        LevelController? controller = null;
        // Objects are created in one construction with the controller last, so the settings, clips
        // and board exist before it. The lambda hands the controller out through the captured
        // variable, hence the null-forgiving return.
        Objects.Construct(() =>
        {
            if (settings != null)
                new SceneObject("Settings").AddBehaviour<LevelSettingsBehaviour>().levelSettings = settings;
            if (withClips)
                new SceneObject("Clips").AddBehaviour<AudioClipReferencesBehaviour>();
            board(f);
            controller = new SceneObject("Level").AddBehaviour<LevelController>();
            // When left unlinked, the controller has to find the scene's TemplateReferences
            // itself.
            if (linkReferences)
                controller.templateReferences = f.references;
        });
        return controller!;
    }

    private static void FullBoard(BoardFixture f, int columns, int rows)
    {
        f.CreateBoard(columns, rows);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                f.AddTile(x, y);
    }

    private static void Frame(float frameTime = BoardFixture.FrameTime) => PlayerLoop.Step(frameTime);

    [Fact]
    public void Each_frame_sees_the_fixed_steps_run_since_the_previous_frame_and_no_more()
    {
        var controller = Level(b => FullBoard(b, 1, 1), new LevelSettings());
        Frame();

        var seen = new List<(int steps, int counted)>();
        // The counts fit a fixed step of 0.02 s with the remainder carried over: 0.06 runs three,
        // the two frames of 0.005 run none, the next 0.02 makes 0.03 and runs one, and the last
        // 0.06 makes 0.07 and runs three. The zeros show that an old count is not seen twice.
        foreach (float frameTime in new[] { 0.06f, 0.02f, 0.005f, 0.005f, 0.02f, 0.06f })
        {
            Frame(frameTime);
            seen.Add((PlayerLoop.FixedStepsLastFrame, controller.LevelState.nFixedUpdateCall));
        }

        Assert.Equal(new[] { 3, 1, 0, 0, 1, 3 }, seen.Select(s => s.counted));
        Assert.All(seen, s => Assert.Equal(s.steps, s.counted));
        // Each frame takes the steps counted so far, so none are left over after the last one.
        Assert.Equal(0, controller.fixedUpdateCounter);
    }

    [Fact]
    public void A_paused_level_stands_still_with_its_sounds_and_resumes_where_it_stood()
    {
        var controller = Level(b =>
        {
            b.CreateBoard(1, 4);
            b.AddTile(0, 3);
        }, new LevelSettings { moveCount = 5 });
        var tile = f.Cell(0, 3).GetTransform();
        Frame();
        Frame();
        // The sound loops, so it cannot simply end while the level is paused.
        var sound = controller.sm.Get<SoundEffectSystem>().CreateSoundEffect(
            new AudioClip("loop", new float[8000], 1, 8000), 1f, 1f, loop: true, lifeTime: 1f);
        var source = sound.GetComponent<SoundEffectComp>().audioSource;

        controller.LevelState.paused = true;
        var held = tile.Position;
        Frame(0.06f);
        // Fixed steps are still counted and handed over during a pause, so they do not pile up for
        // the frame that resumes.
        Assert.Equal(3, controller.LevelState.nFixedUpdateCall);
        for (int i = 0; i < 10; i++)
            Frame();
        Assert.Equal(held, tile.Position);
        Assert.True(source.IsPaused);

        controller.LevelState.paused = false;
        Frame();
        // The pause lasted 0.26 s, but the tile moves one ordinary frame's 0.2 and does not catch
        // up.
        Assert.Equal(held.Y - 0.2f, tile.Position.Y, 4);
        Assert.True(source.IsPlaying);
    }

    private List<int> StartingFills(LevelSettings? settings)
    {
        // Starts the engine afresh with the same data folder and log, so each call is a separate
        // run of the level and not a second level in the same world.
        BoardFixture.StartEngine(f.DataFolder, f.log);
        var controller = Level(b => FullBoard(b, 3, 3), settings);
        var fills = new List<int>();
        // The fixed cell order makes two lists comparable entry by entry.
        foreach (Int2 cell in f.Grid.description.IterateBottomLeftToTopRight())
            fills.Add(f.Cell(cell.x, cell.y).GetComponent<RefillableComp>().fillAmount);
        Assert.True(controller.world.Q().Include<RefillableComp>().NumberOfEntities() == 9);
        return fills;
    }

    [Fact]
    public void A_level_seeds_its_fills_so_every_run_of_it_starts_alike()
    {
        // The wide range leaves room for different fills, so two equal lists point to the seed and
        // not to a narrow choice.
        LevelSettings Seeded(int seed) => new() { randomSeed = seed, minRandomFullness = 0.1f, maxRandomFullness = 1.9f };

        var first = StartingFills(Seeded(5));
        Assert.Equal(first, StartingFills(Seeded(5)));
        Assert.NotEqual(first, StartingFills(Seeded(6)));
        // Without settings the level plays with zero fills.
        Assert.All(StartingFills(null), fill => Assert.Equal(0, fill));
    }

    [Fact]
    public void A_level_without_clip_references_is_reported_and_not_set_up()
    {
        // Settings are supplied, so the missing clips are the reason the controller disables
        // itself.
        var controller = Level(b => FullBoard(b, 1, 1), new LevelSettings(), withClips: false);
        Frame();
        Frame();

        Assert.False(controller.Enabled);
        Assert.Contains(f.Errors, m => m.Contains("AudioClipReferencesBehaviour"));
    }

    [Fact]
    public void A_controller_left_without_its_template_references_uses_the_scene_s_own()
    {
        var controller = Level(b => FullBoard(b, 1, 1), new LevelSettings(), linkReferences: false);
        Frame();

        Assert.Same(f.references, controller.templateReferences);
        // The instance found is also injected into the world, where systems can get it.
        Assert.Same(f.references, controller.world.GetInjection<TemplateReferences>());
        Assert.True(controller.Enabled);
        Assert.DoesNotContain(f.Errors, m => m.Contains("LevelController"));
    }

    [Fact]
    public void A_removed_tile_is_replaced_and_the_board_comes_to_rest_full()
    {
        var controller = Level(b =>
        {
            // The column that loses a tile has green in its spawner and the other blue, so the
            // colour in the refilled top cell shows which stack it came from. Equal minimum and
            // maximum fullness take chance out of the fill: 0.5 gives exactly 500.
            FullBoard(b, 2, 3);
            b.CreateSpawner(2, 1, new Vector3(0f, 20f, 0f));
            b.AddGroup(0, 0, BoardFixture.TileTemplate(CollectibleType.Green));
            b.AddGroup(1, 0, BoardFixture.TileTemplate(CollectibleType.Blue));
        }, new LevelSettings { moveCount = 5, minRandomFullness = 0.5f, maxRandomFullness = 0.5f });
        Frame();
        var removed = f.Cell(0, 0);
        removed.AddComponent(new OnDestroyProcessComp());
        controller.sm.Get<DestroyCheckSystem>().RemovalPlayed(removed, collect: false);

        Frame();
        Assert.False(removed.IsAlive());
        int frames = 1;
        // At least three frames are run, because tilesFalling may still be false just after the
        // removal and would end the loop too early. The limit of 200 ends a board that does not
        // settle.
        while ((controller.LevelState.tilesFalling || frames < 3) && frames < 200)
        {
            Frame();
            frames++;
        }

        Assert.False(controller.LevelState.tilesFalling);
        foreach (Int2 cell in f.Grid.description.IterateBottomLeftToTopRight())
        {
            var tile = f.Cell(cell.x, cell.y);
            Assert.True(tile.IsAlive(), $"cell {cell} is empty");
            Assert.Equal(f.CellCentre(cell.x, cell.y), BoardFixture.PositionOf(tile));
        }
        // The two tiles above the removed one drop a row each, so the newcomer ends at the top of
        // column 0.
        Assert.Equal(CollectibleType.Green, BoardFixture.TypeOf(f.Cell(0, 2)));
        Assert.Equal(500, f.Cell(0, 2).GetComponent<RefillableComp>().fillAmount);
        Assert.Equal(new[] { 0, 0 }, f.SpawnedTilesCount);
    }

    [Fact]
    public void A_tap_plays_through_the_frame_from_the_tapped_group_to_the_collected_tile_and_the_won_level()
    {
        var input = new ScriptedInput();
        // Replaces the engine's input, so the click below passes through the same finger handling
        // as a player's.
        Pulleys.Engine.Input.Source = input;
        FingerManagerBehaviour.Create();
        var settings = new LevelSettings { moveCount = 5, minRandomFullness = 0.5f, maxRandomFullness = 0.5f };
        // Added before the level is built, since the controller and the objectives panel start
        // from these settings.
        ObjectivesPanel.AddObjectives(settings, (CollectibleType.Red, 1));
        var controller = Level(b =>
        {
            new SceneObject("Main camera").AddBehaviour<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
            b.CreateBoard(2, 1);
            foreach (var tile in new[] { b.AddTile(0, 0), b.AddTile(1, 0) })
                MovesBoard.AddPulleyParts(tile, tile.GetBehaviour<MeshRenderer>()!);
            b.references.carrierRopeTemplate = MovesBoard.RopeTemplate();
            ObjectivesPanel.Build();
        }, settings);
        // Waits until the objective system is ready to judge a win, so that the tap is not made
        // too early.
        FramesUntil(() => controller.sm.Get<ObjectiveSystem>().canCheckWin);
        var tapped = f.Cell(0, 0);
        var source = f.Cell(1, 0);
        Assert.Equal((500, 500), (tapped.GetComponent<RefillableComp>().fillAmount, source.GetComponent<RefillableComp>().fillAmount));

        // Projects the cell centre through the main camera, so the tap has to find its way back
        // from screen to tile.
        var screen = Camera.Main!.WorldToScreenPoint(f.CellCentre(0, 0));
        input.Click(new System.Numerics.Vector2(screen.X, screen.Y));
        // The tight limit checks that the move is spent soon after the tap, not when the
        // collecting has finished.
        FramesUntil(() => controller.LevelState.movesLeft < 5, limit: 5);
        FramesUntil(() => !tapped.IsAlive());

        // The tapped tile took the other's fill, was full and counted; the emptied one vanished uncounted.
        Assert.Equal(4, controller.LevelState.movesLeft);
        Assert.Equal(5, settings.moveCount); // authored, so a restart has them all again
        Assert.Equal(0, controller.LevelState.objectivesLeft[0]);
        Assert.False(source.IsAlive());
        Assert.True(f.Grid.IsEmpty(new Int2(0, 0)) && f.Grid.IsEmpty(new Int2(1, 0)));
        FramesUntil(() => controller.LevelState.state == LevelState.GameState.LevelComplete);
        Assert.True(controller.LevelState.levelDone);
    }

    /// <summary>
    /// Tests the condition before each frame, so no frame is run if it already holds, and once more
    /// after the last one. Reaching the limit fails the test instead of looping for ever.
    /// </summary>
    private static void FramesUntil(Func<bool> done, int limit = 300)
    {
        for (int i = 0; i < limit && !done(); i++)
            Frame();
        Assert.True(done(), $"not reached within {limit} frames");
    }
}
