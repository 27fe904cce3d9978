using System.Numerics;

namespace Korvel.LineRenderer3D;

// Faceted tube: the rings of the round tube, but every side face is lit flat. Each ring is written as pairs
// of loops whose vertices alternate between the normals of the faces on either side, and each face is drawn
// from the pair in which both of its vertices carry that face's normal. A corner ring gets two pairs, one
// ending the incoming segment and one starting the outgoing, so segments share no vertices.
// Everything is allocated anew on every call.
public sealed class PipeMeshGeneratorFlat
{
    public struct DirectionInfo : IRingDirection
    {
        public Vector3 dir;
        public Vector3 normal1; // face between vertex j - 1 and j
        public Vector3 normal2; // face between vertex j and j + 1
        public float t;

        readonly Vector3 IRingDirection.Direction => dir;
    }

    public DirectionInfo[] directionLookUp = Array.Empty<DirectionInfo>();

    private const int FacetedShape = 2;

    public void CreatePipeFlatEnded(PathData pathData, MeshData meshData, PipeMeshSettings pipeMeshSettings)
    {
        PipeInput.Check(pathData);
        int v = pipeMeshSettings.nVertexPerLoop;
        int cornerRings = RingPlacement.CornerRingCount(pathData.positions.Count, pipeMeshSettings.nCornerLoops);
        int loops = LoopCount(cornerRings);
        int vertexCount = loops * v + 2 * v + FlatEndCaps.ExtraVertices;
        int indexCount = (cornerRings + 2) * v * 6;
        meshData.Allocate(vertexCount, indexCount);
        meshData.NeedsTriangles(new TubeShape(FacetedShape, cornerRings + 2, v), out _); // fresh arrays: all written
        directionLookUp = BuildDirectionLookUp(v, pipeMeshSettings.angleOffset);

        int triangleIndex = 0;
        AddPipeLoopTriangles(meshData.triangles, ref triangleIndex, cornerRings + 1, v);
        AddFlatEndCapTriangles(meshData.triangles, ref triangleIndex, loops * v, v);

        int vertexIndex = 0;
        var writer = new LoopWriter(meshData, directionLookUp, pipeMeshSettings, vertexIndex);
        if (pipeMeshSettings.nCornerLoops == 1) AddPipeLoopsSingleCorner(pathData, ref writer);
        else AddPipeLoops(pathData, pipeMeshSettings, ref writer);
        vertexIndex = writer.vertexIndex;
        AddFlatEndCap(pathData, meshData, pipeMeshSettings, (loops - 1) * v, ref vertexIndex);
    }

    // Two loops at each end point, four at each corner ring.
    public static int LoopCount(int cornerRings) => 4 * (cornerRings + 1);

    private static void AddPipeLoops(PathData pathData, PipeMeshSettings settings, ref LoopWriter writer)
        => RingPlacement.PlaceMultiCorner(pathData, settings.nCornerLoops, settings.radius, 0f, ref writer);

    private static void AddPipeLoopsSingleCorner(PathData pathData, ref LoopWriter writer)
        => RingPlacement.PlaceSingleCorner(pathData, 0f, ref writer);

    // Per segment: loops A and B at its start (base, base + V), A and B at its end (base + 2V, base + 3V).
    // Faces starting at an even vertex come from the A loops, the others from the B loops.
    public static void AddPipeLoopTriangles(int[] triangles, ref int triangleIndex, int segmentCount, int vertsPerLoop)
    {
        int v = vertsPerLoop;
        for (int s = 0; s < segmentCount; s++)
        {
            int baseIndex = 4 * v * s;
            for (int j = 0; j < v; j += 2) AddFace(triangles, ref triangleIndex, baseIndex, baseIndex + 2 * v, j, (j + 1) % v);
            for (int j = 1; j < v; j += 2) AddFace(triangles, ref triangleIndex, baseIndex + v, baseIndex + 3 * v, j, (j + 1) % v);
        }
    }

    public static void AddFlatEndCapTriangles(int[] triangles, ref int triangleIndex, int firstDisc, int vertsPerLoop)
        => FlatEndCaps.AddTriangles(triangles, ref triangleIndex, firstDisc, vertsPerLoop);

    public void AddFlatEndCap(PathData pathData, MeshData meshData, PipeMeshSettings settings, int lastLoopStart, ref int vertexIndex)
        => FlatEndCaps.AddVertices(meshData, ref vertexIndex, pathData, 0, lastLoopStart, directionLookUp, settings.lengthToUV);

    private static void AddFace(int[] t, ref int i, int from, int to, int j, int c)
    {
        t[i++] = from + j;
        t[i++] = from + c;
        t[i++] = to + j;
        t[i++] = from + c;
        t[i++] = to + c;
        t[i++] = to + j;
    }

    private static DirectionInfo[] BuildDirectionLookUp(int vertsPerLoop, float angleOffsetDegrees)
    {
        var table = new DirectionInfo[vertsPerLoop];
        float offset = angleOffsetDegrees * (MathF.PI / 180f);
        float halfSide = 0.5f / (vertsPerLoop - 1);
        for (int j = 0; j < vertsPerLoop; j++)
        {
            float t = j / (float)(vertsPerLoop - 1);
            table[j] = new DirectionInfo
            {
                dir = Circle(offset + 2f * MathF.PI * t),
                normal1 = Circle(offset + 2f * MathF.PI * (t - halfSide)),
                normal2 = Circle(offset + 2f * MathF.PI * (t + halfSide)),
                t = t,
            };
        }
        return table;
    }

    private static Vector3 Circle(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);

    // Writes every ring as loops; the toggle runs across all loops of one build, starting true.
    private struct LoopWriter : IRingSink
    {
        private readonly MeshData meshData;
        private readonly DirectionInfo[] lookUp;
        private readonly float radius;
        private readonly float lengthToUV;
        private bool toggle;
        public int vertexIndex;

        public LoopWriter(MeshData meshData, DirectionInfo[] lookUp, PipeMeshSettings settings, int vertexIndex)
        {
            this.meshData = meshData;
            this.lookUp = lookUp;
            radius = settings.radius;
            lengthToUV = settings.lengthToUV;
            this.vertexIndex = vertexIndex;
            toggle = true;
        }

        public void AddRing(Vector3 centre, Quaternion rotation, float runningLength, RingKind kind)
        {
            int loops = kind == RingKind.Corner ? 4 : 2;
            for (int i = 0; i < loops; i++) AddLoop(centre, rotation, runningLength);
        }

        private void AddLoop(Vector3 centre, Quaternion rotation, float runningLength)
        {
            bool useNext = toggle;
            toggle = !toggle;
            float v = MathUtils.Repeat01(runningLength * lengthToUV);
            for (int j = 0; j < lookUp.Length; j++)
            {
                ref readonly var entry = ref lookUp[j];
                meshData.vertices[vertexIndex] = centre + Vector3.Transform(entry.dir, rotation) * radius;
                meshData.normals[vertexIndex] = Vector3.Transform(useNext ? entry.normal2 : entry.normal1, rotation);
                meshData.uvs[vertexIndex] = new Vector2(1f - entry.t, v);
                vertexIndex++;
                useNext = !useNext;
            }
        }
    }
}
