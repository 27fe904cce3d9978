using System.Numerics;
using Raylib_cs;

namespace Pulleys.Backend.UI;

/// <summary>Textured quads and triangles in raylib's 2D batch, given in raylib pixels (y down). A quad is given by
/// the screen corners of a rectangle and a position inside it in 0..1 (x right, y up), so rotated and scaled
/// rectangles draw as they are.</summary>
internal readonly struct QuadFrame
{
    // bottom-left, top-left, top-right, bottom-right in raylib pixels
    public readonly Vector2 BL, TL, TR, BR;

    public QuadFrame(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br) { BL = bl; TL = tl; TR = tr; BR = br; }

    /// <summary>The point at (u, v) inside the rectangle, (0, 0) bottom-left.</summary>
    public Vector2 At(float u, float v)
    {
        var bottom = Vector2.Lerp(BL, BR, u);
        var top = Vector2.Lerp(TL, TR, u);
        return Vector2.Lerp(bottom, top, v);
    }

    public float Width => Vector2.Distance(BL, BR);
    public float Height => Vector2.Distance(BL, TL);
}

internal static class QuadPainter
{
    /// <summary>The part (x0..x1, y0..y1) of the frame with texture coordinates (u0..u1, v0..v1), v up.</summary>
    public static void Quad(in QuadFrame frame, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(frame, x0, y1, u0, v1);
        Vertex(frame, x0, y0, u0, v0);
        Vertex(frame, x1, y0, u1, v0);
        Vertex(frame, x1, y1, u1, v1);
    }

    public static void Triangle(in QuadFrame frame, Vector2 a, Vector2 b, Vector2 c, Vector4 uvRect, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TriangleVertex(frame, a, uvRect);
        TriangleVertex(frame, b, uvRect);
        TriangleVertex(frame, c, uvRect);
    }

    private static void TriangleVertex(in QuadFrame frame, Vector2 p, Vector4 uvRect)
        => Vertex(frame, p.X, p.Y, uvRect.X + p.X * uvRect.Z, uvRect.Y + p.Y * uvRect.W);

    private static void Vertex(in QuadFrame frame, float x, float y, float u, float v)
    {
        var p = frame.At(x, y);
        // Engine UVs have v up; raylib textures store the top row first.
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
