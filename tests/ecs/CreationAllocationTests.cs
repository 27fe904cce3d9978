/*
 * Measures entity creation, direct component changes and ForChunks with the shared AllocatedBy
 * helper, then counts the arrays behind the entity bits. The steady-state test first fills the
 * world with 500 entities, and its delegate destroys what it creates so that later calls find free
 * slots and rows. The mask test leaves its entities alive, because it needs full blocks of slots
 * to count.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// The one-placement creation, direct adds and removes and span iteration allocate nothing once warm; entity
// masks come in shared blocks rather than one object per entity.
public class CreationAllocationTests
{
    private static long AllocatedBy(Action action) => AllocationTests.AllocatedBy(action);

    private struct Sum : IForEachChunk<Position, Velocity>
    {
        public float total;

        public void Invoke(Span<Position> positions, Span<Velocity> velocities)
        {
            for (int i = 0; i < positions.Length; i++)
                total += positions[i].x + velocities[i].x;
        }
    }

    [Fact]
    public void Creating_changing_and_span_iteration_allocate_nothing_in_steady_state()
    {
        var world = new World(64);
        // Built once outside the delegate, since making a ComponentSet for each call would itself
        // allocate.
        var set = new ComponentSet().Add<Position>().Add<Health>();
        var batch = new Entity[300];
        for (int i = 0; i < 500; i++)
            world.CreateEntity(new Position(i), new Velocity(i));

        Assert.Equal(0, AllocatedBy(() =>
        {
            // Alternates between the two ways of creating, so 150 entities of each kind are made
            // and two archetypes are exercised per call.
            for (int i = 0; i < batch.Length; i++)
                batch[i] = i % 2 == 0 ? world.CreateEntity(new Position(i), new Velocity(i)) : world.CreateEntity(set);
            foreach (var e in batch)
            {
                e.AddComponent(new Marker(1));
                e.RemoveComponent<Marker>();
            }
            foreach (var e in batch)
                e.Destroy();
        }));
        Assert.Equal(0, AllocatedBy(() =>
        {
            var sum = new Sum();
            world.Q(0).ForChunks<Sum, Position, Velocity>(ref sum);
        }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void Entity_masks_share_one_word_array_per_block_of_slots(int capacity)
    {
        var world = new World(capacity);
        // With 64 slots to a block, 2560 entities fill exactly 40 blocks, whatever capacity the
        // world started with.
        for (int i = 0; i < 64 * 40; i++)
            world.CreateEntity();

        // Counts array objects by identity; their contents would not tell them apart, as no entity
        // here has a component.
        var arrays = Enumerable.Range(0, world.entityDataList.Count)
            .Select(i => world.entityDataList.BitsOf(i).sets)
            .Distinct(ReferenceEqualityComparer.Instance)
            .Count();
        Assert.Equal(40, arrays);
    }
}
