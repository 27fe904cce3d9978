using System.Numerics;
using Raylib_cs;

namespace Pulleys.Backend.Rendering;

/// <summary>The one winding every mesh uses: a front face's corners run clockwise as seen from in front of it, so the
/// cross product of its first two edges points along its normals (left-handed, as the engine is). The 3D pass hands
/// GL the engine's clip space unchanged, where such a face turns clockwise on the screen: GL calls that its back, so
/// the faces GL calls front are the ones culled. A mirroring transform (negative determinant) turns every face over,
/// and its draw culls the other side.</summary>
internal sealed class FaceCulling
{
    // rlgl's names for glCullFace's two sides.
    private const int GlFront = 0, GlBack = 1;

    private int side = -1;
    private bool enabled;

    /// <summary>Culling on for the 3D pass.</summary>
    public void Begin()
    {
        Rlgl.EnableBackfaceCulling();
        enabled = true;
        side = -1;
    }

    /// <summary>Culls the back faces of a mesh drawn with <paramref name="model"/> (engine layout).</summary>
    public void For(in Matrix4x4 model)
    {
        if (!enabled)
        {
            Rlgl.EnableBackfaceCulling();
            enabled = true;
        }
        int wanted = model.GetDeterminant() < 0f ? GlBack : GlFront;
        if (wanted == side) return;
        side = wanted;
        Rlgl.SetCullFace(wanted);
    }

    /// <summary>Both sides, for an outline's hull: its rim is wherever the pushed-out surface passes the body's
    /// silhouette, its far side included, and meshes that leave out faces no one sees have no far side to draw.</summary>
    public void ForHull()
    {
        if (!enabled) return;
        Rlgl.DisableBackfaceCulling();
        enabled = false;
    }

    /// <summary>Back to raylib's own state (back faces culled, counter-clockwise in front) for its 2D batch.</summary>
    public void End()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlBack);
        enabled = false;
        side = -1;
    }
}
