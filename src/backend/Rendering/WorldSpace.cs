using System.Numerics;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Rendering;

/// <summary>Sets raylib up to draw in the camera's world space and back. The engine's left-handed view and
/// projection go to raylib as they are (transposed for its column-vector layout): clip space is the same for both.</summary>
internal static class WorldSpace
{
    /// <summary>The camera's matrices, depth test and writes on, culling off (the mesh pass turns it on for its
    /// meshes, which all wind one way).</summary>
    public static void Begin(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what is batched and restores the 2D state the canvases expect.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }
}
