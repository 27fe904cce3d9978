using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Steady-state entity churn and component changes, reported per entity: create with two components and
// destroy; or add a third component and remove it again.
[EcsBenchConfig]
public class EcsChurnBench : EcsBenchBase
{
    private const int BatchSize = 1_000;

    private World world = null!;
    private readonly Entity[] batch = new Entity[BatchSize];
    private readonly Entity[] changed = new Entity[BatchSize];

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

    // One archetype placement with both components, the way scene binding builds its entities.
    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void CreateWithComponents()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = world.CreateEntity();
            ref var data = ref world.entityDataList[entity.id.idx];
            data.componentBitSet.SetBit(ComponentInfo<Position>.id);
            data.componentBitSet.SetBit(ComponentInfo<Velocity>.id);
            var archetype = world.CreateArchetype(data.componentBitSet);
            world.ChangeArchetype(entity.id, archetype);
            int row = world.entityDataList[entity.id.idx].archetypeIdx;
            archetype.GetComponentPool<Position>()!.SetNewComponent(row, new Position { x = i });
            archetype.GetComponentPool<Velocity>()!.SetNewComponent(row, new Velocity { x = 1 });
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
