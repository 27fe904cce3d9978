using System.Numerics;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Rendering;

/// <summary>Cuts a renderer's drawing at its <see cref="MeshRenderer.ClipAboveY"/>: the world height, projected at the
/// renderer's depth, becomes a scissor box from there down to the viewport's bottom. The camera looks along +z
/// without roll, so a world height is one screen row across the board.</summary>
internal sealed class ClipAboveScissor
{
    private Letterbox viewport;
    private int windowHeight;
    private Camera? camera;
    private bool on;
    private int appliedTop = int.MinValue;

    /// <summary>Once per frame, before the 3D pass.</summary>
    public void Begin(Camera camera, Letterbox viewport, int windowHeight)
    {
        this.camera = camera;
        this.viewport = viewport;
        this.windowHeight = windowHeight;
    }

    /// <summary>Before each draw: the scissor for this renderer, or none.</summary>
    public void Apply(MeshRenderer renderer) => Apply(renderer.ClipAboveY, renderer.Transform.Position);

    /// <summary>The same for a sprite. Sprites share raylib's batch, so what is batched is drawn before the box changes.</summary>
    public void Apply(SpriteRenderer sprite)
    {
        float clip = sprite.ClipAboveY;
        if (on == float.IsFinite(clip) && (!on || Top(clip, sprite.Transform.Position) == appliedTop)) return;
        Rlgl.DrawRenderBatchActive();
        Apply(clip, sprite.Transform.Position);
    }

    private void Apply(float clip, Vector3 at)
    {
        if (camera == null || !float.IsFinite(clip)) { Off(); return; }

        int top = Top(clip, at);
        if (on && top == appliedTop) return;
        var box = viewport.ToGlScissor(0, top, viewport.Width, viewport.Height - top, windowHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        on = true;
        appliedTop = top;
    }

    /// <summary>Viewport pixels from the top down to the clip row; everything below it stays.</summary>
    private int Top(float clip, Vector3 at)
    {
        if (camera == null) return 0;
        var screen = camera.WorldToScreenPoint(new Vector3(at.X, clip, at.Z));
        return Math.Clamp((int)MathF.Round(viewport.Height - screen.Y), 0, viewport.Height);
    }

    /// <summary>After a pass, and before a renderer without a clip.</summary>
    public void Off()
    {
        if (!on) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        on = false;
    }
}
