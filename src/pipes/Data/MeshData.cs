using System.Numerics;

namespace Korvel.LineRenderer3D;

// Buffers the generators write into. The mesh is the first vertexCount entries of vertices, normals and uvs and
// the first indexCount of triangles; the arrays may be longer. The round generator grows them (doubling) only
// when a mesh outgrows them, so a rope whose point count changes every frame stops allocating once it has been
// at its longest. Triangles depend only on the tube's shape (generator, rings, ring size), so a build of the
// same shape keeps them and only rewrites the vertices. They are laid out ring pair by ring pair, then the
// caps, and a pair's indices depend only on its place, so a build with more or fewer rings keeps the pairs it
// shares with the last one and writes only the rest.
public sealed class MeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public int vertexCount;
    public int indexCount;

    // The shape the triangles were last written for; TrianglesVersion counts the rewrites.
    private TubeShape trianglesShape = TubeShape.None;

    public int TrianglesVersion { get; private set; }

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
        ForgetTriangles();
    }

    // Keeps the arrays while they are long enough, otherwise at least doubles them; the old contents are not
    // kept, since every build overwrites all it uses.
    internal void Reserve(int vertexCount, int indexCount)
    {
        EnsureCapacity(Capacity.Grown(vertices.Length, vertexCount), Capacity.Grown(triangles.Length, indexCount), vertexCount, indexCount);
        this.vertexCount = vertexCount;
        this.indexCount = indexCount;
    }

    // Room for a mesh of these sizes, allocated now so later builds up to them allocate nothing.
    public void ReserveCapacity(int vertexCount, int indexCount) => EnsureCapacity(vertexCount, indexCount, vertexCount, indexCount);

    private void EnsureCapacity(int vertexCapacity, int indexCapacity, int neededVertices, int neededIndices)
    {
        if (vertices.Length < neededVertices || normals.Length < neededVertices || uvs.Length < neededVertices)
        {
            vertices = new Vector3[vertexCapacity];
            normals = new Vector3[vertexCapacity];
            uvs = new Vector2[vertexCapacity];
        }
        if (triangles.Length < neededIndices)
        {
            triangles = new int[indexCapacity];
            ForgetTriangles();
        }
    }

    // True when triangles must be written for this shape; the caller then writes every ring pair from
    // keptPairs on, and the caps.
    internal bool NeedsTriangles(TubeShape shape, out int keptPairs)
    {
        keptPairs = 0;
        if (shape == trianglesShape) return false;
        if (shape.Generator == trianglesShape.Generator && shape.VertsPerLoop == trianglesShape.VertsPerLoop)
            keptPairs = Math.Max(Math.Min(shape.Rings, trianglesShape.Rings) - 1, 0);
        trianglesShape = shape;
        TrianglesVersion++;
        return true;
    }

    private void ForgetTriangles() => trianglesShape = TubeShape.None;
}

// What a tube's triangles depend on.
internal readonly record struct TubeShape(int Generator, int Rings, int VertsPerLoop)
{
    public static readonly TubeShape None = new(-1, 0, 0);
}
