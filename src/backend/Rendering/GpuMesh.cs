/*
 * Converts an engine mesh into raylib vertex buffers and draws it. SceneRenderer calls Sync before
 * each Draw: Sync compares versions, reallocates if the layout or size demands it, and fills the
 * buffers through the indexed or the expanded path, while Draw relies on the counts Sync stored.
 * The conversion helpers share scratch arrays, so a span they return holds good only until that
 * array is written again. MeshCache owns these objects and disposes those left undrawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Pulleys.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Pulleys.Backend.Rendering;

/// <summary>The GPU copy of one engine mesh. Buffers are allocated at the mesh's capacity and refreshed in place
/// with UpdateMeshBuffer when the mesh's version changes; they are reallocated only when the mesh outgrows them.
/// Meshes with more vertices than 16-bit indices reach are drawn unindexed (vertices expanded per index).</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Slot numbers in raylib's own mesh buffer order, which UpdateMeshBuffer expects.
    /// </summary>
    private const int PositionBuffer = 0, UvBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;
    /// <summary>
    /// 65536, because 16-bit indices run from 0 to 65535.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private RlMesh mesh;
    private bool allocated;
    private int vertexCapacity, indexCapacity;
    private bool expanded;
    private int uploadedVersion = int.MinValue;
    private int vertexCount, indexCount;

    // Reused conversion buffers: nothing is allocated while sizes stay within capacity.
    private Vector3[] normalScratch = Array.Empty<Vector3>();
    private Vector2[] uvScratch = Array.Empty<Vector2>();
    private byte[] colorScratch = Array.Empty<byte>();
    private ushort[] indexScratch = Array.Empty<ushort>();
    private Vector3[] expandedPositions = Array.Empty<Vector3>();

    public int LastUsedFrame { get; set; }
    /// <summary>
    /// Counts the first allocation too.
    /// </summary>
    public int Reallocations { get; private set; }

    /// <summary>Brings the GPU copy up to date; false when there is nothing to draw.</summary>
    public bool Sync(EngineMesh source)
    {
        // Without the allocated test, a copy that has no buffers could be taken as current.
        if (source.Version == uploadedVersion && allocated) return indexCount > 0;
        uploadedVersion = source.Version;

        int vertices = source.VertexCount;
        int indices = source.IndexCount;
        vertexCount = vertices;
        indexCount = indices;
        if (vertices == 0 || indices < 3) return false;

        // With 70000 vertices and 120000 indices, the expanded layout wants 120000 vertices and no
        // index buffer.
        bool needExpand = vertices > MaxIndexedVertices;
        int wantVertices = needExpand ? indices : vertices;
        int wantIndices = needExpand ? 0 : indices;
        // A change of layout reallocates in either direction, since only the indexed one has an
        // index buffer.
        if (!allocated || needExpand != expanded || wantVertices > vertexCapacity || wantIndices > indexCapacity)
        {
            // Indexed capacity stops at 65536 vertices: a mesh growing past that switches layout
            // and reallocates anyway, so more room would be wasted.
            int vCap = needExpand ? Math.Max(indices, source.IndexCapacity) : Math.Max(vertices, Math.Min(source.VertexCapacity, MaxIndexedVertices));
            int iCap = needExpand ? 0 : Math.Max(indices, source.IndexCapacity);
            Allocate(vCap, iCap, needExpand, source.IsDynamic);
        }

        if (expanded) UploadExpanded(source);
        else UploadIndexed(source);
        return true;
    }

    /// <summary>Draws the current counts with a raylib material and a raylib (column-vector) model matrix.</summary>
    public void Draw(Raylib_cs.Material material, Matrix4x4 model)
    {
        // A struct copy that shares the buffers: the draw counts change here while the field keeps
        // its capacity counts. 36 indices draw 12 triangles, however large the buffers are.
        var view = mesh;
        if (expanded) { view.VertexCount = indexCount; view.TriangleCount = indexCount / 3; }
        else { view.VertexCount = vertexCount; view.TriangleCount = indexCount / 3; }
        Raylib.DrawMesh(view, material, model);
    }

    private void Allocate(int vertices, int indices, bool unindexed, bool dynamic)
    {
        Release();
        // AllocIndices takes its size from TriangleCount, three indices to a triangle.
        mesh = new RlMesh { VertexCount = vertices, TriangleCount = Math.Max(1, indices / 3) };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        if (!unindexed) mesh.AllocIndices();
        // Capacity beyond the data is filled with white so the colour attribute never reads garbage.
        new Span<byte>(mesh.Colors, vertices * 4).Fill(255);
        // Uploads at full capacity, which leaves room for later in-place updates. The dynamic hint
        // is read only here, so changing it on the mesh takes effect at the next reallocation.
        Raylib.UploadMesh(ref mesh, dynamic);
        allocated = true;
        expanded = unindexed;
        vertexCapacity = vertices;
        indexCapacity = indices;
        Reallocations++;
    }

    private void UploadIndexed(EngineMesh source)
    {
        int n = source.VertexCount;
        Update(PositionBuffer, MemoryMarshal.AsBytes(source.Vertices));
        Update(NormalBuffer, MemoryMarshal.AsBytes(NormalsOf(source, n)));
        Update(UvBuffer, MemoryMarshal.AsBytes(UvsOf(source, n)));
        Update(ColorBuffer, ColorsOf(source, n));

        var triangles = source.Triangles;
        Grow(ref indexScratch, triangles.Length);
        // The cast loses nothing for indices below the vertex count, as this path has at most
        // 65536 vertices.
        for (int i = 0; i < triangles.Length; i++) indexScratch[i] = (ushort)triangles[i];
        Update(IndexBuffer, MemoryMarshal.AsBytes(indexScratch.AsSpan(0, triangles.Length)));
    }

    private void UploadExpanded(EngineMesh source)
    {
        int n = source.VertexCount;
        var triangles = source.Triangles;
        int count = triangles.Length;
        // Copied because the helpers may return views of the very scratch arrays the loop below
        // overwrites; writing slot 3 would otherwise destroy vertex 3's normal before a later
        // index reads it.
        var normals = NormalsOf(source, n).ToArray();
        var uvs = UvsOf(source, n).ToArray();
        var colors = ColorsOf(source, n).ToArray();
        var vertices = source.Vertices;

        Grow(ref expandedPositions, count);
        Grow(ref normalScratch, count);
        Grow(ref uvScratch, count);
        Grow(ref colorScratch, count * 4);
        for (int i = 0; i < count; i++)
        {
            int v = triangles[i];
            expandedPositions[i] = vertices[v];
            normalScratch[i] = normals[v];
            uvScratch[i] = uvs[v];
            colors.AsSpan(v * 4, 4).CopyTo(colorScratch.AsSpan(i * 4, 4));
        }
        Update(PositionBuffer, MemoryMarshal.AsBytes(expandedPositions.AsSpan(0, count)));
        Update(NormalBuffer, MemoryMarshal.AsBytes(normalScratch.AsSpan(0, count)));
        Update(UvBuffer, MemoryMarshal.AsBytes(uvScratch.AsSpan(0, count)));
        Update(ColorBuffer, colorScratch.AsSpan(0, count * 4));
    }

    private ReadOnlySpan<Vector3> NormalsOf(EngineMesh source, int n)
    {
        if (source.Normals.Length >= n) return source.Normals[..n];
        // Missing normals face the default camera so the mesh is still lit.
        Grow(ref normalScratch, n);
        source.Normals.CopyTo(normalScratch);
        normalScratch.AsSpan(source.Normals.Length, n - source.Normals.Length).Fill(-Vector3.UnitZ);
        return normalScratch.AsSpan(0, n);
    }

    /// <summary>
    /// Missing UVs become (0, 0); the tail is cleared because the scratch array may hold values
    /// from an earlier upload.
    /// </summary>
    private ReadOnlySpan<Vector2> UvsOf(EngineMesh source, int n)
    {
        if (source.Uvs.Length >= n) return source.Uvs[..n];
        Grow(ref uvScratch, n);
        source.Uvs.CopyTo(uvScratch);
        uvScratch.AsSpan(source.Uvs.Length, n - source.Uvs.Length).Clear();
        return uvScratch.AsSpan(0, n);
    }

    /// <summary>
    /// Packs colours as RGBA bytes and pads with white, which leaves a multiplied colour unchanged.
    /// With 4 vertices and 3 colours, bytes 12 to 15 become 255.
    /// </summary>
    private ReadOnlySpan<byte> ColorsOf(EngineMesh source, int n)
    {
        Grow(ref colorScratch, n * 4);
        var colors = source.Colors;
        int have = Math.Min(colors.Length, n);
        for (int i = 0; i < have; i++)
        {
            var c = colors[i];
            colorScratch[i * 4] = c.R8;
            colorScratch[i * 4 + 1] = c.G8;
            colorScratch[i * 4 + 2] = c.B8;
            colorScratch[i * 4 + 3] = c.A8;
        }
        colorScratch.AsSpan(have * 4, (n - have) * 4).Fill(255);
        return colorScratch.AsSpan(0, n * 4);
    }

    /// <summary>
    /// Overwrites from the buffer's start, so the data must fit the allocated capacity; Sync
    /// ensures that by reallocating first.
    /// </summary>
    private void Update(int buffer, ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return;
        fixed (byte* p = data) Raylib.UpdateMeshBuffer(mesh, buffer, p, data.Length, 0);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        // Old contents are dropped, so callers refill the array. Doubling limits reallocations:
        // length 100 asked for 120 becomes 200.
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    /// <summary>
    /// Frees raylib's CPU arrays and GPU buffers together. Clearing the flag makes a second call
    /// harmless and sends the next Sync to Allocate, whatever the old capacities say.
    /// </summary>
    private void Release()
    {
        if (!allocated) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        allocated = false;
    }

    public void Dispose() => Release();
}
