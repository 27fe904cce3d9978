using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>Collects vertices, normals, uvs and triangles of procedural shapes, then fills a <see cref="Mesh"/>.
/// Shapes are round about the local y axis (a wheel's axle). Every triangle winds clockwise seen from the side its
/// normals face (the cross product of its first two edges points along them), the one winding all our meshes share:
/// the renderer culls the other side.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>Corners in clockwise order seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A tube of radius <paramref name="tube"/> around a curve in the x-z plane given by radius and angle at
    /// each curve parameter in <paramref name="samples"/> (0..1, rising). Its cross-section runs from
    /// <paramref name="arcFrom"/> to <paramref name="arcTo"/> (radians: 0 points away from the axle, π/2 along +y), so a
    /// tube lying on a surface can leave out the side no one sees. uv.x is the curve parameter, uv.y <paramref name="part"/>.</summary>
    public void CurveTube(ReadOnlySpan<float> samples, int sides, float tube, float y, Func<float, (float radius, float angle)> curve,
        float part, float arcFrom = 0f, float arcTo = MathF.Tau)
    {
        int start = VertexCount;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            var (radius, angle) = curve(s);
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var centre = outward * radius + new Vector3(0f, y, 0f);
            for (int k = 0; k <= sides; k++)
            {
                float a = arcFrom + (arcTo - arcFrom) * k / sides;
                var n = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                Add(centre + n * tube, n, new Vector2(s, part));
            }
        }
        // The winding depends on which way round the axle the curve runs and the cross-section turns.
        float turn = curve(samples[^1]).angle - curve(samples[0]).angle;
        bool flip = (turn < 0f) != (arcTo < arcFrom);
        int row = sides + 1;
        for (int i = 0; i + 1 < samples.Length; i++)
            for (int k = 0; k < sides; k++)
            {
                int a = start + i * row + k;
                if (flip) Quad(a, a + row, a + row + 1, a + 1);
                else Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>A ring (torus, or the part of one its arc gives) of major radius <paramref name="radius"/>.</summary>
    public void Torus(float radius, float tube, float y, int steps, int sides, float part, float arcFrom = 0f, float arcTo = MathF.Tau)
    {
        Span<float> samples = stackalloc float[steps + 1];
        for (int i = 0; i <= steps; i++) samples[i] = (float)i / steps;
        CurveTube(samples, sides, tube, y, s => (radius, s * MathF.Tau), part, arcFrom, arcTo);
    }

    /// <summary>The side of a cylinder about the y axis from <paramref name="y0"/> to <paramref name="y1"/>, facing out.
    /// With <paramref name="radialUv"/> uv.x is 1 (the edge, in distance from the axis over the radius), else 0.</summary>
    public void Band(float radius, float y0, float y1, int sides, float part, bool radialUv = false)
    {
        var uv = new Vector2(radialUv ? 1f : 0f, part);
        int first = VertexCount;
        for (int k = 0; k <= sides; k++)
        {
            float a = MathF.Tau * k / sides;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Add(n * radius + new Vector3(0f, y0, 0f), n, uv);
            Add(n * radius + new Vector3(0f, y1, 0f), n, uv);
        }
        for (int k = 0; k < sides; k++)
        {
            int a = first + 2 * k;
            Quad(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing +y (<paramref name="up"/>) or -y. With
    /// <paramref name="radialUv"/> uv.x runs from 0 at the centre to 1 at the edge, else it is 0.</summary>
    public void Disc(float radius, float y, bool up, int sides, float part, bool radialUv = false)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0f, part));
        var rimUv = new Vector2(radialUv ? 1f : 0f, part);
        int first = VertexCount;
        for (int k = 0; k <= sides; k++)
        {
            float a = MathF.Tau * k / sides;
            Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, rimUv);
        }
        for (int k = 0; k < sides; k++)
        {
            if (up) Triangle(centre, first + k + 1, first + k);
            else Triangle(centre, first + k, first + k + 1);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
