/*
 * Builds flat background meshes in the z = 0 plane, centred on the origin and facing -z. The fades
 * come from colours set per vertex, which are blended across each triangle, so no texture is
 * needed. Each call returns a new mesh and keeps no state.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>Background meshes drawn with the unlit shader and vertex colours.</summary>
public static class Backdrop
{
    /// <summary>A quad facing the camera (normal -z), top colour fading to the bottom colour.</summary>
    public static Mesh Gradient(float width, float height, Color top, Color bottom)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh { Name = "Backdrop" };
        // Order is bottom left, top left, top right, bottom right; the uvs, colours and triangles
        // below must keep to it.
        mesh.SetVertices(new[] { new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0) });
        mesh.SetNormals(new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        mesh.SetUvs(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
        mesh.SetColors(new[] { bottom, top, top, bottom });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A disc whose colour fades from <paramref name="centre"/> to transparent at the edge.</summary>
    public static Mesh Glow(float radius, Color centre, int segments = 48)
    {
        // One extra vertex for the centre at index 0; the rim takes 1 to segments.
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var normals = new Vector3[segments + 1];
        vertices[0] = Vector3.Zero;
        colors[0] = centre;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            // Only the alpha changes towards the rim, so the hue holds while the disc fades.
            colors[i + 1] = centre.WithAlpha(0f);
        }
        Array.Fill(normals, -Vector3.UnitZ);
        var triangles = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            triangles[i * 3] = 0;
            // The remainder closes the disc: with 48 segments, the last triangle (i = 47) joins
            // rim vertex 48 back to 1. Naming the next rim vertex before the current one gives the
            // same winding as the gradient quad.
            triangles[i * 3 + 1] = 1 + (i + 1) % segments;
            triangles[i * 3 + 2] = 1 + i;
        }
        var mesh = new Mesh { Name = "Glow" };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
