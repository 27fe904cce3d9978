/*
 * Gives LevelController direct fields to call its per-frame systems through. SetUp builds it after
 * the Awake calls and only then sets isSetUp, which gates Update and LateUpdate, so no frame reads
 * it while null. Field order here is not run order: that is set by the controller's frame methods,
 * so a new system needs a field here and a call there.
 */
using Korvel.Ecs;
using Korvel.Misc;
using Korvel.Tween;
using Korvel.UI;

namespace Game;

/// <summary>The systems the level controller runs every frame, looked up once at set-up so a frame looks none up.</summary>
public sealed class LevelSystems(SystemManager sm)
{
    public readonly UISystem ui = sm.Get<UISystem>();
    /// <summary>
    /// Called twice a frame: Update comes before the bars and selection groups,
    /// HandleUIStateChanges after them, so their changes show in the same frame.
    /// </summary>
    public readonly PopupUISystem popups = sm.Get<PopupUISystem>();
    public readonly BarUISystem bars = sm.Get<BarUISystem>();
    public readonly SelectionGroupSystem selectionGroups = sm.Get<SelectionGroupSystem>();
    public readonly ImageSystem images = sm.Get<ImageSystem>();
    public readonly MiscSystem uiMisc = sm.Get<MiscSystem>();
    public readonly SettingsSystem settings = sm.Get<SettingsSystem>();
    public readonly ColorSymbolSystem colorSymbols = sm.Get<ColorSymbolSystem>();
    public readonly GameUISystem gameUI = sm.Get<GameUISystem>();
    /// <summary>
    /// GameLoop updates it during play; a paused frame returns before GameLoop and updates it
    /// directly.
    /// </summary>
    public readonly SoundEffectSystem soundEffects = sm.Get<SoundEffectSystem>();
    public readonly LevelEndDetectionSystem levelEndDetection = sm.Get<LevelEndDetectionSystem>();
    public readonly LevelEndUISystem levelEndUI = sm.Get<LevelEndUISystem>();
    public readonly GoalsLeftSystem goalsLeft = sm.Get<GoalsLeftSystem>();
    public readonly TweenSystem tweens = sm.Get<TweenSystem>();
    public readonly ResumableSystem resumables = sm.Get<ResumableSystem>();
    public readonly BoardKeyboardSystem keyboard = sm.Get<BoardKeyboardSystem>();
    public readonly TutorialSystem tutorial = sm.Get<TutorialSystem>();
    public readonly GameInputSystem input = sm.Get<GameInputSystem>();
    /// <summary>
    /// From here to shuffle, systems run per board step, not per frame: a frame of 1/30 s runs two
    /// steps of 1/60 s.
    /// </summary>
    public readonly SelectedTileHandleSystem selection = sm.Get<SelectedTileHandleSystem>();
    public readonly SpawnerGridSystem spawner = sm.Get<SpawnerGridSystem>();
    public readonly SpawnMaskSystem spawnMask = sm.Get<SpawnMaskSystem>();
    public readonly OutOfGridFallSystem outOfGridFall = sm.Get<OutOfGridFallSystem>();
    public readonly GridFallSystem gridFall = sm.Get<GridFallSystem>();
    public readonly CarrierRopeSystem ropes = sm.Get<CarrierRopeSystem>();
    public readonly RefillableSystem refillables = sm.Get<RefillableSystem>();
    /// <summary>
    /// Runs after destroyCheck, which hands it tiles.
    /// </summary>
    public readonly CelebrationSystem celebration = sm.Get<CelebrationSystem>();
    public readonly DestroyCheckSystem destroyCheck = sm.Get<DestroyCheckSystem>();
    public readonly ObjectiveSystem objectives = sm.Get<ObjectiveSystem>();
    public readonly BoardShuffleSystem shuffle = sm.Get<BoardShuffleSystem>();
    public readonly CarrierRopeRendererSystem ropeRenderer = sm.Get<CarrierRopeRendererSystem>();
    public readonly TileSpringEffectSystem tileSprings = sm.Get<TileSpringEffectSystem>();
    public readonly HintSystem hints = sm.Get<HintSystem>();
    public readonly HoverPreviewSystem hoverPreview = sm.Get<HoverPreviewSystem>();
    public readonly TutorialTipSystem tips = sm.Get<TutorialTipSystem>();
    /// <summary>
    /// Runs from LateUpdate, so a pause does not stop it.
    /// </summary>
    public readonly DestroySystem destroy = sm.Get<DestroySystem>();
}
