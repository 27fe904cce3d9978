using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Steady-state entity churn: create, give two components, destroy. Reported per entity.
[EcsBenchConfig]
public class EcsChurnBench
{
    private const int BatchSize = 1_000;

    private World world = null!;
    private readonly Entity[] batch = new Entity[BatchSize];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(64);
        // A population that stays, so churned rows land among other rows.
        for (int i = 0; i < 5_000; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position());
            entity.AddComponent(new Velocity());
        }
        CreateAndDestroy();
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void CreateAndDestroy()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position { x = i });
            entity.AddComponent(new Velocity { x = 1 });
            batch[i] = entity;
        }
        for (int i = 0; i < BatchSize; i++)
            batch[i].Destroy();
    }
}
