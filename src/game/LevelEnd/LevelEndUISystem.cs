using Korvel.Ecs;
using Korvel.Services;

namespace Game;

/// <summary>The popups' buttons: Continue reports the win and loads the unlocked level, Restart reports the loss
/// and plays the level again.</summary>
public sealed class LevelEndUISystem : SystemBase
{
    public void Update()
    {
        var step = new Presses();
        Q().Include<ContinueButtonComp>().For<Presses, ContinueButtonComp>(ref step);
        Q().Include<RestartButtonComp>().For<Presses, RestartButtonComp>(ref step);

        if (step.continuePressed)
        {
            LevelAnalytics.Send(CommonEventNames.LevelCompleted, CustomSceneManager.CurrentLevelNo);
            CustomSceneManager.LoadLevel(CustomSceneManager.LastUnlockedLevel.V);
        }
        if (step.restartPressed)
        {
            LevelAnalytics.Send(CommonEventNames.LevelFailed, CustomSceneManager.CurrentLevelNo);
            CustomSceneManager.ReloadScene();
        }
    }

    private struct Presses : IForEach<ContinueButtonComp>, IForEach<RestartButtonComp>
    {
        public bool continuePressed;
        public bool restartPressed;

        public void Invoke(ref ContinueButtonComp button) => continuePressed |= button.buttonBehaviour is { clicked: true };

        public void Invoke(ref RestartButtonComp button) => restartPressed |= button.buttonBehaviour is { clicked: true };
    }
}
