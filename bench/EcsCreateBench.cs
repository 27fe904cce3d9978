using BenchmarkDotNet.Attributes;
using Korvel.Ecs;

namespace Bench.Ecs;

// Creation alone, per entity: each invocation creates one batch of entities with two components, and the
// batch is destroyed after the iteration's timing ends, so destruction stays out of the figure. The slots
// and chunks freed that way are reused by the next iteration, as in a level's steady state. PlainCreate does
// the same on plain arrays.
[EcsBenchConfig(SingleInvocation = true)]
public class EcsCreateBench : EcsBenchBase
{
    private const int BatchSize = 10_000;

    private World world = null!;
    private readonly Entity[] batch = new Entity[BatchSize];
    private readonly ComponentSet positionAndVelocity = new ComponentSet().Add<Position>().Add<Velocity>();
    private readonly PlainEntities plain = new(64);
    private readonly int[] plainBatch = new int[BatchSize];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(64);
        // A population that stays, so new rows land after other rows.
        for (int i = 0; i < 5_000; i++)
            world.CreateEntity(new Position(), new Velocity());
        CreateOnlyWithComponents();
        DestroyBatch();
        CreateOnlyFromComponentSet();
        DestroyBatch();
        for (int i = 0; i < 5_000; i++)
            plain.Create(default, default);
        PlainCreate();
        DestroyPlainBatch();
    }

    [IterationCleanup(Target = nameof(PlainCreate))]
    public void DestroyPlainBatch()
    {
        for (int i = BatchSize - 1; i >= 0; i--)
            plain.Destroy(plainBatch[i]);
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    public void PlainCreate()
    {
        for (int i = 0; i < BatchSize; i++)
            plainBatch[i] = plain.Create(new PlainVector { x = i }, new PlainVector { x = 1 });
    }

    [IterationCleanup(Targets = [nameof(CreateOnlyWithComponents), nameof(CreateOnlyFromComponentSet)])]
    public void DestroyBatch()
    {
        for (int i = 0; i < BatchSize; i++)
            batch[i].Destroy();
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    [PlainCounterpart(nameof(PlainCreate))]
    public void CreateOnlyWithComponents()
    {
        for (int i = 0; i < BatchSize; i++)
            batch[i] = world.CreateEntity(new Position { x = i }, new Velocity { x = 1 });
    }

    [Benchmark(OperationsPerInvoke = BatchSize)]
    [PlainCounterpart(nameof(PlainCreate))]
    public void CreateOnlyFromComponentSet()
    {
        for (int i = 0; i < BatchSize; i++)
        {
            var entity = world.CreateEntity(positionAndVelocity);
            entity.GetComponent<Position>().x = i;
            entity.GetComponent<Velocity>().x = 1;
            batch[i] = entity;
        }
    }
}
