/*
 * Sweeps a circle of vertices along a flat path and joins neighbouring circles with triangles. The
 * first loop fills one ring per path point, and the second relies on that layout, vertex s of ring
 * p being at p * sides + s. The ends stay open.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>A round tube along a polyline in the local x-y plane (the demo's rope).</summary>
public static class TubeMesh
{
    /// <summary>
    /// Needs at least two points, and the neighbours of each point must differ, or the tangent has
    /// no direction.
    /// </summary>
    public static Mesh Build(string name, IReadOnlyList<Vector2> path, float radius, int sides = 12)
    {
        var vertices = new Vector3[path.Count * sides];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var triangles = new List<int>((path.Count - 1) * sides * 6);
        float travelled = 0f;
        for (int p = 0; p < path.Count; p++)
        {
            // Inner points take their direction from both neighbours, which smooths bends;
            // clamping makes the end points use their single segment.
            var before = path[Math.Max(0, p - 1)];
            var after = path[Math.Min(path.Count - 1, p + 1)];
            var tangent = Vector2.Normalize(after - before);
            var side = new Vector3(-tangent.Y, tangent.X, 0f);
            if (p > 0) travelled += Vector2.Distance(path[p - 1], path[p]);
            for (int s = 0; s < sides; s++)
            {
                float a = s * MathF.Tau / sides;
                // Side and z are perpendicular unit vectors, so n has length 1 and serves as the
                // normal too.
                var n = side * MathF.Cos(a) + Vector3.UnitZ * MathF.Sin(a);
                int i = p * sides + s;
                vertices[i] = new Vector3(path[p], 0f) + n * radius;
                normals[i] = n;
                uvs[i] = new Vector2((float)s / sides, travelled);
            }
        }
        for (int p = 0; p + 1 < path.Count; p++)
            for (int s = 0; s < sides; s++)
            {
                // The modulo closes the ring: with 12 sides, s = 11 on ring 0 gives a 11, b 0, c
                // 23, d 12.
                int a = p * sides + s, b = p * sides + (s + 1) % sides;
                int c = a + sides, d = b + sides;
                triangles.Add(a); triangles.Add(c); triangles.Add(b);
                triangles.Add(b); triangles.Add(c); triangles.Add(d);
            }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
