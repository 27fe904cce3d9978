using System.Numerics;

namespace Korvel.LineRenderer3D;

// Buffers the generators write into. The mesh is the first vertexCount entries of vertices, normals and uvs and
// the first indexCount of triangles; the arrays may be longer. The round generator grows them (doubling) only
// when a mesh outgrows them, so a rope whose point count changes every frame stops allocating once it has been
// at its longest.
public sealed class MeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public int vertexCount;
    public int indexCount;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    // Fresh arrays of exactly these sizes.
    internal void Allocate(int vertexCount, int indexCount)
    {
        vertices = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        uvs = new Vector2[vertexCount];
        triangles = new int[indexCount];
        this.vertexCount = vertexCount;
        this.indexCount = indexCount;
    }

    // Keeps the arrays while they are long enough, otherwise at least doubles them; the old contents are not
    // kept, since every build overwrites all it uses.
    internal void Reserve(int vertexCount, int indexCount)
    {
        if (vertices.Length < vertexCount || normals.Length < vertexCount || uvs.Length < vertexCount)
        {
            int capacity = Capacity.Grown(vertices.Length, vertexCount);
            vertices = new Vector3[capacity];
            normals = new Vector3[capacity];
            uvs = new Vector2[capacity];
        }
        if (triangles.Length < indexCount) triangles = new int[Capacity.Grown(triangles.Length, indexCount)];
        this.vertexCount = vertexCount;
        this.indexCount = indexCount;
    }
}
