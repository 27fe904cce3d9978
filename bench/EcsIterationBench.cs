using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Position += Velocity over 100,000 entities, against the same loop over two plain arrays.
[EcsBenchConfig]
public class EcsIterationBench
{
    private const int EntityCount = 100_000;

    private World world = null!;
    private PlainVector[] positions = null!;
    private PlainVector[] velocities = null!;

    private struct Move : IForEach<Position, Velocity>
    {
        public void Invoke(ref Position position, ref Velocity velocity)
        {
            position.x += velocity.x;
            position.y += velocity.y;
            position.z += velocity.z;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(EntityCount);
        positions = new PlainVector[EntityCount];
        velocities = new PlainVector[EntityCount];
        for (int i = 0; i < EntityCount; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position { x = i, y = 0, z = 0 });
            entity.AddComponent(new Velocity { x = 1, y = 2, z = 3 });
            velocities[i] = new PlainVector { x = 1, y = 2, z = 3 };
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = EntityCount)]
    public void PlainArrays()
    {
        var p = positions;
        var v = velocities;
        for (int i = 0; i < p.Length && i < v.Length; i++)
        {
            p[i].x += v[i].x;
            p[i].y += v[i].y;
            p[i].z += v[i].z;
        }
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void ForStructCallback()
    {
        var move = new Move();
        world.Q(0).For<Move, Position, Velocity>(ref move);
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void ForDelegateCallback()
    {
        world.Q(0).For(static (ref Position position, ref Velocity velocity) =>
        {
            position.x += velocity.x;
            position.y += velocity.y;
            position.z += velocity.z;
        });
    }
}
