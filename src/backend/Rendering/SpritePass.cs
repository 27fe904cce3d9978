using System.Numerics;
using Pulleys.Backend.UI;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Rendering;

/// <summary>Draws every enabled <see cref="SpriteRenderer"/> after the meshes, as camera-facing quads in world space:
/// depth-tested against the meshes (a rope in front covers a symbol) without writing depth, so overlapping
/// sprites blend instead of cutting holes in each other.</summary>
internal sealed class SpritePass : IDisposable
{
    private readonly TextureCache textures;
    private readonly ClipAboveScissor clip = new();

    public SpritePass(string contentFolder) => textures = new TextureCache(contentFolder);

    public int DrawnLastFrame { get; private set; }

    public void Draw(Camera camera, Letterbox viewport, int windowHeight)
    {
        DrawnLastFrame = 0;
        var all = SpriteRenderer.All;
        if (all.Count == 0) return;
        clip.Begin(camera, viewport, windowHeight);

        WorldSpace.Begin(camera);
        Rlgl.DisableDepthMask();

        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int i = 0; i < all.Count; i++)
        {
            var sprite = all[i];
            if (!sprite.IsActiveAndEnabled || sprite.Sprite == null || sprite.Color.A <= 0.001f) continue;
            clip.Apply(sprite);
            DrawQuad(sprite, right, up);
            DrawnLastFrame++;
        }
        clip.Off();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        WorldSpace.End();
    }

    private void DrawQuad(SpriteRenderer sprite, Vector3 right, Vector3 up)
    {
        var picture = sprite.Sprite!;
        var half = sprite.WorldSize * 0.5f;
        var centre = sprite.Transform.Position;
        var x = right * half.X;
        var y = up * half.Y;
        var uv = picture.UvRect;
        var c = sprite.Color;

        Rlgl.SetTexture(textures.GetId(picture.Texture));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        // Engine uvs have v up; raylib textures store the top row first.
        Vertex(centre - x + y, uv.XMin, uv.YMax);
        Vertex(centre - x - y, uv.XMin, uv.YMin);
        Vertex(centre + x - y, uv.XMax, uv.YMin);
        Vertex(centre + x + y, uv.XMax, uv.YMax);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => textures.Dispose();
}
