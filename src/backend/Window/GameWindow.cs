using Pulleys.Backend.Input;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Window;

/// <summary>The resizable desktop window. The game draws straight into the window's back buffer, confined to the
/// letterboxed viewport by the GL viewport, so a frame costs no extra full-screen copy and translucent layers blend
/// over the game's own background rather than over the bar colour.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly WindowOptions options;
    private int windowWidth, windowHeight;
    private float viewportAspect = float.NaN;
    private bool drawing;

    public Letterbox Viewport { get; private set; }

    /// <summary>Height of the window's drawable area, for GL's bottom-up window coordinates.</summary>
    public int WindowHeight => windowHeight;

    public GameWindow(WindowOptions options)
    {
        this.options = options;
        SoftwareRendering.UseAllProcessors();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        int width = Math.Max(options.Width, WindowOptions.MinWidth), height = Math.Max(options.Height, WindowOptions.MinHeight);
        if (width != options.Width || height != options.Height)
            Log.Warning($"A {options.Width}x{options.Height} window is smaller than the {WindowOptions.MinWidth}x{WindowOptions.MinHeight} at which the HUD stays legible; opening {width}x{height}");
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?)");
        // Esc belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);
        Raylib.SetTargetFPS(options.TargetFps ?? 60);
        Refresh();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Start of a frame: follow resizes and the fullscreen keys, and tell the engine the viewport size.</summary>
    public void BeginFrame()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (KeyPresses.WasPressed(KeyboardKey.F11) || (alt && KeyPresses.WasPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        Refresh();
        Screen.SetSize(Viewport.Width, Viewport.Height, Dpi());
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    private void Refresh()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float aspect = Screen.RequestedAspect ?? WindowOptions.ViewportAspect(w, h, options.Aspect);
        if (w == windowWidth && h == windowHeight && aspect == viewportAspect) return;
        windowWidth = w;
        windowHeight = h;
        viewportAspect = aspect;
        Viewport = Letterbox.Fit(w, h, aspect);
    }

    /// <summary>Opens the frame: bars and viewport cleared, and the GL viewport and 2D projection set to the
    /// letterbox, so everything drawn until <see cref="Present"/> uses viewport pixels (origin top-left).</summary>
    public void BeginDrawing(Engine.Color background)
    {
        if (!drawing) Raylib.BeginDrawing();
        drawing = true;
        var v = Viewport;
        var backgroundColor = ToOpaque(background);
        if (options.BarColor is not { } bars || (v.Width == windowWidth && v.Height == windowHeight)) Raylib.ClearBackground(backgroundColor);
        else
        {
            Raylib.ClearBackground(ToOpaque(bars));
            var scissor = v.ToGlScissor(0, 0, v.Width, v.Height, windowHeight);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            Raylib.ClearBackground(backgroundColor);
            Rlgl.DisableScissorTest();
        }
        SetViewport(v.X, windowHeight - v.Y - v.Height, v.Width, v.Height);
    }

    /// <summary>Closes the frame, optionally saving what the window shows, and presents it.</summary>
    public void Present(string? screenshotPath)
    {
        // A frame the game did not draw shows only the bars' colour.
        if (!drawing) BeginDrawing(options.BarColor ?? WindowOptions.BlankColor);
        Rlgl.DrawRenderBatchActive();
        SetViewport(0, 0, windowWidth, windowHeight);
        if (screenshotPath != null) Screenshot.SaveWindow(screenshotPath);
        Raylib.EndDrawing();
        drawing = false;
    }

    /// <summary>GL viewport plus the matching top-left 2D projection raylib's batch expects.</summary>
    private static void SetViewport(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static Raylib_cs.Color ToOpaque(Engine.Color c) => new(c.R8, c.G8, c.B8, (byte)255);

    private static float Dpi()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return 96f * (scale.X > 0 ? scale.X : 1f);
    }

    public void Dispose() => Raylib.CloseWindow();
}
