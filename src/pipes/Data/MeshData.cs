using System.Numerics;

namespace Korvel.LineRenderer3D;

// Arrays the generators write into. Their lengths are exactly the mesh's counts, so they can be handed to the
// engine mesh whole; a generator reallocates them only when a needed size changes.
public sealed class MeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();

    internal void Allocate(int vertexCount, int indexCount)
    {
        vertices = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        uvs = new Vector2[vertexCount];
        triangles = new int[indexCount];
    }

    internal bool HasSizes(int vertexCount, int indexCount)
        => vertices.Length == vertexCount && normals.Length == vertexCount && uvs.Length == vertexCount
           && triangles.Length == indexCount;
}
