namespace Korvel.LineRenderer3D;

// Shape of a tube, authored on the renderer (or on a rope template).
[Serializable]
public sealed class PipeMeshSettings
{
    public float radius = 0.25f;

    // Vertices around one ring; the first and last coincide, so a ring has nVertexPerLoop - 1 sides.
    public int nVertexPerLoop = 10;

    // Rings used to turn one corner; 1 puts a single blended ring on the corner point.
    public int nCornerLoops = 1;

    // Texture v per unit of tube length.
    public float lengthToUV = 0.01f;

    // Degrees the cross-section is turned by; the faceted generator only.
    public float angleOffset;
}
