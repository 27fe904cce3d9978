using Korvel.Input;
using Korvel.Save;
using Korvel.UI;
using Pulleys.Engine;

namespace Game;

/// <summary>What the run sets up around its first scene, in order: the auto-save object before it, the finger
/// manager and the popup stack once it has loaded. The start-up scene's recipe calls <see cref="BeforeFirstScene"/>
/// first thing.</summary>
public static class GameStartup
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartupScenePath = "startup";

    private sealed class State
    {
        public bool WaitingForFirstScene;
    }

    private static bool waitingForFirstScene
    {
        get => GameEngine.Current.Get<State>().WaitingForFirstScene;
        set => GameEngine.Current.Get<State>().WaitingForFirstScene = value;
    }

    /// <summary>Creates the auto-save object and arranges for the rest once the scene being built has loaded.
    /// Safe to call again: nothing is made twice.</summary>
    public static void BeforeFirstScene()
    {
        AutoSave.EnsureCreated();
        SaveFailureNotice.Install();
        if (waitingForFirstScene) return;
        waitingForFirstScene = true;
        Scenes.SceneLoaded += OnFirstSceneLoaded;
    }

    /// <summary>The finger manager and the popup stack.</summary>
    public static void AfterFirstScene()
    {
        FingerManagerBehaviour.Create();
        PopupComp.Init();
    }

    private static void OnFirstSceneLoaded(Scene scene)
    {
        StopWaiting();
        AfterFirstScene();
    }

    private static void StopWaiting()
    {
        Scenes.SceneLoaded -= OnFirstSceneLoaded;
        waitingForFirstScene = false;
    }
}
