/*
 * Turns an image into textured quads or triangles inside a frame of four screen corners. Draw
 * picks the sprite's uv rectangle and texture, then one shape by image type. The shape methods
 * work in fractions of the frame, 0 to 1 from bottom-left, and QuadPainter receives these with the
 * frame, so none of them deals with screen positions or rotation.
 */
using System.Numerics;
using Pulleys.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Image = Pulleys.Engine.Image;

namespace Pulleys.Backend.UI;

/// <summary>Draws an Image: stretched, 9-sliced by the sprite's border, or filled (horizontal, vertical, radial).</summary>
internal sealed class ImageDrawer
{
    private readonly TextureCache textures;

    public ImageDrawer(TextureCache textures) => this.textures = textures;

    /// <param name="frame">Screen corners of the image's draw rectangle.</param>
    /// <param name="localSize">Size of that rectangle in the element's own units (for slice borders).</param>
    public void Draw(Image image, in QuadFrame frame, Vector2 localSize, RlColor color)
    {
        var sprite = image.Sprite;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        uint texture = textures.GetId(sprite?.Texture);

        switch (image.Type)
        {
            // A sliced image with no sprite or no border fails this guard and falls to the default
            // case, one stretched quad.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                Begin(texture, DrawMode.Quads);
                Sliced(frame, localSize, sprite, uv, color);
                End();
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                if (image.FillAmount <= 0f) return;
                Begin(texture, DrawMode.Triangles);
                Radial(frame, image.FillAmount, image.FillOrigin, image.FillClockwise, uv, color);
                End();
                break;
            case ImageType.Filled:
                Begin(texture, DrawMode.Quads);
                Linear(frame, image, uv, color);
                End();
                break;
            default:
                Begin(texture, DrawMode.Quads);
                QuadPainter.Quad(frame, 0, 0, 1, 1, uv.XMin, uv.YMin, uv.XMax, uv.YMax, color);
                End();
                break;
        }
    }

    private static void Begin(uint texture, DrawMode mode)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Sliced(in QuadFrame frame, Vector2 size, Sprite sprite, Rect uv, RlColor color)
    {
        // Border pixels become element units at the toolkit's 100 pixels per unit.
        float unit = 100f / sprite.PixelsPerUnit;
        var b = sprite.Border * unit; // left, bottom, right, top
        // Borders too wide for the element shrink together: left 30 and right 30 in a width of 40
        // give 40 / 60, so each becomes 20 and the middle column has no width.
        float shrinkX = b.X + b.Z > size.X && b.X + b.Z > 0 ? size.X / (b.X + b.Z) : 1f;
        float shrinkY = b.Y + b.W > size.Y && b.Y + b.W > 0 ? size.Y / (b.Y + b.W) : 1f;
        // Keeps the divisions below finite for an element of zero size.
        float w = MathF.Max(size.X, 1e-3f), h = MathF.Max(size.Y, 1e-3f);

        Span<float> xs = stackalloc float[] { 0, b.X * shrinkX / w, 1 - b.Z * shrinkX / w, 1 };
        Span<float> ys = stackalloc float[] { 0, b.Y * shrinkY / h, 1 - b.W * shrinkY / h, 1 };
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Texture cuts use the unshrunk border in texture pixels, so a shrunken corner shows its
        // whole picture squeezed, not cropped. A border of 16 in a 256-wide texture moves the cut
        // by 0.0625.
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + sprite.Border.X / tw, uv.XMax - sprite.Border.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + sprite.Border.Y / th, uv.YMax - sprite.Border.W / th, uv.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                QuadPainter.Quad(frame, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], color);
    }

    private static void Linear(in QuadFrame frame, Image image, Rect uv, RlColor color)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        bool fromEnd = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Horizontal) { if (fromEnd) x0 = 1 - f; else x1 = f; }
        else { if (fromEnd) y0 = 1 - f; else y1 = f; }
        // The uvs are cut by the same fractions as the quad, so filling reveals the picture
        // instead of squeezing it. A horizontal fill of 0.25 from the end covers x 0.75 to 1 and
        // the last quarter of the uv width.
        QuadPainter.Quad(frame, x0, y0, x1, y1,
            uv.XMin + x0 * uv.Width, uv.YMin + y0 * uv.Height, uv.XMin + x1 * uv.Width, uv.YMin + y1 * uv.Height, color);
    }

    /// <summary>A pie from the centre: straight edges between the sweep's ends and the square's corners it passes.</summary>
    private static void Radial(in QuadFrame frame, float fill, int origin, bool clockwise, Rect uv, RlColor color)
    {
        // Degrees run counter-clockwise from the right: origin 1 starts at the right, 2 at the
        // top, 3 at the left, anything else at the bottom.
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = fill * 360f * (clockwise ? -1f : 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var uvRect = new Vector4(uv.XMin, uv.YMin, uv.Width, uv.Height);

        var previous = EdgePoint(start);
        float travelled = 0f;
        float total = MathF.Abs(sweep);
        float dir = MathF.Sign(sweep);
        while (travelled < total)
        {
            // Next corner (at 45 + 90k degrees) in the sweep direction, or the end of the sweep.
            float angle = start + dir * travelled;
            // Standing exactly on a corner gives the one after it, so the loop moves on. A
            // clockwise quarter from the top goes 90 to 45, then 45 to 0: two triangles that meet
            // at the top-right corner.
            float nextCorner = dir > 0 ? MathF.Floor((angle - 45f) / 90f + 1f) * 90f + 45f : MathF.Ceiling((angle - 45f) / 90f - 1f) * 90f + 45f;
            float step = MathF.Min(MathF.Abs(nextCorner - angle), total - travelled);
            // Rounding can leave the angle a hair short of a corner; a tiny step there could stall
            // the loop, so it takes up to a quarter turn.
            if (step < 1e-4f) step = MathF.Min(90f, total - travelled);
            travelled += step;
            var next = EdgePoint(start + dir * travelled);
            QuadPainter.Triangle(frame, centre, previous, next, uvRect, color);
            previous = next;
        }
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Dividing by the larger component pushes the point out to the square's edge: 0 degrees
        // gives (1, 0.5) and 45 gives (1, 1). For a unit direction it is at least about 0.707, so
        // it is not zero.
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
