using System.Numerics;
using Korvel.LineRenderer3D;

namespace Tests.Pipes;

// Properties every generated tube must have, whatever the generator and settings.
public class MeshTopologyTests
{
    public static TheoryData<Build, int, int, int> Configurations()
    {
        var data = new TheoryData<Build, int, int, int>();
        foreach (var build in Enum.GetValues<Build>())
        foreach (var (points, cornerLoops, v) in new[] { (2, 1, 10), (3, 1, 10), (6, 1, 7), (6, 3, 3), (6, 3, 10), (6, 2, 8), (6, 0, 10), (6, 4, 4) })
            data.Add(build, points, cornerLoops, v);
        return data;
    }

    private static MeshData Make(PathData source, Build build, int points, int cornerLoops, int v)
        => Generate.Mesh(build, Paths.Of(source.positions.Take(points).ToArray()), Paths.Settings(v, cornerLoops));

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Every_index_is_in_range_and_every_vertex_is_used(Build build, int points, int cornerLoops, int v)
    {
        var mesh = Make(Paths.Crooked(), build, points, cornerLoops, v);
        Assert.Equal(0, mesh.indexCount % 3);
        var used = new bool[mesh.vertexCount];
        foreach (var i in mesh.Triangles)
        {
            Assert.InRange(i, 0, mesh.vertexCount - 1);
            used[i] = true;
        }
        // Faceted rings of odd size never draw the seam vertex of their second loops.
        if (build != Build.Faceted || v % 2 == 0) Assert.DoesNotContain(false, used);
        Assert.True(mesh.vertices.Length >= mesh.vertexCount, "vertices");
        Assert.True(mesh.normals.Length >= mesh.vertexCount, "normals");
        Assert.True(mesh.uvs.Length >= mesh.vertexCount, "uvs");
        Assert.True(mesh.triangles.Length >= mesh.indexCount, "triangles");
    }

    // Outward: cross(b - a, c - a) points along the vertex normals.
    [Theory]
    [MemberData(nameof(Configurations))]
    public void Every_face_winds_the_same_way_against_its_normals(Build build, int points, int cornerLoops, int v)
    {
        // Sharp corners fold the inner side of any tube, so this needs gentle ones; three-vertex rings are
        // flat ribbons with no outside.
        if (v < 4) return;
        var mesh = Make(Paths.Gentle(), build, points, cornerLoops, v);
        int outward = 0, inward = 0;
        for (int t = 0; t < mesh.indexCount; t += 3)
        {
            int a = mesh.triangles[t], b = mesh.triangles[t + 1], c = mesh.triangles[t + 2];
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            if (face.Length() < 1e-6f) continue; // seam slivers and dome tips
            float side = Vector3.Dot(face, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]);
            if (side > 0f) outward++; else inward++;
        }
        Assert.True(inward == 0, $"{outward} faces wind one way, {inward} the other");
    }
}
