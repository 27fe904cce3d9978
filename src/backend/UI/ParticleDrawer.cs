/*
 * Projects a graphic's particles to screen pixels and emits each one as a quad into raylib's
 * batch. Draw makes one pass over the particle array per shape, so a shape's texture is bound once
 * per call and shapes later in the enum paint over earlier ones. Positions go from local space
 * through the graphic's matrix and then the canvas. Texture ids come from the TextureCache, which
 * may upload a texture during the call.
 */
using System.Numerics;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.UI;

/// <summary>Draws a <see cref="ParticleGraphic"/>'s particles as quads in raylib's 2D batch, one texture at a time.
/// Confetti tumbles: its height shrinks and grows with the turn, as a strip of paper seen edge-on.</summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Enum.GetValues allocates a new array and sorts it by value, so it is kept here; its order is
    /// the paint order.
    /// </summary>
    private static readonly ParticleShape[] Shapes = Enum.GetValues<ParticleShape>();
    private readonly TextureCache textures;

    public ParticleDrawer(TextureCache textures) => this.textures = textures;

    public void Draw(Canvas canvas, ParticleGraphic graphic, int viewportHeight, float alpha)
    {
        var particles = graphic.Particles;
        if (particles.Length == 0) return;
        var m = graphic.Transform.LocalToWorldMatrix;
        var origin = ToRaylib(canvas, Vector3.Transform(Vector3.Zero, m), viewportHeight);
        // Screen length of one local X unit, so it includes both transform and canvas scale:
        // origin at (100, 200) and unit X at (103, 204) give 5. Sizes use only this number, and
        // quads turn only by the particle's own rotation.
        float pixelsPerUnit = Vector2.Distance(origin, ToRaylib(canvas, Vector3.Transform(Vector3.UnitX, m), viewportHeight));

        foreach (var shape in Shapes)
        {
            bool any = false;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.shape != shape) continue;
                // Begin waits for the first match, so an absent shape costs no texture lookup; any
                // also tells whether End is owed.
                if (!any)
                {
                    Rlgl.SetTexture(textures.GetId(graphic.TextureFor(shape)));
                    Rlgl.Begin(DrawMode.Quads);
                    any = true;
                }
                var centre = ToRaylib(canvas, Vector3.Transform(new Vector3(p.position, 0f), m), viewportHeight);
                float half = 0.5f * p.Size * pixelsPerUnit;
                // The factor runs from 0.25 to 0.55, so confetti never thins to nothing: rotation
                // 0 gives 0.55.
                float halfHeight = shape == ParticleShape.Confetti ? half * (0.25f + 0.3f * MathF.Abs(MathF.Cos(p.rotation * 1.7f))) : half;
                // Clamped before the cast, because a float outside the byte range has no defined
                // result; 0.5 becomes 127.
                byte a = (byte)Math.Clamp(p.Alpha * alpha * 255f, 0f, 255f);
                Rlgl.Color4ub(p.color.R8, p.color.G8, p.color.B8, a);
                // Screen y grows down here, so a positive turn reads as clockwise on screen.
                var (sin, cos) = MathF.SinCos(p.rotation);
                var right = new Vector2(cos, sin) * half;
                // With y growing down, up points to the bottom of the screen at rotation 0, so the
                // corners run top-left, bottom-left, bottom-right, top-right.
                var up = new Vector2(-sin, cos) * halfHeight;
                Vertex(centre - right - up, 0f, 0f);
                Vertex(centre - right + up, 0f, 1f);
                Vertex(centre + right + up, 1f, 1f);
                Vertex(centre + right - up, 1f, 0f);
            }
            if (!any) continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // rlgl stores the current texture coordinate when the vertex is issued, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 ToRaylib(Canvas canvas, Vector3 world, int viewportHeight)
    {
        var s = canvas.WorldToScreenPoint(world);
        return new Vector2(s.X, viewportHeight - s.Y);
    }
}
