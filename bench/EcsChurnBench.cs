using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Steady-state entity churn and component changes, reported per entity: create with two components and
// destroy (both inside the timing; EcsCreateBench times the creation alone); or add a third component and
// remove it again. The Plain benchmarks do the same on plain arrays.
[EcsBenchConfig]
public class EcsChurnBench : EcsBenchBase
{
    private const int BatchSize = 1_000;

    private World world = null!;
    private readonly Entity[] batch = new Entity[BatchSize];
    private readonly Entity[] changed = new Entity[BatchSize];
    private readonly ComponentSet positionAndVelocity = new ComponentSet().Add<Position>().Add<Velocity>();
    private readonly PlainEntities plain = new(64);
    private readonly int[] plainBatch = new int[BatchSize];
    private readonly int[] plainChanged = new int[BatchSize];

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
        for (int i = 0; i < 5_000; i++)
        {
            var entity = plain.Create(default, default);
            if (i < BatchSize)
                plainChanged[i] = entity;
        }
        PlainCreateAndDestroy();
        PlainAddAndRemove();
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void PlainCreateAndDestroy()
    {
        for (int i = 0; i < BatchSize; i++)
            plainBatch[i] = plain.Create(new PlainVector { x = i }, new PlainVector { x = 1 });
        for (int i = BatchSize - 1; i >= 0; i--)
            plain.Destroy(plainBatch[i]);
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void PlainAddAndRemove()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = plainChanged[i];
            plain.AddMarker(entity, i);
            plain.RemoveMarker(entity);
        }
    }

    // Two archetype moves: one per added component.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    [PlainCounterpart(nameof(PlainCreateAndDestroy))]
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
    [PlainCounterpart(nameof(PlainCreateAndDestroy))]
    public void CreateWithComponents()
    {
        for (int i = 0; i < BatchSize; i++)
            batch[i] = world.CreateEntity(new Position { x = i }, new Velocity { x = 1 });
        DestroyBatch();
    }

    // One placement from a reusable set of types, the values written afterwards, as scene binding does.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    [PlainCounterpart(nameof(PlainCreateAndDestroy))]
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
    [PlainCounterpart(nameof(PlainAddAndRemove))]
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
