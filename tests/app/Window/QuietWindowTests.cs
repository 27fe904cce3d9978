using Tests.App.Headless;
using Tests.App.Support;

namespace Tests.App.Window;

[Collection(AppCollections.Window)]
public sealed class QuietWindowTests : WindowTest
{
    public QuietWindowTests() : base("quiet-window", create: false) { }

    /// <summary>The window, the renderer and the sound device say nothing on the console but real warnings (a
    /// machine without a sound card gets one line about it, not the sound library's own chatter).</summary>
    [SkippableFact]
    public void A_window_run_prints_at_most_warnings()
    {
        NeedDisplay(keys: false);
        var (printed, log) = QuietPlayTests.PlayQuietly(folder);
        Assert.True(printed.All(l => l.StartsWith("[stderr] [warning] ", StringComparison.Ordinal)) && printed.Count <= 1, string.Join(Environment.NewLine, printed));
        Assert.Contains("Info    Window ready: ", log);
    }
}
