using Korvel.Ecs;
using Korvel.Services;

namespace Game;

/// <summary>The popups' buttons: Continue reports the win and loads the unlocked level, Restart reports the loss
/// and plays the level again; the map button reports the outcome and opens the level map.</summary>
public sealed class LevelEndUISystem : SystemBase
{
    private Filter withContinueButton;
    private Filter withRestartButton;
    private Filter withLevelMapButton;

    protected override void OnCreate()
    {
        withContinueButton = Q().Include<ContinueButtonComp>().Keep();
        withRestartButton = Q().Include<RestartButtonComp>().Keep();
        withLevelMapButton = Q().Include<LevelMapButtonComp>().Keep();
    }

    public void Update()
    {
        var step = new Presses();
        withContinueButton.For<Presses, ContinueButtonComp>(ref step);
        withRestartButton.For<Presses, RestartButtonComp>(ref step);
        withLevelMapButton.For<Presses, LevelMapButtonComp>(ref step);

        if (step.continuePressed)
        {
            LevelAnalytics.Send(CommonEventNames.LevelCompleted, CustomSceneManager.CurrentLevelNo);
            // A draft is not part of the list: the designer who won it plays it again.
            if (CustomSceneManager.CurrentLevelName != null) CustomSceneManager.ReloadScene();
            else CustomSceneManager.LoadLevel(CustomSceneManager.LastUnlockedLevel.V);
        }
        if (step.restartPressed)
        {
            LevelAnalytics.Send(CommonEventNames.LevelFailed, CustomSceneManager.CurrentLevelNo);
            CustomSceneManager.ReloadScene();
        }
        if (step.mapPressed && !step.continuePressed && !step.restartPressed)
        {
            // Leaving for the map leaves the popup too: the outcome is reported as Continue or Restart would.
            var state = GetInjection<LevelState>();
            LevelAnalytics.Send(state?.state == LevelState.GameState.LevelFailed ? CommonEventNames.LevelFailed : CommonEventNames.LevelCompleted,
                CustomSceneManager.CurrentLevelNo);
            CustomSceneManager.LoadLevelMap();
        }
    }

    private struct Presses : IForEach<ContinueButtonComp>, IForEach<RestartButtonComp>, IForEach<LevelMapButtonComp>
    {
        public bool continuePressed;
        public bool restartPressed;
        public bool mapPressed;

        public void Invoke(ref LevelMapButtonComp button) => mapPressed |= button.buttonBehaviour is { clicked: true };

        public void Invoke(ref ContinueButtonComp button) => continuePressed |= button.buttonBehaviour is { clicked: true };

        public void Invoke(ref RestartButtonComp button) => restartPressed |= button.buttonBehaviour is { clicked: true };
    }
}
