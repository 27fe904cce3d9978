using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Korvel.Tween;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>The level's entry point and clock: builds the world at set-up, then runs every system of the level
/// in one fixed order each frame. Nothing else calls a system per frame.</summary>
public sealed class LevelController : Behaviour
{
    // Room for a board, its pools and a move's ropes, so play never grows the entity list.
    public const int EntityCapacity = 1024;

    /// <summary>The box the camera is fitted to, drawn as a green wire box by developer tools.</summary>
    public static Bounds LevelBounds => new(GameCameraSystem.LevelCenter, GameCameraSystem.LevelSize * 0.5f);

    public static readonly Color LevelBoundsColor = new(0f, 1f, 0f, 1f);

    private const int TweensBesideTiles = 32;

    public SystemManager sm = null!;
    public World world = null!;
    public TemplateReferences? templateReferences;

    /// <summary>Fixed physics steps since the last after-frame pass.</summary>
    public int fixedUpdateCounter;

    private LevelState levelState = null!;
    private LevelSystems systems = null!;
    private bool isSetUp;

    public LevelState LevelState => levelState;

    protected override void Awake() => SetUp();

    protected override void FixedUpdate() => fixedUpdateCounter++;

    protected override void Update()
    {
        if (isSetUp)
            FrameUpdate();
    }

    protected override void LateUpdate()
    {
        if (isSetUp)
            AfterFrame();
    }

    /// <summary>Binds scene objects registered since the last pass; offered to developer tools.</summary>
    public void LoadSceneObjectEntities() => SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

    private void SetUp()
    {
        var settingsBehaviour = Objects.FindObjectOfType<LevelSettingsBehaviour>();
        LevelSettings levelSettings = settingsBehaviour?.levelSettings ?? new LevelSettings();

        templateReferences ??= Objects.FindObjectOfType<TemplateReferences>();
        var clips = Objects.FindObjectOfType<AudioClipReferencesBehaviour>();
        if (templateReferences == null || clips == null)
        {
            Log.Error($"LevelController on \"{Name}\": the level scene needs a "
                + (templateReferences == null ? "TemplateReferences" : "AudioClipReferencesBehaviour")
                + " behaviour; the level is not set up.");
            Enabled = false;
            return;
        }

        Rng.InitState(levelSettings.randomSeed);
        world = new World(EntityCapacity);
        sm = new SystemManager(world);

        Log.Info($"Number Of Entities: {SceneObjectEntity.spawnedEntities.Count}");
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        // The developer cheat tool would register this controller, every new system and the level state here.

        levelState = LevelState.At(levelSettings);
        var levelEvents = new LevelEvents();
        world.Inject(levelState);
        world.Inject(templateReferences);
        world.Inject(levelEvents);
        world.Inject(levelSettings);
        world.Inject(clips.audioClipReferences);

        sm.Get<GameCameraSystem>().Awake();
        sm.Get<SettingsSystem>().Awake();
        sm.Get<GameUISystem>().UpdateLevelNo();
        sm.Get<LevelEndDetectionSystem>().Awake();
        sm.Get<TutorialSystem>().Awake();
        GameAwake();
        systems = new LevelSystems(sm);
        isSetUp = true;
    }

    public void GameAwake()
    {
        sm.Get<ObjectiveSystem>().Awake();
        sm.Get<GameGridSystem>().Awake();
        sm.Get<SpawnerGridSystem>().Awake();
        sm.Get<CarrierRopeSystem>().Awake();
        sm.Get<SoundEffectSystem>().Awake();
        // A removal and an icon per board cell at most, and the taps', cards' and buttons' own.
        int cells = sm.Get<GameGridSystem>().GetGameGridComp(out _).description.CellCount;
        sm.Get<TweenSystem>().Prewarm(2 * cells + TweensBesideTiles, Transform);
        sm.Get<SelectedTileHandleSystem>().Reserve(cells);
        sm.Get<RefillableSystem>().Reserve(cells);
        sm.Get<DestroyCheckSystem>().Reserve(cells);
        sm.Get<CelebrationSystem>().Reserve(cells);
        sm.Get<HoverPreviewSystem>().Reserve(cells);
        // A move can change every tile of the board, and a rope for each, within one iteration.
        world.entityCommandBuffer.Reserve(2 * cells);
    }

    private void FrameUpdate()
    {
        levelState.nFixedUpdateCall = fixedUpdateCounter;
        UISteps();
        systems.settings.Update();
        systems.colorSymbols.Update();
        systems.gameUI.Update();
        if (levelState.paused)
        {
            // Sounds are paused with the level; the game loop would never see the pause otherwise.
            systems.soundEffects.Update();
            return;
        }
        GameLoop();
        // The outcome asked for in the board steps, or a resting board out of moves, once no icon is flying.
        systems.levelEndDetection.Update();
        systems.levelEndUI.Update();
        systems.goalsLeft.Update();
        // Removals that play out here reach the destroy check in the next frame's board step.
        systems.tweens.Update();
        systems.resumables.Update();
    }

    /// <summary>The UI's frame, paused or not: spawner buttons, popups, bars and selection groups, then the state
    /// changes they made, applied to popups, images and the rest.</summary>
    private void UISteps()
    {
        systems.ui.SpawnFromClickedButtons();
        systems.popups.Update();
        systems.bars.Update();
        systems.selectionGroups.Update();
        systems.popups.HandleUIStateChanges();
        systems.images.HandleUIStateChanges();
        systems.uiMisc.HandleStateChanges();
    }

    /// <summary>The longest board step: the board's rules are tuned at 60 frames a second, so a longer frame runs
    /// them in as many equal steps as keep each this short, and the board plays the same at any frame rate.</summary>
    public const float MaxBoardStep = 1f / 60f;

    /// <summary>Board steps a frame of <paramref name="frameTime"/> seconds runs; a frame of 1/60 s runs one.</summary>
    public static int BoardStepsFor(float frameTime) =>
        frameTime <= MaxBoardStep ? 1 : (int)MathF.Ceiling(frameTime / MaxBoardStep - 1e-3f);

    public void GameLoop()
    {
        systems.keyboard.Update();
        systems.tutorial.Update();
        systems.input.Update();
        float frameTime = Time.DeltaTime;
        int steps = BoardStepsFor(frameTime);
        for (int i = 0; i < steps; i++)
            BoardStep(frameTime / steps);
        systems.objectives.FollowCardSlots();
        systems.ropeRenderer.Update();
        systems.tileSprings.Update();
        systems.soundEffects.Update();
        systems.hints.Update();
        systems.hoverPreview.Update();
        systems.tips.Update();
    }

    /// <summary>The board's rules for <paramref name="deltaTime"/> seconds. Each system takes what an earlier one
    /// handed it: the selection turns queued taps into ropes; ropes carry fill; a pulley left empty or full starts
    /// its removal, whose tween queues the tile for the destroy check when it has played out; the destroy check
    /// counts it, hands it to the celebration and empties its cell; the emptied cell wakes the fall and has the
    /// spawner send a tile that lands in the next steps; the fall tells the shuffle and the level end when the board
    /// starts and stops falling; the objectives ask the level end for the win once no card
    /// is left, the shuffle for the loss when no colour stands twice.</summary>
    private void BoardStep(float deltaTime)
    {
        systems.selection.Update();
        systems.spawner.Update();
        systems.spawnMask.Update();
        systems.outOfGridFall.Update(deltaTime);
        systems.gridFall.Update(deltaTime);
        systems.ropes.Update(deltaTime);
        systems.refillables.Update();
        systems.refillables.HandleEmptyPulleys();
        systems.refillables.HandleFullPulleys();
        systems.destroyCheck.Update();
        systems.celebration.Update(deltaTime);
        systems.objectives.CheckWin();
        systems.shuffle.Update(deltaTime);
    }

    private void AfterFrame()
    {
        fixedUpdateCounter = 0;
        systems.ui.LateUpdate();
        systems.destroy.LateUpdate();
    }
}
