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

    /// <summary>Culling on for the 3D pass.</summary>
    public void Begin()
    {
        Rlgl.EnableBackfaceCulling();
        side = -1;
    }

    /// <summary>Culls the back faces of a mesh drawn with <paramref name="model"/> (engine layout), or its front faces
    /// when it is drawn <paramref name="insideOut"/> (an outline's hull, whose far side makes the rim).</summary>
    public void For(in Matrix4x4 model, bool insideOut = false)
    {
        int wanted = (model.GetDeterminant() < 0f) != insideOut ? GlBack : GlFront;
        if (wanted == side) return;
        side = wanted;
        Rlgl.SetCullFace(wanted);
    }

    /// <summary>Back to raylib's own state (back faces culled, counter-clockwise in front) for its 2D batch.</summary>
    public void End()
    {
        Rlgl.SetCullFace(GlBack);
        side = -1;
    }
}
