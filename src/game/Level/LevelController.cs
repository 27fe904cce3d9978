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
    public const int EntityCapacity = 64;

    /// <summary>The box the camera is fitted to, drawn as a green wire box by developer tools.</summary>
    public static Bounds LevelBounds => new(GameCameraSystem.LevelCenter, GameCameraSystem.LevelSize * 0.5f);

    public static readonly Color LevelBoundsColor = new(0f, 1f, 0f, 1f);

    public SystemManager sm = null!;
    public World world = null!;
    public TemplateReferences? templateReferences;

    /// <summary>Fixed physics steps since the last after-frame pass.</summary>
    public int fixedUpdateCounter;

    private LevelState levelState = null!;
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

        levelState = new LevelState();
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
        isSetUp = true;
    }

    public void GameAwake()
    {
        sm.Get<ObjectiveSystem>().Awake();
        sm.Get<GameGridSystem>().Awake();
        sm.Get<SpawnerGridSystem>().Awake();
        sm.Get<CarrierRopeSystem>().Awake();
    }

    private void FrameUpdate()
    {
        levelState.nFixedUpdateCall = fixedUpdateCounter;
        sm.Get<UISystem>().Update();
        sm.Get<SettingsSystem>().Update();
        sm.Get<ColorSymbolSystem>().Update();
        sm.Get<GameUISystem>().Update();
        if (levelState.paused)
        {
            // Sounds are paused with the level; the game loop would never see the pause otherwise.
            sm.Get<SoundEffectSystem>().Update();
            return;
        }
        GameLoop();
        sm.Get<LevelEndDetectionSystem>().Update();
        sm.Get<LevelEndUISystem>().Update();
        sm.Get<GoalsLeftSystem>().Update();
        sm.Get<TweenSystem>().Update();
        sm.Get<ResumableSystem>().Update();
    }

    public void GameLoop()
    {
        sm.Get<TutorialSystem>().Update();
        sm.Get<GameInputSystem>().Update();
        sm.Get<SelectedTileHandleSystem>().Update();
        sm.Get<SpawnerGridSystem>().Update();
        sm.Get<SpawnMaskSystem>().Update();
        sm.Get<OutOfGridFallSystem>().Update();
        sm.Get<GridFallSystem>().Update();
        sm.Get<CarrierRopeSystem>().Update();
        var refillable = sm.Get<RefillableSystem>();
        refillable.Update();
        refillable.HandleEmptyPulleys();
        refillable.HandleFullPulleys();
        sm.Get<CelebrationSystem>().Update();
        sm.Get<DestroyCheckSystem>().Update();
        sm.Get<ObjectiveSystem>().Update();
        sm.Get<BoardShuffleSystem>().Update();
        sm.Get<CarrierRopeRendererSystem>().Update();
        sm.Get<TileSpringEffectSystem>().Update();
        sm.Get<SoundEffectSystem>().Update();
        sm.Get<HintSystem>().Update();
        sm.Get<HoverPreviewSystem>().Update();
    }

    private void AfterFrame()
    {
        fixedUpdateCounter = 0;
        sm.Get<UISystem>().LateUpdate();
        sm.Get<DestroySystem>().LateUpdate();
    }
}
