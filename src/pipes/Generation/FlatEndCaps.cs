using System.Numerics;

namespace Korvel.LineRenderer3D;

// The flat discs that close a tube, shared by both generators. Each disc is a fan around a centre vertex,
// built from copies of a tube loop so the disc can carry its own (axial) normals.
// A direction table entry: the unturned direction of one ring vertex.
internal interface IRingDirection
{
    Vector3 Direction { get; }
}

internal static class FlatEndCaps
{
    public const int ExtraVertices = 2; // the two disc centres

    // firstDisc is the index of the end disc's first rim vertex; the end centre follows the rim, then the
    // start disc's rim and centre.
    public static void AddTriangles(int[] triangles, ref int triangleIndex, int firstDisc, int vertsPerLoop)
    {
        int f = firstDisc, v = vertsPerLoop;
        for (int i = 1; i <= v; i++)
        {
            triangles[triangleIndex++] = f + v;
            triangles[triangleIndex++] = f + i - 1;
            triangles[triangleIndex++] = f + i % v;
        }
        for (int i = 1; i <= v; i++)
        {
            triangles[triangleIndex++] = f + 2 * v + 1;
            triangles[triangleIndex++] = f + v + 1 + i % v;
            triangles[triangleIndex++] = f + v + i;
        }
    }

    // ringDirections are the unturned ring directions; their x and y map the disc onto texture space.
    public static void AddVertices<TDirection>(MeshData meshData, ref int vertexIndex, PathData path, int firstLoopStart,
        int lastLoopStart, TDirection[] ringDirections, float lengthToUV) where TDirection : struct, IRingDirection
    {
        var p = path.positions;
        int n = p.Count;
        var endNormal = MathUtils.NormalisedOrZero(p[n - 1] - p[n - 2]);
        AddDisc(meshData, ref vertexIndex, lastLoopStart, p[n - 1], endNormal, ringDirections, lengthToUV);
        var startNormal = MathUtils.NormalisedOrZero(p[0] - p[1]);
        AddDisc(meshData, ref vertexIndex, firstLoopStart, p[0], startNormal, ringDirections, lengthToUV);
    }

    private static void AddDisc<TDirection>(MeshData meshData, ref int vertexIndex, int sourceLoopStart, Vector3 centre,
        Vector3 normal, TDirection[] ringDirections, float u) where TDirection : struct, IRingDirection
    {
        var vertices = meshData.vertices;
        var normals = meshData.normals;
        var uvs = meshData.uvs;
        for (int j = 0; j < ringDirections.Length; j++)
        {
            var dir = ringDirections[j].Direction;
            vertices[vertexIndex] = vertices[sourceLoopStart + j];
            normals[vertexIndex] = normal;
            uvs[vertexIndex] = new Vector2((dir.X + 1f) * 0.5f, u * (dir.Y + 1f) * 0.5f);
            vertexIndex++;
        }
        vertices[vertexIndex] = centre;
        normals[vertexIndex] = normal;
        uvs[vertexIndex] = new Vector2(0.5f, u * 0.5f);
        vertexIndex++;
    }
}
