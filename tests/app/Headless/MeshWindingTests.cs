using System.Numerics;
using Pulleys.Content.Art;
using Pulleys.Engine;

namespace Tests.App.Headless;

/// <summary>The window culls back faces, so a mesh whose faces wind the other way loses its front: every mesh
/// producer must wind a face clockwise seen from the side its normals face (its first two edges cross along them).</summary>
public sealed class MeshWindingTests
{
    public static TheoryData<string> Producers() => new(Meshes.Keys);

    private static readonly Dictionary<string, Func<Mesh>> Meshes = new()
    {
        ["pulley wheel (tiles)"] = PulleyMesh.Build,
    };

    [Theory]
    [MemberData(nameof(Producers))]
    public void Every_face_winds_clockwise_towards_its_normals(string producer) => AssertWinding(Meshes[producer]());

    /// <summary>Whatever a level scene is built with (tiles, the tray, what comes later) follows the same rule.</summary>
    [Fact]
    public void Every_mesh_of_a_level_scene_winds_clockwise_towards_its_normals()
    {
        EngineHost.Reset();
        try
        {
            Log.ToConsole = false;
            Log.ToFile = false;
            Pulleys.App.SceneCatalog.RegisterAll();
            Scenes.LoadSceneImmediate("levels/level_12");
            var filters = new List<MeshFilter>();
            Objects.FindObjectsOfType(filters, includeInactive: true);
            var meshes = filters.Select(f => f.Mesh).OfType<Mesh>().Distinct().ToList();
            Assert.True(meshes.Count >= 2, $"only {meshes.Count} meshes in the level");
            foreach (var mesh in meshes) AssertWinding(mesh);
        }
        finally { EngineHost.Reset(); }
    }

    private static void AssertWinding(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        int against = 0, faces = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (face.LengthSquared() < 1e-14f) continue; // slivers with no area
            faces++;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) <= 0f) against++;
        }
        Assert.True(faces > 0, $"{mesh.Name}: no faces");
        Assert.True(against == 0, $"{mesh.Name}: {against} of {faces} faces wind against their normals");
    }
}
