using System.Collections;
using Pulleys.Engine;

namespace Game;

/// <summary>Loads a scene asynchronously behind the "LoadingUI" screen, then keeps the screen up for another half
/// second so it covers the new scene's first frames.</summary>
public sealed class SceneLoaderBehaviour : Behaviour
{
    public const string ObjectName = "SceneLoader";
    public const float SettleSeconds = 0.5f;

    private sealed class State
    {
        public SceneLoaderBehaviour? Running;
    }

    private static SceneLoaderBehaviour? running
    {
        get => GameEngine.Current.Get<State>().Running;
        set => GameEngine.Current.Get<State>().Running = value;
    }

    /// <summary>The path of the scene to load.</summary>
    public string sceneName = "";

    private SceneObject? loadingScreen;

    /// <summary>Whether a load is under way (from <see cref="LoadScene"/> until its loading screen is gone).</summary>
    public static bool IsLoading => running != null && !running.IsDestroyed && !running.IsBeingDestroyed;

    /// <summary>The loading screen of the running load, if any.</summary>
    public LoadingUIBehaviour? LoadingUI { get; private set; }

    /// <summary>Makes the loader; loading starts when the engine starts it, in the next frame. A request made
    /// while another load runs is dropped, so a double press cannot build the next scene twice.</summary>
    public static SceneLoaderBehaviour? LoadScene(string scenePath)
    {
        if (IsLoading)
        {
            Log.Warning($"[SceneLoaderBehaviour] \"{scenePath}\" was asked for while \"{running!.sceneName}\" is loading; ignored");
            return null;
        }
        var loader = new SceneObject(ObjectName).AddBehaviour<SceneLoaderBehaviour>();
        loader.sceneName = scenePath;
        running = loader;
        return loader;
    }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        ShowLoadingScreen();
        Objects.DontDestroyOnLoad(SceneObject);
        yield return null;

        if (!Scenes.IsRegistered(sceneName))
        {
            Log.Error($"[SceneLoaderBehaviour] No scene is registered under \"{sceneName}\"; nothing was loaded");
            Finish();
            yield break;
        }
        var load = Scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            SetProgress(load.Progress * 0.25f);
            yield return null;
        }

        var settle = new Timer(SettleSeconds);
        while (!settle.Update(Time.DeltaTime))
        {
            SetProgress(settle.NormalizedTime * 0.75f + 0.25f);
            yield return null;
        }
        SetProgress(1f);
        Finish();
        GC.Collect();
    }

    private void ShowLoadingScreen()
    {
        var template = Resources.Load<Template>(ResourceC.LoadingUI);
        if (template == null)
        {
            Log.Warning($"[SceneLoaderBehaviour] No \"{ResourceC.LoadingUI}\" template is registered; loading without a loading screen");
            return;
        }
        loadingScreen = Objects.Instantiate(template);
        Objects.DontDestroyOnLoad(loadingScreen);
        LoadingUI = loadingScreen.GetBehaviourInChildren<LoadingUIBehaviour>(includeInactive: true);
        SetProgress(0f);
    }

    private void SetProgress(float progress)
    {
        if (LoadingUI != null) LoadingUI.Progress = progress;
    }

    private void Finish()
    {
        Objects.Destroy(loadingScreen);
        Objects.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (running == this) running = null;
        // A loader destroyed early (its scene went away before it started) must not leave its screen behind.
        if (loadingScreen != null && !loadingScreen.IsBeingDestroyed) Objects.Destroy(loadingScreen);
    }
}
