using System.Runtime;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Art;
using Pulleys.Engine;

namespace Pulleys.App;

/// <summary>Work the first screens need that does not need the window, done while the window opens (which keeps the
/// main thread waiting on the display for a good part of a second's first fifth): the pictures painted in code and
/// the wheel mesh. The runtime also compiles, on other cores, the methods the last start compiled, from a profile
/// it keeps in the data folder.</summary>
internal sealed class StartupWarmUp
{
    public const string JitProfileName = "startup.jitprofile";

    private readonly Task work;

    private StartupWarmUp(Task work) => this.work = work;

    /// <summary>Starts the work; nothing else may ask for a sprite or the wheel mesh until <see cref="Join"/>.</summary>
    public static StartupWarmUp Begin()
    {
        return new StartupWarmUp(Task.Run(() =>
        {
            FlowSprites.PaintAll();
            ContentSprites.PaintAll();
            _ = PulleyMesh.Shared;
        }));
    }

    /// <summary>Waits for the work (it is usually done by the time the window is open) and passes on its failure.</summary>
    public void Join() => work.GetAwaiter().GetResult();

    /// <summary>From here on the runtime records what it compiles, and compiles on other cores what the last run
    /// recorded (the profile is written when the process ends normally).</summary>
    public static void StartJitProfile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(JitProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.Combine(folder, JitProfileName)}: cannot be kept ({e.Message}); start-up compiles without it");
        }
    }
}
