/*
 * Drives a level for the flow tests without a real board. Awake builds the world, shares the
 * state, events and settings through injection, and then wakes the systems that need a set-up
 * step. Update and LateUpdate run the systems in a fixed order, with a pause cutting Update short.
 * Tests reach the running level through Current and change its state between frames.
 */
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Korvel.Tween;
using Korvel.UI;
using Pulleys.Engine;

namespace Tests.Game.Flow;

/// <summary>The flow's part of a level controller: sets up the world, then runs the UI, settings, HUD and level-end
/// systems in the level's frame order. <see cref="gameLoopFrames"/> stands for the board's game loop.</summary>
public sealed class FlowLevel : Behaviour
{
    public World world = null!;
    public SystemManager sm = null!;
    public LevelState state = null!;
    public LevelSettings settings = null!;
    public LevelEvents events = null!;
    public int gameLoopFrames;

    public Button restartButton = null!, settingsButton = null!, soundButton = null!, vibrationButton = null!;
    public Text levelNoText = null!, moveCountText = null!;
    public Image soundIcon = null!, vibrationIcon = null!;
    public Animator panelAnimator = null!;

    /// <summary>
    /// Searches anew on each call, so after a reload it gives the new level, while a reference kept
    /// from before still points to the old one.
    /// </summary>
    public static FlowLevel Current => Objects.FindObjectOfType<FlowLevel>() ?? throw new InvalidOperationException("No level is loaded");

    public LevelEndDetectionSystem Detection => sm.Get<LevelEndDetectionSystem>();

    protected override void Awake()
    {
        settings = Objects.FindObjectOfType<LevelSettingsBehaviour>()?.levelSettings ?? new LevelSettings();
        world = new World(64);
        sm = new SystemManager(world);
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        state = LevelState.At(settings);
        events = new LevelEvents();
        world.Inject(state);
        world.Inject(Objects.FindObjectOfType<TemplateReferences>()!);
        world.Inject(events);
        world.Inject(settings);
        sm.Get<SettingsSystem>().Awake();
        sm.Get<GameUISystem>().UpdateLevelNo();
        sm.Get<LevelEndDetectionSystem>().Awake();
    }

    protected override void Update()
    {
        sm.Get<UISystem>().Update();
        sm.Get<SettingsSystem>().Update();
        sm.Get<GameUISystem>().Update();
        // Checked after the settings and HUD updates, so the panel can still be closed and the
        // move count stays fresh. Everything below stands still, including the countdown to the
        // popup and the tweens.
        if (state.paused) return;
        gameLoopFrames++;
        sm.Get<LevelEndDetectionSystem>().Update();
        sm.Get<LevelEndUISystem>().Update();
        sm.Get<TweenSystem>().Update();
        sm.Get<ResumableSystem>().Update();
    }

    protected override void LateUpdate()
    {
        sm.Get<UISystem>().LateUpdate();
        sm.Get<DestroySystem>().LateUpdate();
    }

    /// <summary>A tile entity with the given status, to make the board busy or idle.</summary>
    public Entity AddTile(TileStatus status)
    {
        // The tile carries nothing but its status; a test changes that component later to bring
        // the board to rest.
        var tile = world.CreateEntity();
        tile.AddComponent(new TileStatusComp { tileStatus = status });
        return tile;
    }
}
