using System.Reflection;

namespace Pulleys.Engine;

public enum RuntimePlatform { Desktop }

/// <summary>The game's facts and notifications: data folder, version, focus, pause and quit.</summary>
public static class Application
{
    public const string ProductName = "Pulleys";
    private static State S => GameEngine.Current.Get<State>();

    /// <summary>Where saves, the log and analytics live: $XDG_DATA_HOME/Pulleys, else ~/.local/share/Pulleys.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var s = S;
            s.PersistentDataPath ??= DefaultDataPath();
            Directory.CreateDirectory(s.PersistentDataPath);
            return s.PersistentDataPath;
        }
        set => S.PersistentDataPath = Path.GetFullPath(value);
    }

    public static string DefaultDataPath()
    {
        // DoNotVerify returns the path even if the folder does not exist yet; without it a missing
        // folder would give an empty string.
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, ProductName);
    }

    // Read once: the assembly's version is the same for every game.
    private static readonly string BuiltVersion =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public static string Version { get => S.Version; set => S.Version = value; }

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static bool IsEditor => false;
    public static RuntimePlatform Platform => RuntimePlatform.Desktop;
    public static bool IsFocused => S.IsFocused;
    public static bool IsPaused => S.IsPaused;
    public static bool IsQuitting => S.IsQuitting;

    /// <summary>Set when something asked to quit; the host loop ends after the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;

    public static string GraphicsDeviceName { get => S.GraphicsDeviceName; set => S.GraphicsDeviceName = value; }

    /// <summary>False when nobody will ever see this game's frames (a simulated player's game): work that only
    /// changes how things look may then be left out. Nothing a rule of the game reads may depend on it.</summary>
    public static bool FramesDrawn { get => S.FramesDrawn; set => S.FramesDrawn = value; }

    public static void Quit() => S.QuitRequested = true;

    public static void NotifyFocus(bool focused)
    {
        var s = S;
        if (s.IsFocused == focused) return;
        s.IsFocused = focused;
        BroadcastFocus(focused);
    }

    // Apart, so the lambda's closure is made only on a change, not on every frame's call above.
    private static void BroadcastFocus(bool focused) => Broadcast(CallbackMask.Focus, b => b.CallOnApplicationFocus(focused));

    public static void NotifyPause(bool paused)
    {
        var s = S;
        if (s.IsPaused == paused) return;
        s.IsPaused = paused;
        BroadcastPause(paused);
    }

    private static void BroadcastPause(bool paused) => Broadcast(CallbackMask.Pause, b => b.CallOnApplicationPause(paused));

    /// <summary>Tells every behaviour the application is quitting (once).</summary>
    public static void NotifyQuit()
    {
        var s = S;
        if (s.IsQuitting) return;
        s.IsQuitting = true;
        Broadcast(CallbackMask.Quit, static b => b.CallOnApplicationQuit());
    }

    private static void Broadcast(CallbackMask mask, Action<Behaviour> call)
    {
        foreach (var b in Runtime.Current.Live.ToArray())
            if ((b.Callbacks & mask) != 0 && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                Runtime.Invoke(b, call);
    }

    private sealed class State
    {
        public string? PersistentDataPath;
        public string Version = BuiltVersion;
        public int TargetFrameRate = -1;
        public bool IsFocused = true, IsPaused, IsQuitting, QuitRequested;
        public bool FramesDrawn = true;
        public string GraphicsDeviceName = "Software";
    }
}
