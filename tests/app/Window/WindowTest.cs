using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>What a test of the real window starts from: a folder of its own for data and screenshots, removed
/// afterwards, a generous wait for a window on a loaded machine, and a skip where there is no display server (or no
/// xdotool to press keys and move the pointer).</summary>
public abstract class WindowTest : IDisposable
{
    protected static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);
    protected readonly string folder;

    /// <param name="name">Part of the folder's name, to tell a left-over folder's test.</param>
    /// <param name="create">Whether the folder is made now; the game makes the ones it is given itself.</param>
    protected WindowTest(string name, bool create)
    {
        folder = Path.Combine(Path.GetTempPath(), "pulleys-" + name + "-" + Guid.NewGuid().ToString("N"));
        if (create) Directory.CreateDirectory(folder);
    }

    public virtual void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Skips the test without a display server, and without xdotool when it sends keys or moves the pointer.</summary>
    public static void NeedDisplay(bool keys)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display server (run under xvfb-run)");
        if (keys) Skip.IfNot(Tool.Exists("xdotool"), "needs xdotool");
    }
}
