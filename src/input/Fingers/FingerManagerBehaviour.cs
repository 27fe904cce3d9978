using Pulleys.Engine;

namespace Korvel.Input;

/// <summary>Refreshes every finger record once per frame from the touches and the mouse's left button.</summary>
public sealed class FingerManagerBehaviour : Behaviour
{
    public const string ObjectName = "[Korvel] FingerManagerBehaviour";

    public static FingerManagerBehaviour? instance { get => Run.Instance; set => Run.Instance = value; }

    public State state = new();

    /// <summary>Where pointer facts come from; tests swap in their own.</summary>
    public static IPointerPlatform Platform { get => Run.Platform; set => Run.Platform = value; }

    private static Manager Run => GameEngine.Current.Get<Manager>();

    private sealed class Manager
    {
        public FingerManagerBehaviour? Instance;
        public IPointerPlatform Platform = EnginePointerPlatform.Instance;
    }

    /// <summary>Makes the run's manager (once): a surviving object that refreshes before game code reads it.</summary>
    public static FingerManagerBehaviour Create()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var go = new SceneObject(ObjectName);
        Objects.DontDestroyOnLoad(go);
        instance = go.AddBehaviour<FingerManagerBehaviour>();
        PlayerLoop.BeforeUpdate -= RefreshInstance;
        PlayerLoop.BeforeUpdate += RefreshInstance;
        return instance;
    }

    // Refreshing from the loop's pre-update hook keeps every reader of this frame on the same records,
    // whatever order behaviours update in.
    private static void RefreshInstance()
    {
        if (instance != null && !instance.IsDestroyed && instance.IsActiveAndEnabled) instance.Refresh(Platform, Time.DeltaTime);
    }

    public void Refresh(IPointerPlatform platform, float deltaTime)
    {
        var s = state;
        var mouseEvents = FingerStateUpdate.SplitQuickClick(
            new Events(platform.MouseLeftPressedThisFrame, platform.MouseLeftReleasedThisFrame, platform.IsMouseOverUI),
            s.mouseOld.down, ref s.mouseUpOwed);
        s.mouse = FingerStateUpdate.GetFingerState(s.mouseOld, platform.MousePosition, mouseEvents, deltaTime);
        s.mouseOld = s.mouse;

        int n = platform.TouchCount;
        if (s.fingers.Length <= n) Array.Resize(ref s.fingers, 2 * n);
        if (s.fingerIdToOld.Length <= n) Array.Resize(ref s.fingerIdToOld, 2 * n);
        s.fingerCount = n;

        for (int i = 0; i < n; i++)
        {
            var t = platform.GetTouch(i);
            if (t.FingerId >= s.fingerIdToOld.Length) Array.Resize(ref s.fingerIdToOld, 2 * t.FingerId);
            var events = new Events(t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended, platform.IsTouchOverUI(t.FingerId));
            s.fingers[i] = FingerStateUpdate.GetFingerState(s.fingerIdToOld[t.FingerId], t.Position, events, deltaTime);
            s.fingers[i].id = t.FingerId;
        }
        for (int i = 0; i < n; i++) s.fingerIdToOld[s.fingers[i].id] = s.fingers[i];
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
