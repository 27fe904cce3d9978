using System.Collections;
using Korvel.Services;
using Pulleys.Engine;

namespace Game;

/// <summary>The start-up scene's one job: set the frame rate, bring up the services and, after a short pause,
/// open the home screen (or the level the app was asked to start at).</summary>
public sealed class PreloadBehaviour : Behaviour
{
    public const int FrameRate = 60;
    public const float StartDelay = 0.5f;

    /// <summary>A level to open instead of the last unlocked one (the app's start-level option, for designers and
    /// tests); null plays on from the saved progress.</summary>
    public static int? RequestedStartLevel
    {
        get => GameEngine.Current.Get<Request>().StartLevel;
        set => GameEngine.Current.Get<Request>().StartLevel = value;
    }

    private sealed class Request
    {
        public int? StartLevel;
    }

    protected override void Awake()
    {
        Application.TargetFrameRate = FrameRate;
        // That family of mobile GPUs needs multisampling off; the desktop renderer has no such setting to change.
        if (Application.GraphicsDeviceName.Contains("PowerVR", StringComparison.OrdinalIgnoreCase))
            Log.Info("[PreloadBehaviour] PowerVR graphics: this renderer draws without multisampling");
        // The saved switch holds from the first frame, not only once a level is set up.
        AudioListener.Volume = SettingsSystem.SoundOn.V ? 1f : 0f;
        ServiceProvider.LoadServices();
    }

    protected override void Start() => StartRoutine(LoadFirstScene());

    private static IEnumerator LoadFirstScene()
    {
        yield return new WaitForSeconds(StartDelay);
        if (RequestedStartLevel is { } level) CustomSceneManager.LoadLevel(level);
        else CustomSceneManager.LoadHome();
    }
}
