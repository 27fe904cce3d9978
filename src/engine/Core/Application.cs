/*
 * Holds process-wide state in static members and passes changes of it on to behaviours. The Notify
 * methods ignore a repeated value, store a new one, and only then call Broadcast, so a callback
 * that reads the state sees the new value. Quit just raises a flag; the quit callbacks run from
 * NotifyQuit.
 */
using System.Reflection;

namespace Pulleys.Engine;

public enum RuntimePlatform { Desktop }

/// <summary>Process-level facts and notifications: data folder, version, focus, pause and quit.</summary>
public static class Application
{
    public const string ProductName = "Pulleys";
    private static string? persistentDataPath;

    /// <summary>Where saves, the log and analytics live: $XDG_DATA_HOME/Pulleys, else ~/.local/share/Pulleys.</summary>
    public static string PersistentDataPath
    {
        get
        {
            // The default is worked out on first use, and the folder is created on each read, so
            // callers can write to it straight away. Setting the path creates nothing.
            persistentDataPath ??= DefaultDataPath();
            Directory.CreateDirectory(persistentDataPath);
            return persistentDataPath;
        }
        set => persistentDataPath = Path.GetFullPath(value);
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

    /// <summary>
    /// Build metadata after a plus sign is cut off: "1.2.0+abc" becomes "1.2.0".
    /// </summary>
    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public static int TargetFrameRate { get; set; } = -1;
    public static bool IsEditor => false;
    public static RuntimePlatform Platform => RuntimePlatform.Desktop;
    public static bool IsFocused { get; private set; } = true;
    public static bool IsPaused { get; private set; }
    public static bool IsQuitting { get; private set; }

    /// <summary>Set when something asked to quit; the host loop ends after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static string GraphicsDeviceName { get; set; } = "Software";

    public static void Quit() => QuitRequested = true;

    public static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Broadcast(CallbackMask.Focus, b => b.CallOnApplicationFocus(focused));
    }

    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(CallbackMask.Pause, b => b.CallOnApplicationPause(paused));
    }

    /// <summary>Tells every behaviour the application is quitting (once).</summary>
    public static void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Broadcast(CallbackMask.Quit, static b => b.CallOnApplicationQuit());
    }

    /// <summary>
    /// Works on a snapshot, so callbacks may add or remove behaviours. The conditions are tested at
    /// each one's turn, which skips a behaviour destroyed by an earlier callback. Enabled is not
    /// tested: a disabled behaviour on an active object is called too.
    /// </summary>
    private static void Broadcast(CallbackMask mask, Action<Behaviour> call)
    {
        foreach (var b in Runtime.Live.ToArray())
            if ((b.Callbacks & mask) != 0 && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                Runtime.Invoke(b, call);
    }

    /// <summary>
    /// Assigns the state directly, so no behaviour is notified. Version and GraphicsDeviceName keep
    /// their values.
    /// </summary>
    internal static void Reset()
    {
        persistentDataPath = null;
        TargetFrameRate = -1;
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        QuitRequested = false;
    }
}
