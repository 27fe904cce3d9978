using System.Collections;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Korvel.Services;
using Pulleys.Engine;

namespace Game;

/// <summary>Decides the outcome asked for (the objectives' win, the shuffle's loss) or finds the loss of a resting
/// board out of moves, once no icon is flying; records the progress at once and shows the matching popup a second
/// later.</summary>
public sealed class LevelEndDetectionSystem : SystemBase
{
    private Filter withObjectiveUIElement;

    protected override void OnCreate()
    {
        withObjectiveUIElement = Q().Include<ObjectiveUIElementComp>().Keep();
    }

    public const float PopupDelay = 1f;

    // Outcomes asked for and not yet decided: they wait while an icon is flying. A win asked for beats a loss.
    private bool winAsked;
    private bool lossAsked;

    /// <summary>The objectives are met (or a developer tool forces the win): the next update that sees no icon
    /// flying wins the level.</summary>
    public void RequestWin() => winAsked = true;

    /// <summary>The level can no longer be won (or a developer tool forces the loss): the next update that sees no
    /// icon flying loses it. The first reason given is the one kept.</summary>
    public void RequestLoss(LevelState.LostReason reason)
    {
        lossAsked = true;
        var state = GetInjection<LevelState>();
        if (state != null && state.lostReason == LevelState.LostReason.None)
            state.lostReason = reason;
    }

    // As the fall last told: tiles are falling or arriving.
    private bool boardFalling;

    /// <summary>The fall's word that the board started (<paramref name="falling"/>) or stopped falling.</summary>
    public void BoardMotion(bool falling) => boardFalling = falling;

    /// <summary>Whether an outcome has been asked for and not yet decided.</summary>
    public bool OutcomePending => winAsked || lossAsked;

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

        if (state.movesLeft <= 0 && BoardAtRest())
            RequestLoss(LevelState.LostReason.OutOfMoves);

        if (winAsked)
        {
            UnlockNextLevel();
            state.movesLeftAtWin = Math.Max(0, state.movesLeft);
            state.movesLeftForThreeStars = starRule.movesLeftForThree;
            state.earnedStars = starRule.StarsFor(state.movesLeftAtWin);
            LevelStars.Record(CustomSceneManager.CurrentLevelNo, state.earnedStars);
            state.state = LevelState.GameState.LevelComplete;
            this.StartResumable(InstantiateWithDelay(GetInjection<TemplateReferences>()?.levelComplete, PopupDelay));
        }
        else if (lossAsked)
        {
            state.state = LevelState.GameState.LevelFailed;
            this.StartResumable(InstantiateWithDelay(GetInjection<TemplateReferences>()?.levelFailed, PopupDelay));
        }
    }

    /// <summary>Waits for the board to rest, then <paramref name="delay"/> seconds of frame time, then shows the
    /// popup bound to entities.</summary>
    public IEnumerator InstantiateWithDelay(Template? template, float delay)
    {
        if (GetInjection<LevelState>() != null)
            while (!BoardAtRest()) yield return null;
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

    private bool BoardAtRest() => !boardFalling && Get<GameInputSystem>().AllTilesIsIdle();
}
