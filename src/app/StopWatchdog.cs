using Pulleys.Engine;

namespace Pulleys.App;

/// <summary>Ends the game when a stop was asked for (SIGTERM, SIGINT) and the frame loop has not ended within
/// <see cref="Grace"/>: the main thread may be stuck in a read, a driver call or a long load, and a player or a
/// session manager asking the game to stop must not wait on it. What can be saved is saved first.</summary>
public sealed class StopWatchdog
{
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(700);

    /// <summary>The exit code of a game ended this way: terminated by SIGTERM.</summary>
    public const int ExitCode = 128 + 15;

    private readonly Action saveWhatItCan;
    private readonly Action<int> exit;
    private readonly TimeSpan grace;
    private readonly GameEngine? engine;
    private readonly ManualResetEventSlim finished = new();
    private int armed;

    /// <param name="engine">The game's engine, bound on the watchdog's thread so that the log line and the save
    /// reach that game's log and save.</param>
    public StopWatchdog(Action saveWhatItCan, Action<int> exit, TimeSpan? grace = null, GameEngine? engine = null)
    {
        this.saveWhatItCan = saveWhatItCan;
        this.exit = exit;
        this.grace = grace ?? Grace;
        this.engine = engine;
    }

    /// <summary>Starts the count once; called from the signal handler, so it only starts a thread.</summary>
    public void Arm()
    {
        if (Interlocked.Exchange(ref armed, 1) != 0) return;
        new Thread(Watch) { IsBackground = true, Name = "Stop watchdog" }.Start();
    }

    /// <summary>The loop ended, or saw the stop and is ending, on its own: nothing is forced.</summary>
    public void Finished() => finished.Set();

    private void Watch()
    {
        if (finished.Wait(grace)) return;
        using var binding = engine?.Enter() ?? default;
        Log.Error($"The game did not stop within {grace.TotalSeconds:0.0} s of being asked to; saving what it can and ending");
        // The main thread is stuck somewhere; whatever it left half done may make the save throw.
        try { saveWhatItCan(); }
        catch (Exception e) { Log.Error($"Saving on the way out failed: {e.Message}"); }
        if (!finished.IsSet) exit(ExitCode);
    }
}
