using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Creation with two components into a world made for the purpose with the game's small starting capacity, so
// every table grows from its first size: each invocation fills fresh worlds of 10,000 or 100,000 entities,
// 100,000 entities in all, and the figures are per entity, the allocation included. Linear growth shows as
// the same figure at both sizes.
[EcsBenchConfig]
public class EcsNewWorldBench : EcsBenchBase
{
    private const int EntitiesPerInvoke = 100_000;

    [Params(10_000, 100_000)]
    public int EntityCount;

    [Benchmark(OperationsPerInvoke = EntitiesPerInvoke)]
    public World CreateIntoNewWorld()
    {
        World world = null!;
        for (int filled = 0; filled < EntitiesPerInvoke; filled += EntityCount)
        {
            world = new World(64);
            for (int i = 0; i < EntityCount; i++)
                world.CreateEntity(new Position { x = i }, new Velocity { x = 1 });
        }
        return world;
    }
}
