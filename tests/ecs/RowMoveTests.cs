using Korvel.Ecs;

namespace Tests.Ecs;

// What a caller sees of the row moves behind AddComponent, RemoveComponent and Destroy when an archetype spans
// several chunks: the last row fills the gap whichever chunk either lies in, every entity keeps its own values,
// and the typed path (components holding references) agrees with the byte-wise one.
public class RowMoveTests
{
    private const int Rows = 64 + 128 + 10;

    // Rows at both ends of the first two chunks, and the last row itself.
    public static TheoryData<int> ChunkEdges => new() { 0, 63, 64, 191, 192, Rows - 1 };

    private static Entity[] Fill(World world)
    {
        var entities = new Entity[Rows];
        for (int i = 0; i < Rows; i++)
        {
            entities[i] = world.CreateEntity(new Position(i), new Velocity(2 * i));
            entities[i].AddComponent(new Name("e" + i));
        }
        return entities;
    }

    private static void AssertOwnValues(Entity[] entities, params int[] gone)
    {
        for (int i = 0; i < entities.Length; i++)
        {
            if (Array.IndexOf(gone, i) >= 0)
                continue;
            Assert.Equal(i, entities[i].GetComponent<Position>().x);
            Assert.Equal("e" + i, entities[i].GetComponent<Name>().text);
            if (entities[i].HasComponent<Velocity>())
                Assert.Equal(2 * i, entities[i].GetComponent<Velocity>().x);
        }
    }

    [Theory]
    [MemberData(nameof(ChunkEdges))]
    public void Removing_a_component_moves_the_last_row_into_the_gap_and_back(int row)
    {
        var world = new World(0);
        var entities = Fill(world);
        var moved = entities[row];
        Assert.Equal(row, moved.RowOf());

        moved.RemoveComponent<Velocity>();

        Assert.False(moved.HasComponent<Velocity>());
        Assert.Equal(Rows - 1, entities[row == 0 ? 1 : 0].ArchetypeOf().Count);
        if (row != Rows - 1)
            Assert.Equal(row, entities[Rows - 1].RowOf());
        AssertOwnValues(entities);

        moved.AddComponent(new Velocity(2 * row));

        Assert.Equal(Rows - 1, moved.RowOf());
        AssertOwnValues(entities);
        Assert.Equal(Rows, world.Q().Include<Velocity>().Include<Name>().NumberOfEntities());
    }

    [Theory]
    [MemberData(nameof(ChunkEdges))]
    public void Destroying_a_row_leaves_every_other_entity_its_own_components(int row)
    {
        var world = new World(0);
        var entities = Fill(world);

        entities[row].Destroy();

        AssertOwnValues(entities, row);
        var seen = new List<float>();
        world.Q().For((ref Position p, ref Name n) => seen.Add(p.x));
        Assert.Equal(Enumerable.Range(0, Rows).Where(i => i != row).Select(i => (float)i), seen.Order());
        // The vacated last row holds no reference, so a discarded name is not kept alive.
        var names = entities[row == 0 ? 1 : 0].ArchetypeOf().GetComponentPool<Name>()!;
        Assert.Null(names.components[Rows - 1].text);
    }
}
