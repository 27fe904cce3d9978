using System.Numerics;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Window;

/// <summary>The resizable desktop window and the render target the game draws into. The target is the letterboxed
/// viewport at the window's own pixel size (so nothing is stretched or blurred) and is rebuilt when that changes.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly WindowOptions options;
    private RenderTexture2D target;
    private bool hasTarget;
    private int windowWidth, windowHeight;

    public Letterbox Viewport { get; private set; }
    public RenderTexture2D Target => target;

    public GameWindow(WindowOptions options)
    {
        this.options = options;
        SoftwareRendering.UseAllProcessors();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?)");
        // Esc belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(options.TargetFps ?? 60);
        Refresh(force: true);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Start of a frame: follow resizes and the fullscreen keys, and tell the engine the viewport size.</summary>
    public void BeginFrame()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        Refresh(force: false);
        Screen.SetSize(Viewport.Width, Viewport.Height, Dpi());
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    private void Refresh(bool force)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!force && w == windowWidth && h == windowHeight && hasTarget) return;
        windowWidth = w;
        windowHeight = h;
        var viewport = Letterbox.Fit(w, h, options.Aspect);
        if (hasTarget && viewport.Width == Viewport.Width && viewport.Height == Viewport.Height) { Viewport = viewport; return; }
        Viewport = viewport;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    /// <summary>Blits the game's frame into the window between the bars, optionally saving it, and presents.</summary>
    public void Present(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        var bar = options.BarColor;
        Raylib.ClearBackground(new Raylib_cs.Color(bar.R8, bar.G8, bar.B8, (byte)255));
        var v = Viewport;
        // Render textures are stored bottom-up: a negative source height flips them the right way round.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, v.Width, -v.Height), new Rectangle(v.X, v.Y, v.Width, v.Height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (screenshotPath != null) Screenshot.SaveWindow(screenshotPath);
        Raylib.EndDrawing();
    }

    private static float Dpi()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return 96f * (scale.X > 0 ? scale.X : 1f);
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.CloseWindow();
    }
}
