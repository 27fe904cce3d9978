using BenchmarkDotNet.Attributes;

namespace Bench.Ecs;

// Every entity-core benchmark class runs the same plain-array loop as its baseline, so each figure is also
// printed as a ratio to that loop measured in the same run (the machine is shared and its speed drifts).
public abstract class EcsBenchBase
{
    protected const int PlainCount = 100_000;

    private readonly PlainVector[] plainPositions = new PlainVector[PlainCount];
    private readonly PlainVector[] plainVelocities = CreateVelocities();

    private static PlainVector[] CreateVelocities()
    {
        var velocities = new PlainVector[PlainCount];
        for (int i = 0; i < PlainCount; i++)
            velocities[i] = new PlainVector { x = 1, y = 2, z = 3 };
        return velocities;
    }

    // Position += Velocity over two plain arrays, per element.
    [Benchmark(Baseline = true, OperationsPerInvoke = PlainCount)]
    public void PlainArrays()
    {
        var p = plainPositions;
        var v = plainVelocities;
        for (int i = 0; i < p.Length && i < v.Length; i++)
        {
            p[i].x += v[i].x;
            p[i].y += v[i].y;
            p[i].z += v[i].z;
        }
    }
}
