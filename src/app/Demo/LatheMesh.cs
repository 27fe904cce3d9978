using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>Builds solids of revolution around the local z axis from a profile of (radius, z) points. Each profile
/// segment gets its own ring of vertices, so creases stay sharp while the way round stays smooth. Faces wind
/// clockwise seen from outside, as every mesh does.</summary>
public static class LatheMesh
{
    public static Mesh Build(string name, ReadOnlySpan<Vector2> profile, int segments)
    {
        int rings = profile.Length - 1;
        var vertices = new List<Vector3>(rings * 2 * (segments + 1));
        var normals = new List<Vector3>(vertices.Capacity);
        var uvs = new List<Vector2>(vertices.Capacity);
        var triangles = new List<int>(rings * segments * 6);

        for (int s = 0; s < rings; s++)
        {
            var a = profile[s];
            var b = profile[s + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            // Profile normal: the segment direction turned outwards in the (radius, z) plane.
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            int start = vertices.Count;
            for (int i = 0; i <= segments; i++)
            {
                float angle = i * MathF.Tau / segments;
                float c = MathF.Cos(angle), sn = MathF.Sin(angle);
                vertices.Add(new Vector3(a.X * c, a.X * sn, a.Y));
                vertices.Add(new Vector3(b.X * c, b.X * sn, b.Y));
                var normal = new Vector3(n2.X * c, n2.X * sn, n2.Y);
                normals.Add(normal);
                normals.Add(normal);
                float u = (float)i / segments;
                uvs.Add(new Vector2(u, (float)s / rings));
                uvs.Add(new Vector2(u, (float)(s + 1) / rings));
            }
            for (int i = 0; i < segments; i++)
            {
                int p = start + i * 2;
                triangles.Add(p); triangles.Add(p + 2); triangles.Add(p + 1);
                triangles.Add(p + 2); triangles.Add(p + 3); triangles.Add(p + 1);
            }
        }

        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A grooved pulley wheel of outer radius 1, its axis along z: hub, thin web, rim with a V groove.</summary>
    public static Mesh PulleyWheel(int segments = 72)
    {
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(0.00f, -0.16f), new(0.20f, -0.16f), new(0.23f, -0.13f), new(0.26f, -0.06f),
            new(0.74f, -0.06f), new(0.78f, -0.13f), new(0.80f, -0.17f), new(0.98f, -0.17f), new(1.00f, -0.15f),
            new(1.00f, -0.11f), new(0.86f, 0.00f), new(1.00f, 0.11f),
            new(1.00f, 0.15f), new(0.98f, 0.17f), new(0.80f, 0.17f), new(0.78f, 0.13f), new(0.74f, 0.06f),
            new(0.26f, 0.06f), new(0.23f, 0.13f), new(0.20f, 0.16f), new(0.00f, 0.16f),
        };
        return Build("Pulley wheel", profile, segments);
    }

    /// <summary>The axle cap: a short rounded cylinder that sits in the hub.</summary>
    public static Mesh AxleCap(int segments = 40)
    {
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(0.00f, -0.24f), new(0.10f, -0.24f), new(0.13f, -0.21f), new(0.13f, 0.21f), new(0.10f, 0.24f), new(0.00f, 0.24f),
        };
        return Build("Axle cap", profile, segments);
    }
}
