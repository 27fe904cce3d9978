using System.Numerics;
using System.Runtime.InteropServices;

namespace Pulleys.Engine;

/// <summary>Triangle mesh data the back end draws. Buffers are kept and reused: setting data of the same or a
/// smaller size allocates nothing, so a dynamic mesh can be rebuilt every frame.</summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();
    private int vertexCount, normalCount, uvCount, colorCount, indexCount;

    public string Name { get; set; } = "Mesh";
    public bool IsDynamic { get; private set; }
    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change; the back end re-uploads when it differs from what it drew last.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, uvCount);
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, colorCount);
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>Largest vertex and index counts this mesh has held; back ends size GPU buffers by them.</summary>
    public int VertexCapacity => vertices.Length;
    public int IndexCapacity => triangles.Length;

    public void MarkDynamic() => IsDynamic = true;

    public void SetVertices(ReadOnlySpan<Vector3> data) { Copy(data, ref vertices, ref vertexCount); Version++; }
    public void SetNormals(ReadOnlySpan<Vector3> data) { Copy(data, ref normals, ref normalCount); Version++; }
    public void SetUvs(ReadOnlySpan<Vector2> data) { Copy(data, ref uvs, ref uvCount); Version++; }
    public void SetColors(ReadOnlySpan<Color> data) { Copy(data, ref colors, ref colorCount); Version++; }

    /// <summary>Takes the caller's arrays as the vertex data without copying them: the first
    /// <paramref name="vertexCount"/> entries of each are the mesh. For a producer that rewrites its own buffers
    /// every frame and calls this after each rewrite. The triangles are kept; set them again when they change.</summary>
    public void UseVertexBuffers(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int vertexCount)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        if ((uint)vertexCount > (uint)Math.Min(vertices.Length, Math.Min(normals.Length, uvs.Length)))
            throw new ArgumentOutOfRangeException(nameof(vertexCount), $"{vertexCount} vertices do not fit the buffers of mesh \"{Name}\"");
        this.vertices = vertices;
        this.normals = normals;
        this.uvs = uvs;
        this.vertexCount = normalCount = uvCount = vertexCount;
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> data)
    {
        CheckIndices(data);
        Copy(data, ref triangles, ref indexCount);
        Version++;
    }

    /// <summary>Takes the caller's array as the triangles without copying it: its first
    /// <paramref name="indexCount"/> entries. For a producer whose indices are right by construction and tested
    /// so; debug builds check them against the current vertices all the same.</summary>
    public void UseTriangleBuffer(int[] triangles, int indexCount)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if ((uint)indexCount > (uint)triangles.Length)
            throw new ArgumentOutOfRangeException(nameof(indexCount), $"{indexCount} indices do not fit the buffer of mesh \"{Name}\"");
        CheckIndicesInDebug(triangles.AsSpan(0, indexCount));
        this.triangles = triangles;
        this.indexCount = indexCount;
        Version++;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckIndicesInDebug(ReadOnlySpan<int> data) => CheckIndices(data);

    // Vectorised, since meshes hand over thousands of indices; a negative index fails as a huge unsigned one.
    private void CheckIndices(ReadOnlySpan<int> data)
    {
        var indices = MemoryMarshal.Cast<int, uint>(data);
        var limit = new Vector<uint>((uint)vertexCount);
        int i = 0;
        for (; i <= indices.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            if (!Vector.LessThanAll(new Vector<uint>(indices.Slice(i)), limit)) break;
        for (; i < indices.Length; i++)
            if (indices[i] >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(data), $"Triangle index {data[i]} is outside the {vertexCount} vertices of mesh \"{Name}\"");
    }

    public void Clear()
    {
        vertexCount = normalCount = uvCount = colorCount = indexCount = 0;
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        if (normals.Length < vertexCount) normals = new Vector3[vertexCount];
        Array.Clear(normals, 0, vertexCount);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < vertexCount; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        normalCount = vertexCount;
        Version++;
    }

    private static void Copy<T>(ReadOnlySpan<T> data, ref T[] buffer, ref int count)
    {
        if (buffer.Length < data.Length) buffer = new T[Math.Max(data.Length, buffer.Length * 2)];
        data.CopyTo(buffer);
        count = data.Length;
    }
}
