using System.Diagnostics;
using System.Numerics;
using Pulleys.Backend.Window;

namespace Tests.App.Support;

/// <summary>The app's window on the X display, found and clicked with xdotool.</summary>
public sealed class XWindow
{
    public string Id { get; }
    public int Width { get; }
    public int Height { get; }

    private XWindow(string id, int width, int height)
    {
        Id = id;
        Width = width;
        Height = height;
    }

    /// <summary>Where the game's portrait viewport sits inside the window.</summary>
    public Letterbox Viewport => Letterbox.Fit(Width, Height, WindowOptions.ViewportAspect(Width, Height, 9f / 16f));

    /// <summary>Waits for the visible window named Pulleys (one app at a time: the name is all there is to go by).</summary>
    public static XWindow Find(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Tool.Run("xdotool", "search", "--onlyvisible", "--name", "^Pulleys$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (code == 0 && id != null && id.All(char.IsDigit))
            {
                var (w, h) = Size(id);
                return new XWindow(id, w, h);
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException("no visible window named Pulleys appeared");
    }

    /// <summary>The window's size now (it changes when the game goes fullscreen).</summary>
    public (int W, int H) CurrentSize() => Size(Id);

    /// <summary>Focuses the window and types one key as a quick press and release, as a fast typist or a tool
    /// does: both usually arrive between two frames.</summary>
    public void TapKey(string key)
    {
        Xdo("windowfocus", "--sync", Id);
        Xdo("key", key);
    }

    private static (int W, int H) Size(string window)
    {
        var (_, output) = Tool.Run("xdotool", "getwindowgeometry", "--shell", window);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => kv[1]);
        return (int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
    }

    /// <summary>Window pixel (top-left origin) of a point given in viewport pixels with the origin top-left.</summary>
    public (int X, int Y) ToWindow(Vector2 viewportPoint, int viewportHeight)
    {
        var box = Viewport;
        float scale = box.Height / (float)viewportHeight;
        return ((int)MathF.Round(box.X + viewportPoint.X * scale), (int)MathF.Round(box.Y + viewportPoint.Y * scale));
    }

    /// <summary>Window pixel of a point of the editor, whose viewport fills the window (reference pixels from the
    /// top-left; a window of the editor's size draws them one to one).</summary>
    public (int X, int Y) ToEditor(Vector2 point) => ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    /// <summary>Moves the pointer there and presses the left button. The press is held long enough that even a slow
    /// frame sees it down: the window keeps no queue of presses.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", Id, x.ToString(), y.ToString());
        Thread.Sleep(300);
        Xdo("mousedown", "1");
        Thread.Sleep(350);
        Xdo("mouseup", "1");
    }

    /// <summary>Presses the left button at the first point, moves through the others and lets go at the last, with
    /// pauses long enough for a slow frame to see each step.</summary>
    public void Drag(params (int X, int Y)[] points)
    {
        Xdo("mousemove", "--window", Id, points[0].X.ToString(), points[0].Y.ToString());
        Thread.Sleep(300);
        Xdo("mousedown", "1");
        foreach (var (x, y) in points.Skip(1))
        {
            Thread.Sleep(250);
            Xdo("mousemove", "--window", Id, x.ToString(), y.ToString());
        }
        Thread.Sleep(350);
        Xdo("mouseup", "1");
    }

    /// <summary>Moves the pointer there without pressing, as a hovering mouse does.</summary>
    public void MoveTo(int x, int y) => Xdo("mousemove", "--window", Id, x.ToString(), y.ToString());

    private static void Xdo(params string[] args)
    {
        var (code, output) = Tool.Run("xdotool", args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {output}");
    }
}
