/*
 * Each canvas yields its graphics into one reused list, and each graphic goes to the image,
 * particle or text drawer according to its type. Vertices gather in raylib's batch, which is drawn
 * with whatever shader and scissor are set when it is flushed, so both are changed only through
 * helpers that flush first. Those helpers remember the current state and skip repeats, so
 * neighbours with equal state share a batch. Draw has to run between GameWindow's BeginDrawing and
 * Present, because its coordinates are viewport pixels under the projection set there.
 */
using System.Numerics;
using Pulleys.Backend.Rendering;
using Pulleys.Backend.Text;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;
using EngineText = Pulleys.Engine.Text;
using RlColor = Raylib_cs.Color;
using Image = Pulleys.Engine.Image;

namespace Pulleys.Backend.UI;

/// <summary>Draws every canvas after the 3D pass, in sorting order, each graphic at its corners projected to the
/// screen (overlay canvases: world = screen pixels). Engine screen y grows up; raylib's grows down, so every point
/// is flipped against the viewport height. Masks become scissor rectangles.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    public const string UiShaderName = "ui";
    public const string TextShaderName = "text_sdf";

    // Room for every graphic of a busy screen, so a panel or banner that shows in play grows no list.
    private readonly List<Graphic> graphics = new(256);
    /// <summary>
    /// Shared by the image and particle drawers, and released in Dispose.
    /// </summary>
    private readonly TextureCache textures;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly ParticleDrawer particles;
    /// <summary>
    /// Null when the library has no such shader; drawing then falls back to raylib's default one.
    /// </summary>
    private readonly ShaderProgram? uiShader;
    private readonly ShaderProgram? textShader;
    /// <summary>
    /// This and the scissor fields mirror the GL state across calls. Changing that state without
    /// updating them would make the early returns in UseShader and SetScissor wrong.
    /// </summary>
    private ShaderProgram? activeShader;
    private bool scissorOn;
    private Rect scissor;
    private Letterbox viewport;
    private int windowHeight;

    public CanvasRenderer(ShaderLibrary shaders, FontLibrary fonts, string contentFolder)
    {
        textures = new TextureCache(contentFolder);
        images = new ImageDrawer(textures);
        texts = new TextDrawer(fonts);
        particles = new ParticleDrawer(textures);
        uiShader = shaders.TryGet(UiShaderName);
        textShader = shaders.TryGet(TextShaderName);
    }

    public int GraphicsDrawnLastFrame { get; private set; }

    /// <param name="viewport">Where the viewport sits in the window, for the masks' scissor boxes.</param>
    public void Draw(Letterbox viewport, int windowHeight)
    {
        this.viewport = viewport;
        this.windowHeight = windowHeight;
        int viewportHeight = viewport.Height;
        GraphicsDrawnLastFrame = 0;
        // A mirrored or turned rectangle can reverse its winding, and culling would drop it.
        Rlgl.DisableBackfaceCulling();
        var canvases = Canvas.All;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            graphics.Clear();
            canvas.GetGraphicsInDrawOrder(graphics);
            for (int g = 0; g < graphics.Count; g++) DrawGraphic(canvas, graphics[g], viewportHeight);
        }
        // Lets go of the last canvas's graphics, so the list does not keep them alive between
        // frames.
        graphics.Clear();
        // The state is reset before the last flush and culling comes back after it, so waiting
        // quads are still drawn unculled. The next frame starts with no shader and no scissor, as
        // the fields say.
        UseShader(null);
        SetScissor(false, default, viewportHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawGraphic(Canvas canvas, Graphic graphic, int viewportHeight)
    {
        var rt = graphic.RectTransform;
        if (rt == null) return;
        var color = graphic.DrawColor;
        if (color.A <= 0.001f) return;

        bool clipped = graphic.TryGetClipRect(out var clipWorld);
        if (clipped)
        {
            var a = canvas.WorldToScreenPoint(new Vector3(clipWorld.Min, rt.Position.Z));
            var b = canvas.WorldToScreenPoint(new Vector3(clipWorld.Max, rt.Position.Z));
            // Projection may swap the corners, so they are sorted again. An empty clip skips the
            // graphic and leaves the scissor as it was, since the next graphic sets its own.
            var clip = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (clip.Width <= 0 || clip.Height <= 0) return;
            SetScissor(true, clip, viewportHeight);
        }
        else SetScissor(false, default, viewportHeight);

        if (graphic is Image image)
        {
            var local = image.GetDrawRect();
            var frame = Frame(canvas, rt, local, viewportHeight);
            UseShader(uiShader);
            images.Draw(image, frame, local.Size, ToRaylib(color));
            GraphicsDrawnLastFrame++;
        }
        else if (graphic is ParticleGraphic particleGraphic)
        {
            UseShader(uiShader);
            particles.Draw(canvas, particleGraphic, viewportHeight, color.A);
            GraphicsDrawnLastFrame++;
        }
        else if (graphic is EngineText text)
        {
            var local = rt.Rect;
            var frame = Frame(canvas, rt, local, viewportHeight);
            // Text gets the upright box around the four projected corners, so a rotated rectangle
            // yields a larger box.
            var min = Vector2.Min(Vector2.Min(frame.BL, frame.TL), Vector2.Min(frame.TR, frame.BR));
            var max = Vector2.Max(Vector2.Max(frame.BL, frame.TL), Vector2.Max(frame.TR, frame.BR));
            // Measured along the projected bottom edge, so rotation does not distort it: 200 units
            // spanning 400 pixels give 2. A zero width would divide by zero, hence the canvas
            // scale.
            float pixelsPerUnit = local.Width > 0 ? frame.Width / local.Width : canvas.ScaleFactor;
            UseShader(textShader);
            texts.Draw(text, new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), pixelsPerUnit, color);
            GraphicsDrawnLastFrame++;
        }
    }

    private static QuadFrame Frame(Canvas canvas, RectTransform rt, Rect local, int viewportHeight)
    {
        var m = rt.LocalToWorldMatrix;
        // The order must stay bottom-left, top-left, top-right, bottom-right, as QuadFrame
        // expects.
        return new QuadFrame(
            ToRaylib(canvas, Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m), viewportHeight),
            ToRaylib(canvas, Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m), viewportHeight),
            ToRaylib(canvas, Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m), viewportHeight),
            ToRaylib(canvas, Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m), viewportHeight));
    }

    private static Vector2 ToRaylib(Canvas canvas, Vector3 world, int viewportHeight)
    {
        var s = canvas.WorldToScreenPoint(world);
        return new Vector2(s.X, viewportHeight - s.Y);
    }

    private void UseShader(ShaderProgram? shader)
    {
        if (ReferenceEquals(shader, activeShader)) return;
        // Vertices already waiting belong to the old shader and must be drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        if (activeShader != null) Raylib.EndShaderMode();
        if (shader != null) Raylib.BeginShaderMode(shader.Shader);
        activeShader = shader;
    }

    private void SetScissor(bool on, Rect clip, int viewportHeight)
    {
        // While clipping stays off, the rectangle does not matter.
        if (on == scissorOn && (!on || clip == scissor)) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            // The clip's upper edge becomes the box's top once y is flipped. In a 960 pixel
            // viewport, a clip from y 100 to 300 gives y 660 and height 200; with a 20 pixel bar
            // in a 1000 pixel window, GL's bottom edge is 1000 - (20 + 660 + 200) = 120.
            int x = (int)MathF.Floor(clip.XMin), y = (int)MathF.Floor(viewportHeight - clip.YMax);
            var box = viewport.ToGlScissor(x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height), windowHeight);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        }
        else Rlgl.DisableScissorTest();
        scissorOn = on;
        scissor = clip;
    }

    private static RlColor ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The shaders and fonts were handed in by the caller and are not released here.
    /// </summary>
    public void Dispose() => textures.Dispose();
}
