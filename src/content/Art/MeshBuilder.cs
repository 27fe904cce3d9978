using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>Collects vertices, normals, uvs and triangles of procedural shapes, then fills a <see cref="Mesh"/>.
/// Shapes are round about the local y axis (a wheel's axle).</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Quad(int a, int b, int c, int d)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
        triangles.Add(a); triangles.Add(c); triangles.Add(d);
    }

    /// <summary>A tube of radius <paramref name="tube"/> around a curve in the x-z plane given by radius and angle
    /// per step; uv.x runs 0..1 along it, uv.y is <paramref name="part"/>.</summary>
    public void CurveTube(int steps, int sides, float tube, float y, Func<float, (float radius, float angle)> curve, float part)
    {
        int start = VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            float s = (float)i / steps;
            var (radius, angle) = curve(s);
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var centre = outward * radius + new Vector3(0f, y, 0f);
            for (int k = 0; k <= sides; k++)
            {
                float a = MathF.Tau * k / sides;
                var n = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                Add(centre + n * tube, n, new Vector2(s, part));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < steps; i++)
            for (int k = 0; k < sides; k++)
            {
                int a = start + i * row + k;
                Quad(a, a + row, a + row + 1, a + 1);
            }
    }

    /// <summary>A closed ring (torus) of major radius <paramref name="radius"/>.</summary>
    public void Torus(float radius, float tube, float y, int steps, int sides, float part)
        => CurveTube(steps, sides, tube, y, s => (radius, s * MathF.Tau), part);

    /// <summary>A solid cylinder about the y axis from <paramref name="y0"/> to <paramref name="y1"/>, with both caps.
    /// With <paramref name="radialUv"/> uv.x is the distance from the axis over the radius (0 centre, 1 edge).</summary>
    public void Cylinder(float radius, float y0, float y1, int sides, float part, bool radialUv = false)
    {
        var uv = new Vector2(radialUv ? 1f : 0f, part);
        int side = VertexCount;
        for (int k = 0; k <= sides; k++)
        {
            float a = MathF.Tau * k / sides;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Add(n * radius + new Vector3(0f, y0, 0f), n, uv);
            Add(n * radius + new Vector3(0f, y1, 0f), n, uv);
        }
        for (int k = 0; k < sides; k++)
        {
            int a = side + 2 * k;
            Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(radius, y1, Vector3.UnitY, sides, part, radialUv);
        Cap(radius, y0, -Vector3.UnitY, sides, part, radialUv);
    }

    private void Cap(float radius, float y, Vector3 normal, int sides, float part, bool radialUv)
    {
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
            triangles.Add(centre); triangles.Add(first + k); triangles.Add(first + k + 1);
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
