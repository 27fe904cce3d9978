/*
 * Times structural changes made from inside queries. Setup gives each entity a Position; every
 * invocation then runs one query that adds a Marker to each of them and a second that removes it.
 * The second query matches on Marker, so it finds rows only once the first query's adds have been
 * played back, and its removals leave the world as the next invocation expects it.
 */
using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// 10,000 adds queued during one iteration and played back, then 10,000 removals the same way.
// Reported per queued operation.
[EcsBenchConfig]
public class EcsCommandBufferBench : EcsBenchBase
{
    private const int EntityCount = 10_000;

    private World world = null!;

    private struct AddMarker : IForEachWithEntity<Position>
    {
        public void Invoke(Entity entity, ref Position position) => entity.AddComponent(new Marker { value = 1 });
    }

    private struct RemoveMarker : IForEachWithEntity<Marker>
    {
        public void Invoke(Entity entity, ref Marker marker) => entity.RemoveComponent<Marker>();
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(EntityCount);
        for (int i = 0; i < EntityCount; i++)
            world.CreateEntity().AddComponent(new Position { x = i });
    }

    [Benchmark(OperationsPerInvoke = 2 * EntityCount)]
    public void QueuedAddsAndRemovesWithPlayback()
    {
        var add = new AddMarker();
        world.Q(0).ForWithEntity<AddMarker, Position>(ref add);
        var remove = new RemoveMarker();
        world.Q(0).ForWithEntity<RemoveMarker, Marker>(ref remove);
    }
}
