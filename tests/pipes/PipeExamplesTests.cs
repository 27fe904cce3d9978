/*
 * Loads the pipe example scene in the test engine and inspects the line renderers and meshes it
 * produces. The scene must be registered before it can be loaded by its path. One test examines
 * the scene as loaded, the other runs frames and compares meshes before and after.
 */
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Tests.Pipes;

public class PipeExamplesTests : EngineTest
{
    [Fact]
    public void Scene_builds_every_path_with_every_pipe_kind_in_view()
    {
        PipeExamples.Register();
        Scenes.LoadSceneImmediate(PipeExamples.ScenePath);

        var camera = Camera.Main;
        Assert.NotNull(camera);
        var lines = new List<LineRenderer3D>();
        Objects.FindObjectsOfType(lines);
        Assert.Equal(15, lines.Count);
        // Distinct and Order make the check independent of the order in which the objects are
        // found.
        Assert.Equal(new[] { (PipeType.Smooth, CapType.Smooth), (PipeType.Smooth, CapType.Flat), (PipeType.Flat, CapType.Flat) },
            lines.Select(l => (l.pipeType, l.capType)).Distinct().Order());

        Span<System.Numerics.Plane> frustum = stackalloc System.Numerics.Plane[6];
        camera.GetFrustumPlanes(frustum);
        foreach (var line in lines)
        {
            Assert.True(line.mesh!.VertexCount > 0 && line.mesh.IndexCount > 0, line.Name);
            var renderer = line.SceneObject.GetBehaviour<MeshRenderer>()!;
            Assert.Equal("lit", renderer.Material!.ShaderName);
            Assert.True(renderer.Material.HasColor("_Color"));
            Assert.True(renderer.TryGetWorldBounds(out var bounds));
            // Inside is required, so bounds that merely cross a frustum plane fail.
            Assert.True(Frustum.Classify(frustum, bounds) == FrustumTest.Inside, $"{line.Name} leaves the view");
        }
    }

    [Fact]
    public void Wobbling_pipes_move_every_frame()
    {
        PipeExamples.Register();
        Scenes.LoadSceneImmediate(PipeExamples.ScenePath);
        var examples = Objects.FindObjectOfType<Examples>()!;
        var wobbling = examples.wobbling[0];
        // Copied, because the comparison after the frames needs the old positions.
        var before = wobbling.mesh!.Vertices.ToArray();
        // An unchanged version shows that straight pipes are not rebuilt while others wobble.
        int version = examples.straight[0].mesh!.Version;

        EngineHost.RunFrames(3);
        Assert.False(before.AsSpan().SequenceEqual(wobbling.mesh.Vertices));
        Assert.Equal(version, examples.straight[0].mesh!.Version);
    }
}
