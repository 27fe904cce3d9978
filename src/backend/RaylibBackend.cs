using Pulleys.Backend.Audio;
using Pulleys.Backend.Input;
using Pulleys.Backend.Native;
using Pulleys.Backend.Rendering;
using Pulleys.Backend.Text;
using Pulleys.Backend.UI;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend;

/// <summary>The desktop back end: opens the window, feeds mouse and keyboard into the engine, plays audio, and
/// draws each frame (3D pass, outlines, world sprites, canvases) when the player loop reaches its render step.</summary>
public sealed class RaylibBackend : IDisposable
{
    public static readonly Engine.Color FallbackBackground = new(0.08f, 0.09f, 0.12f);

    private readonly WindowOptions options;
    private readonly GameWindow window;
    private readonly ShaderLibrary shaders;
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly SpritePass sprites;
    private readonly CanvasRenderer canvases;
    private readonly RaylibAudioOutput audio;
    private readonly RaylibInputSource input;
    private int appliedFrameRate = int.MinValue;
    private bool hadFocus;
    private int renderedFrames;
    private bool disposed;

    /// <param name="contentFolder">Folder holding "shaders" and "fonts".</param>
    public RaylibBackend(WindowOptions options, string contentFolder)
    {
        this.options = options;
        RaylibLog.Install();
        fonts = new FontLibrary(Path.Combine(contentFolder, "fonts"));
        // The text faces the first screens show: drawn on worker threads while the window opens.
        fonts.Preload(FontLibrary.DefaultName, FontStyle.Bold);
        fonts.Preload(FontLibrary.DefaultName, FontStyle.Normal);
        try { window = new GameWindow(options); }
        catch
        {
            fonts.Dispose();
            throw;
        }
        Application.GraphicsDeviceName = "OpenGL (raylib)";
        shaders = new ShaderLibrary(Path.Combine(contentFolder, "shaders"));
        scene = new SceneRenderer(shaders);
        sprites = new SpritePass(contentFolder);
        canvases = new CanvasRenderer(shaders, fonts, contentFolder);
        audio = new RaylibAudioOutput();
        input = new RaylibInputSource(() => window.Viewport);

        Engine.Input.Source = input;
        AudioSystem.Output = audio;
        PlayerLoop.Render += Render;
        Screen.SetSize(window.Viewport.Width, window.Viewport.Height);
    }

    /// <summary>The content folder next to the running program.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public bool CloseRequested => window.CloseRequested;
    public bool AudioDeviceReady => audio.DeviceReady;
    public Letterbox Viewport => window.Viewport;

    /// <summary>Seconds the last frame took, as the window measured it (0 on the first frame).</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>One frame: window events, the engine's player loop (which renders), then present. With a path, the
    /// frame is also written to that image file when it is the last one (the caller says so, or the game asked to quit).</summary>
    public void RunFrame(float frameTime, string? screenshotPath = null, bool isLastFrame = false)
    {
        ApplyFrameRate();
        KeyPresses.Collect();
        window.BeginFrame();
        NotifyWindowState();
        PlayerLoop.Step(frameTime);
        bool capture = screenshotPath != null && (isLastFrame || Application.QuitRequested);
        window.Present(capture ? screenshotPath : null);
    }

    /// <summary>Minimising pauses the game; focus is only reported once the window has had it, since a display
    /// without a window manager may never hand it over.</summary>
    private void NotifyWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        if (hadFocus) Application.NotifyFocus(focused);
        Application.NotifyPause(Raylib.IsWindowMinimized());
    }

    private void ApplyFrameRate()
    {
        int wanted = options.TargetFps ?? (Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        window.SetTargetFps(wanted);
    }

    private void Render()
    {
        renderedFrames++;
        var camera = Camera.Main;
        window.BeginDrawing(camera?.BackgroundColor ?? FallbackBackground);
        if (camera != null)
        {
            scene.Draw(camera, renderedFrames, window.Viewport, window.WindowHeight);
            sprites.Draw(camera, window.Viewport, window.WindowHeight);
        }
        canvases.Draw(window.Viewport, window.WindowHeight);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PlayerLoop.Render -= Render;
        if (ReferenceEquals(Engine.Input.Source, input)) Engine.Input.Source = null;
        if (ReferenceEquals(AudioSystem.Output, audio)) AudioSystem.Output = null;
        audio.Dispose();
        canvases.Dispose();
        sprites.Dispose();
        scene.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        window.Dispose();
    }
}
