/*
 * Times the rebuild of a tube mesh at two levels: the generators called directly on a shared path
 * and mesh buffer, and a whole LineRenderer3D inside a scene object. Each benchmark advances the
 * frame counter, writes a new wave of points and rebuilds, so no invocation repeats the previous
 * shape. In the direct cases the order is fixed: positions, then UpdateData, then the generator,
 * which reads the path.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Bench;

// Rebuilding one rope-like tube of 30 points with 10 vertices per ring, as a rope is rebuilt every frame; the
// Stretching cases change the point count every frame, between 2 and 40, as a rope being pulled does.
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
        // The engine state is reset before the scene object is made, so the object belongs to the
        // fresh state.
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
        // Builds the mesh once here, so first-time work stays out of the measured calls.
        line.UpdateMesh();
    }

    private const int MinPoints = 2, MaxPoints = 40;

    private static void Wave(List<Vector3> into, int frame, int points = Points)
    {
        // Clearing keeps the list's capacity, so once it has held 40 points, refilling it
        // allocates nothing.
        into.Clear();
        // Points sit 0.1 apart along x. The frame shifts only the sine, by 0.05 radians each, so
        // the tube's height ripples while its x and z stay put.
        for (int i = 0; i < points; i++)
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

    // Up from 2 to 40 points and back down, one point per frame.
    private static int StretchedPoints(int frame)
    {
        // The span is 38 and a full cycle 76 frames: frame 0 gives 2 points, frame 38 gives 40,
        // frame 39 gives 39, frame 75 gives 3, and frame 76 starts again at 2.
        const int span = MaxPoints - MinPoints;
        int phase = frame % (2 * span);
        return MinPoints + (phase <= span ? phase : 2 * span - phase);
    }

    [Benchmark]
    public void RoundRoundedEndsStretching()
    {
        ++frame;
        Wave(path.positions, frame, StretchedPoints(frame));
        path.UpdateData();
        round.CreateMeshSmoothEnded(path, meshData, settings);
    }

    [Benchmark]
    public void RoundFlatEndsStretching()
    {
        ++frame;
        Wave(path.positions, frame, StretchedPoints(frame));
        path.UpdateData();
        round.CreatePipeFlatEnded(path, meshData, settings);
    }

    [Benchmark]
    public void LineRendererStretching()
    {
        ++frame;
        Wave(line.pathData.positions, frame, StretchedPoints(frame));
        // Only the positions are written here; everything from them to the finished mesh is left
        // to UpdateMesh, so its whole cost is measured.
        line.UpdateMesh();
    }

    // Frame, round mesh with rounded ends and the upload into the engine mesh.
    [Benchmark]
    public void LineRendererUpdateMesh()
    {
        Wave(line.pathData.positions, ++frame);
        line.UpdateMesh();
    }
}
