using System.Numerics;

namespace Korvel.LineRenderer3D;

// Smooth round tube along a path: a chain of rings whose normals point straight out, closed by flat discs
// or by rounded domes. The mesh arrays are kept while they are long enough and the direction table while the
// ring size stays, so once a path has been at its longest it is rebuilt without allocating, whatever its
// point count does. The triangles are written only when the tube's shape (ring count, ring size, ends)
// differs from the last build into the same buffers.
public sealed partial class PipeMeshGenerator
{
    public const int nEndLoops = 4;

    private const int FlatEndedShape = 0, SmoothEndedShape = 1;

    public struct DirectionInfo : IRingDirection
    {
        public Vector3 dir;
        public float t;

        readonly Vector3 IRingDirection.Direction => dir;
    }

    // One entry per ring vertex. The first and last point the same way: every ring has a seam of two
    // coinciding vertices with texture u 1 and 0.
    public DirectionInfo[] directionLookUp = Array.Empty<DirectionInfo>();

    public void CreatePipeFlatEnded(PathData pathData, MeshData meshData, PipeMeshSettings pipeMeshSettings)
    {
        PipeInput.Check(pathData);
        int v = pipeMeshSettings.nVertexPerLoop;
        int rings = RingPlacement.RingCount(pathData.positions.Count, pipeMeshSettings.nCornerLoops);
        var (vertexCount, indexCount) = FlatEndedSize(rings, v);
        EnsureCapacity(meshData, vertexCount, indexCount, v);

        if (meshData.NeedsTriangles(new TubeShape(FlatEndedShape, rings, v), out int keptPairs))
        {
            int triangleIndex = keptPairs * v * 6;
            AddPipeLoopTriangles(meshData.triangles, ref triangleIndex, keptPairs, rings, v);
            AddFlatEndCapTriangles(meshData.triangles, ref triangleIndex, rings * v, v);
        }

        int vertexIndex = 0;
        AddLoops(pathData, meshData, pipeMeshSettings, 0f, ref vertexIndex);
        AddFlatEndCap(pathData, meshData, pipeMeshSettings, (rings - 1) * v, ref vertexIndex);
    }

    public void CreateMeshSmoothEnded(PathData pathData, MeshData meshData, PipeMeshSettings pipeMeshSettings)
    {
        PipeInput.Check(pathData);
        int v = pipeMeshSettings.nVertexPerLoop;
        int cornerRings = RingPlacement.CornerRingCount(pathData.positions.Count, pipeMeshSettings.nCornerLoops);
        int rings = cornerRings + 2;
        var (vertexCount, indexCount) = SmoothEndedSize(rings, v);
        EnsureCapacity(meshData, vertexCount, indexCount, v);

        if (meshData.NeedsTriangles(new TubeShape(SmoothEndedShape, rings, v), out int keptPairs))
        {
            int triangleIndex = keptPairs * v * 6;
            AddPipeLoopTriangles(meshData.triangles, ref triangleIndex, keptPairs, rings, v);
            AddSmoothCapTriangles(meshData.triangles, ref triangleIndex, rings * v, v);
        }

        int vertexIndex = 0;
        float r = pipeMeshSettings.radius;
        AddLoops(pathData, meshData, pipeMeshSettings, r * MathF.PI / 2f, ref vertexIndex);
        AddSmoothCapVertices(pathData, meshData, pipeMeshSettings, ref vertexIndex);
    }

    // Vertex and index counts of a tube of `rings` rings.
    private static (int vertices, int indices) FlatEndedSize(int rings, int v) => (rings * v + 2 * v + FlatEndCaps.ExtraVertices, rings * v * 6);

    private static (int vertices, int indices) SmoothEndedSize(int rings, int v) => (v * (rings + 2 * nEndLoops), v * (6 * (rings - 2) + 54));

    // Allocates the buffers a path of up to `points` points needs, so building it later allocates nothing.
    public static void ReserveFor(MeshData meshData, int points, PipeMeshSettings settings, bool smoothEnds)
    {
        int rings = RingPlacement.RingCount(points, settings.nCornerLoops);
        var (vertices, indices) = smoothEnds ? SmoothEndedSize(rings, settings.nVertexPerLoop) : FlatEndedSize(rings, settings.nVertexPerLoop);
        meshData.ReserveCapacity(vertices, indices);
    }

    private void AddLoops(PathData pathData, MeshData meshData, PipeMeshSettings settings, float startLength, ref int vertexIndex)
    {
        if (settings.nCornerLoops == 1) AddPipeLoopsSingleCorner(pathData, meshData, settings, startLength, ref vertexIndex);
        else AddPipeLoops(pathData, meshData, settings, startLength, ref vertexIndex);
    }

    public void AddPipeLoops(PathData pathData, MeshData meshData, PipeMeshSettings settings, float startLength, ref int vertexIndex)
    {
        var writer = new RingWriter(meshData, directionLookUp, settings, vertexIndex);
        RingPlacement.PlaceMultiCorner(pathData, settings.nCornerLoops, settings.radius, startLength, ref writer);
        vertexIndex = writer.vertexIndex;
    }

    public void AddPipeLoopsSingleCorner(PathData pathData, MeshData meshData, PipeMeshSettings settings, float startLength, ref int vertexIndex)
    {
        var writer = new RingWriter(meshData, directionLookUp, settings, vertexIndex);
        RingPlacement.PlaceSingleCorner(pathData, startLength, ref writer);
        vertexIndex = writer.vertexIndex;
    }

    // Two triangles per side between each pair of neighbouring rings.
    public static void AddPipeLoopTriangles(int[] triangles, ref int triangleIndex, int ringCount, int vertsPerLoop)
        => AddPipeLoopTriangles(triangles, ref triangleIndex, 0, ringCount, vertsPerLoop);

    // The pairs from firstPair on (pair i joins ring i to ring i + 1).
    public static void AddPipeLoopTriangles(int[] triangles, ref int triangleIndex, int firstPair, int ringCount, int vertsPerLoop)
    {
        int v = vertsPerLoop;
        for (int i = firstPair; i < ringCount - 1; i++)
        {
            int ring = i * v, next = (i + 1) * v;
            for (int j = 0; j < v; j++)
            {
                int c = (j + 1) % v;
                triangles[triangleIndex++] = ring + j;
                triangles[triangleIndex++] = ring + c;
                triangles[triangleIndex++] = next + j;
                triangles[triangleIndex++] = ring + c;
                triangles[triangleIndex++] = next + c;
                triangles[triangleIndex++] = next + j;
            }
        }
    }

    public static void AddFlatEndCapTriangles(int[] triangles, ref int triangleIndex, int firstDisc, int vertsPerLoop)
        => FlatEndCaps.AddTriangles(triangles, ref triangleIndex, firstDisc, vertsPerLoop);

    public void AddFlatEndCap(PathData pathData, MeshData meshData, PipeMeshSettings settings, int lastRingStart, ref int vertexIndex)
        => FlatEndCaps.AddVertices(meshData, ref vertexIndex, pathData, 0, lastRingStart, directionLookUp, settings.lengthToUV);

    // h = r * SmoothStop2((k + 1) / 4) for k = 0..3: 0.578125r, 0.875r, 0.984375r, r.
    public static float SmoothStop2(float x)
    {
        float s = 1f - x;
        return 1f - s * s * s;
    }

    private void EnsureCapacity(MeshData meshData, int vertexCount, int indexCount, int vertsPerLoop)
    {
        meshData.Reserve(vertexCount, indexCount);
        if (directionLookUp.Length != vertsPerLoop) directionLookUp = DirectionLookUpFor(vertsPerLoop);
    }

    // Tables never change once built, so every generator shares one per ring size: a pooled tube's first build
    // then allocates nothing. A race between threads builds equal tables; either may stay.
    private static readonly DirectionInfo[]?[] SharedLookUps = new DirectionInfo[]?[65];

    private static DirectionInfo[] DirectionLookUpFor(int vertsPerLoop)
    {
        if ((uint)vertsPerLoop >= (uint)SharedLookUps.Length)
            return BuildDirectionLookUp(vertsPerLoop);
        return SharedLookUps[vertsPerLoop] ??= BuildDirectionLookUp(vertsPerLoop);
    }

    private static DirectionInfo[] BuildDirectionLookUp(int vertsPerLoop)
    {
        var table = new DirectionInfo[vertsPerLoop];
        for (int j = 0; j < vertsPerLoop; j++)
        {
            float t = j / (float)(vertsPerLoop - 1);
            float angle = 2f * MathF.PI * t;
            table[j] = new DirectionInfo { dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f), t = t };
        }
        return table;
    }

    private struct RingWriter : IRingSink
    {
        private readonly MeshData meshData;
        private readonly DirectionInfo[] lookUp;
        private readonly float radius;
        private readonly float lengthToUV;
        public int vertexIndex;

        public RingWriter(MeshData meshData, DirectionInfo[] lookUp, PipeMeshSettings settings, int vertexIndex)
        {
            this.meshData = meshData;
            this.lookUp = lookUp;
            radius = settings.radius;
            lengthToUV = settings.lengthToUV;
            this.vertexIndex = vertexIndex;
        }

        public void AddRing(Vector3 centre, Quaternion rotation, float runningLength, RingKind kind)
        {
            float v = MathUtils.Repeat01(runningLength * lengthToUV);
            var ring = new RingBasis(rotation);
            int n = lookUp.Length;
            var vertices = meshData.vertices.AsSpan(vertexIndex, n);
            var normals = meshData.normals.AsSpan(vertexIndex, n);
            var uvs = meshData.uvs.AsSpan(vertexIndex, n);
            for (int j = 0; j < n; j++)
            {
                ref readonly var entry = ref lookUp[j];
                var d = ring.Turn(entry.dir);
                vertices[j] = centre + d * radius;
                normals[j] = d;
                uvs[j] = new Vector2(1f - entry.t, v);
            }
            vertexIndex += n;
        }
    }
}
