using System.Collections;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Korvel.Services;
using Pulleys.Engine;

namespace Game;

/// <summary>Decides win or loss once the board is at rest, records the progress at once and shows the matching
/// popup a second later.</summary>
public sealed class LevelEndDetectionSystem : SystemBase
{
    private Filter withObjectiveUIElement;

    protected override void OnCreate()
    {
        withObjectiveUIElement = Q().Include<ObjectiveUIElementComp>().Keep();
    }

    public const float PopupDelay = 1f;

    /// <summary>Force an outcome (developer tools); a detected loss sets <see cref="triggerLevelFail"/> too.</summary>
    public bool triggerLevelComplete;
    public bool triggerLevelFail;

    private StarRule starRule;

    /// <summary>Level set-up: reports the level as started, restarts included, and reads the star rule while the
    /// level still has all its moves.</summary>
    public void Awake()
    {
        starRule = StarRule.For(GetInjection<LevelSettings>() ?? new LevelSettings());
        LevelAnalytics.Send(CommonEventNames.LevelStarted, CustomSceneManager.CurrentLevelNo);
    }

    /// <summary>Every unpaused frame, after the board's systems.</summary>
    public void Update()
    {
        var state = GetInjection<LevelState>();
        if (state == null || state.state != LevelState.GameState.Game) return;
        // Nothing is decided while a collected tile's icon is still flying to its card.
        if (withObjectiveUIElement.NumberOfEntities() > 0) return;

        if (BoardAtRest(state) && state.movesLeft <= 0)
        {
            triggerLevelFail = true;
            if (state.lostReason == LevelState.LostReason.None) state.lostReason = LevelState.LostReason.OutOfMoves;
        }

        if (triggerLevelComplete || state.levelDone)
        {
            triggerLevelComplete = true;
            UnlockNextLevel();
            state.movesLeftAtWin = Math.Max(0, state.movesLeft);
            state.movesLeftForThreeStars = starRule.movesLeftForThree;
            state.earnedStars = starRule.StarsFor(state.movesLeftAtWin);
            LevelStars.Record(CustomSceneManager.CurrentLevelNo, state.earnedStars);
            state.state = LevelState.GameState.LevelComplete;
            this.StartResumable(InstantiateWithDelay(GetInjection<TemplateReferences>()?.levelComplete, PopupDelay));
        }
        else if (triggerLevelFail)
        {
            state.state = LevelState.GameState.LevelFailed;
            this.StartResumable(InstantiateWithDelay(GetInjection<TemplateReferences>()?.levelFailed, PopupDelay));
        }
    }

    /// <summary>Waits for the board to rest, then <paramref name="delay"/> seconds of frame time, then shows the
    /// popup bound to entities.</summary>
    public IEnumerator InstantiateWithDelay(Template? template, float delay)
    {
        var state = GetInjection<LevelState>();
        while (state != null && !BoardAtRest(state)) yield return null;
        yield return Routine.Wait(delay);
        if (template == null)
        {
            Log.Error("[LevelEndDetectionSystem] The level's TemplateReferences has no popup template for this outcome");
            yield break;
        }
        var popup = SceneObjectEntityCreation.Instantiate(world, template);
        Get<EarnedStarsSystem>().Show(popup);
    }

    // The auto-save writes the change at the end of this frame, before the popup, so the progress survives a
    // player who never presses Continue and a game that is killed while the popup shows.
    // Replaying a level that was already won (a restart during the popup delay) must not skip the next one:
    // the unlocked level only ever moves to the level after the one just won.
    private static void UnlockNextLevel()
    {
        var unlocked = CustomSceneManager.LastUnlockedLevel;
        int current = CustomSceneManager.CurrentLevelNo;
        unlocked.V = current > 0 ? Math.Max(unlocked.V, current + 1) : unlocked.V + 1;
    }

    private bool BoardAtRest(LevelState state) => !state.tilesFalling && Get<GameInputSystem>().AllTilesIsIdle();
}
