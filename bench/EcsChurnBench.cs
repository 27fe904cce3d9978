using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Steady-state entity churn and component changes, reported per entity: create with two components and
// destroy (both inside the timing; EcsCreateBench times the creation alone); or add a third component and
// remove it again.
[EcsBenchConfig]
public class EcsChurnBench : EcsBenchBase
{
    private const int BatchSize = 1_000;

    private World world = null!;
    private readonly Entity[] batch = new Entity[BatchSize];
    private readonly Entity[] changed = new Entity[BatchSize];
    private readonly ComponentSet positionAndVelocity = new ComponentSet().Add<Position>().Add<Velocity>();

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
            if (i < BatchSize)
                changed[i] = entity;
        }
        CreateThenAddEach();
        CreateWithComponents();
        CreateFromComponentSet();
        AddAndRemove();
    }

    // Two archetype moves: one per added component.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void CreateThenAddEach()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = world.CreateEntity();
            entity.AddComponent(new Position { x = i });
            entity.AddComponent(new Velocity { x = 1 });
            batch[i] = entity;
        }
        DestroyBatch();
    }

    // One archetype placement with both components.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void CreateWithComponents()
    {
        for (int i = 0; i < BatchSize; i++)
            batch[i] = world.CreateEntity(new Position { x = i }, new Velocity { x = 1 });
        DestroyBatch();
    }

    // One placement from a reusable set of types, the values written afterwards, as scene binding does.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void CreateFromComponentSet()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = world.CreateEntity(positionAndVelocity);
            entity.GetComponent<Position>().x = i;
            entity.GetComponent<Velocity>().x = 1;
            batch[i] = entity;
        }
        DestroyBatch();
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void AddAndRemove()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = changed[i];
            entity.AddComponent(new Marker { value = i });
            entity.RemoveComponent<Marker>();
        }
    }

    private void DestroyBatch()
    {
        for (int i = 0; i < BatchSize; i++)
            batch[i].Destroy();
    }
}
