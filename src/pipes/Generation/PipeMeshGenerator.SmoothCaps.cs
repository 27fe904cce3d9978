using System.Numerics;

namespace Korvel.LineRenderer3D;

// Rounded ends: nEndLoops rings per end that shrink towards a tip one radius beyond the end point. Their
// texture v continues the tube's, unwrapped, from 0 at the start tip to totalLength + r * pi at the end tip.
public sealed partial class PipeMeshGenerator
{
    // firstCapRing is the first vertex of the start cap's rings; the end cap's follow them.
    public static void AddSmoothCapTriangles(int[] triangles, ref int triangleIndex, int firstCapRing, int vertsPerLoop)
    {
        int v = vertsPerLoop;
        int s = firstCapRing;
        int e = s + nEndLoops * v;
        int p = s - v; // last tube ring
        int ti = triangleIndex;
        for (int j = 0; j < v; j++)
        {
            int c = (j + 1) % v;
            Quad(triangles, ref ti, j, s + j, c, c, s + j, s + c);
        }
        for (int k = 0; k < nEndLoops - 1; k++)
        {
            int ring = s + k * v, next = s + (k + 1) * v;
            for (int j = 0; j < v; j++)
            {
                int c = (j + 1) % v;
                Quad(triangles, ref ti, ring + j, next + j, ring + c, ring + c, next + j, next + c);
            }
        }
        for (int j = 0; j < v; j++)
        {
            int c = (j + 1) % v;
            Quad(triangles, ref ti, p + j, p + c, e + j, p + c, e + c, e + j);
        }
        for (int k = 0; k < nEndLoops - 1; k++)
        {
            int ring = e + k * v, next = e + (k + 1) * v;
            for (int j = 0; j < v; j++)
            {
                int c = (j + 1) % v;
                Quad(triangles, ref ti, ring + j, ring + c, next + j, ring + c, next + c, next + j);
            }
        }
        triangleIndex = ti;
    }

    public void AddSmoothCapVertices(PathData pathData, MeshData meshData, PipeMeshSettings settings, ref int vertexIndex)
    {
        var p = pathData.positions;
        int n = p.Count;
        float r = settings.radius;
        float u = settings.lengthToUV;
        float quarterArc = r * MathF.PI / 2f;
        var rings = CapRings(r);

        for (int k = 0; k < nEndLoops; k++)
        {
            var (h, ringRadius, alpha) = rings[k];
            var centre = p[0] - pathData.forwards[0] * h;
            AddCapRing(meshData, ref vertexIndex, centre, p[0], pathData.loopRotations[0], ringRadius, u * (quarterArc - r * alpha));
        }
        for (int k = 0; k < nEndLoops; k++)
        {
            var (h, ringRadius, alpha) = rings[k];
            var centre = p[n - 1] + pathData.forwards[n - 2] * h;
            AddCapRing(meshData, ref vertexIndex, centre, p[n - 1], pathData.loopRotations[n - 2], ringRadius,
                u * (r * alpha + quarterArc + pathData.totalLength));
        }
    }

    // The cap rings' heights, radii and arcs depend on the radius alone; kept for the last radius seen, since
    // an arcsine per ring per frame adds up over many ropes.
    private float capRingsRadius = float.NaN;
    private readonly (float h, float ringRadius, float alpha)[] capRings = new (float, float, float)[nEndLoops];

    private (float h, float ringRadius, float alpha)[] CapRings(float r)
    {
        if (r != capRingsRadius)
        {
            for (int k = 0; k < nEndLoops; k++)
            {
                CapRing(k, r, out float h, out float ringRadius, out float alpha);
                capRings[k] = (h, ringRadius, alpha);
            }
            capRingsRadius = r;
        }
        return capRings;
    }

    private static void CapRing(int k, float r, out float h, out float ringRadius, out float alpha)
    {
        h = r * SmoothStop2((k + 1) / (float)nEndLoops);
        ringRadius = MathF.Sqrt(MathF.Max(r * r - h * h, 0f));
        // A tube of radius 0 has no arc to measure.
        alpha = r > 0f ? MathF.Asin(MathF.Min(h / r, 1f)) : 0f;
    }

    // Normals point away from the end point and are left at length r, as the dome's radius.
    private void AddCapRing(MeshData meshData, ref int vertexIndex, Vector3 centre, Vector3 endPoint, Quaternion rotation,
        float ringRadius, float textureV)
    {
        var ring = new RingBasis(rotation);
        int n = directionLookUp.Length;
        var vertices = meshData.vertices.AsSpan(vertexIndex, n);
        var normals = meshData.normals.AsSpan(vertexIndex, n);
        var uvs = meshData.uvs.AsSpan(vertexIndex, n);
        for (int j = 0; j < n; j++)
        {
            ref readonly var entry = ref directionLookUp[j];
            var vertex = centre + ring.Turn(entry.dir) * ringRadius;
            vertices[j] = vertex;
            normals[j] = vertex - endPoint;
            uvs[j] = new Vector2(1f - entry.t, textureV);
        }
        vertexIndex += n;
    }

    private static void Quad(int[] t, ref int i, int a0, int a1, int a2, int b0, int b1, int b2)
    {
        t[i++] = a0; t[i++] = a1; t[i++] = a2;
        t[i++] = b0; t[i++] = b1; t[i++] = b2;
    }
}
