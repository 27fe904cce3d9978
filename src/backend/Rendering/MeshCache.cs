using EngineMesh = Pulleys.Engine.Mesh;

namespace Pulleys.Backend.Rendering;

/// <summary>GPU copies of engine meshes by reference. Copies not drawn for a while are released, since the engine's
/// meshes have no end-of-life event of their own.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int lastSweep;

    public int Count => meshes.Count;

    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Sweep(int frame)
    {
        if (frame - lastSweep < SweepEveryFrames) return;
        lastSweep = frame;
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
