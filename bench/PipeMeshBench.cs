using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Bench;

// Rebuilding one rope-like tube of 30 points with 10 vertices per ring, as a rope is rebuilt every frame.
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PipeMeshBench
{
    private const int Points = 30;
    private readonly PathData path = new();
    private readonly MeshData meshData = new();
    private readonly PipeMeshGenerator round = new();
    private readonly PipeMeshGeneratorFlat faceted = new();
    private readonly PipeMeshSettings settings = new() { nVertexPerLoop = 10, nCornerLoops = 1 };
    private LineRenderer3D line = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        Wave(path.positions, 0);

        var obj = new SceneObject("Rope");
        var filter = obj.AddBehaviour<MeshFilter>();
        line = obj.AddBehaviour<LineRenderer3D>();
        line.meshFilter = filter;
        line.pipeType = PipeType.Smooth;
        line.capType = CapType.Smooth;
        line.pipeMeshSettings = settings;
        line.markDynamic = true;
        Wave(line.pathData.positions, 0);
        line.UpdateMesh();
    }

    private static void Wave(List<Vector3> into, int frame)
    {
        into.Clear();
        for (int i = 0; i < Points; i++)
            into.Add(new Vector3(i * 0.1f, 0.3f * MathF.Sin(i * 0.4f + frame * 0.05f), 0.1f * MathF.Cos(i * 0.3f)));
    }

    [Benchmark(Baseline = true)]
    public void RoundRoundedEnds()
    {
        Wave(path.positions, ++frame);
        path.UpdateData();
        round.CreateMeshSmoothEnded(path, meshData, settings);
    }

    [Benchmark]
    public void RoundFlatEnds()
    {
        Wave(path.positions, ++frame);
        path.UpdateData();
        round.CreatePipeFlatEnded(path, meshData, settings);
    }

    [Benchmark]
    public void Faceted()
    {
        Wave(path.positions, ++frame);
        path.UpdateData();
        faceted.CreatePipeFlatEnded(path, meshData, settings);
    }

    // Frame, round mesh with rounded ends and the upload into the engine mesh.
    [Benchmark]
    public void LineRendererUpdateMesh()
    {
        Wave(line.pathData.positions, ++frame);
        line.UpdateMesh();
    }
}
