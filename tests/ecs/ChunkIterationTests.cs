/*
 * Walks worlds of known size with ForChunks, and with For and a struct callback, then compares
 * what the callbacks saw. Run passes a Collect by ref and hands it back, so a test can read the
 * values in visiting order and the length of each span. Both components of a row get the same
 * number at creation, which lets Collect notice columns that have slipped against each other. The
 * later tests create entities inside the callback, where only the rows present at the start may be
 * visited.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// ForChunks hands out spans of rows: every selected row exactly once, in iteration order, split at chunk
// ends and, with a tag, around rows without it.
public class ChunkIterationTests
{
    private struct Collect : IForEachChunk<Position, Velocity>
    {
        public List<float> seen;
        public List<int> lengths;

        public void Invoke(Span<Position> positions, Span<Velocity> velocities)
        {
            lengths.Add(positions.Length);
            for (int i = 0; i < positions.Length; i++)
            {
                Assert.Equal(positions[i].x, velocities[i].x);
                seen.Add(positions[i].x);
            }
        }
    }

    private static Collect Run(World world, int tag)
    {
        // Both lists must be set before the walk, since the struct's default would leave them
        // null.
        var collect = new Collect { seen = new(), lengths = new() };
        world.Q(tag).ForChunks<Collect, Position, Velocity>(ref collect);
        return collect;
    }

    [Fact]
    public void Spans_cover_every_row_once_and_break_at_chunk_ends()
    {
        var world = new World(0);
        for (int i = 0; i < 202; i++)
            world.CreateEntity(new Position(i), new Velocity(i));
        // Created as the last row and then moved to another archetype by the Health add, so no
        // other row shifts and the values still come out as 0 to 202.
        var other = world.CreateEntity(new Position(202), new Velocity(202));
        other.AddComponent(new Health(1));

        var collect = Run(world, 0);

        // Chunks of 64, 128 and 256 rows, then the other archetype's one row.
        Assert.Equal(Enumerable.Range(0, 203).Select(i => (float)i), collect.seen);
        Assert.Equal(new[] { 64, 128, 10, 1 }, collect.lengths);
    }

    [Fact]
    public void With_a_tag_each_span_is_a_stretch_of_tagged_rows()
    {
        var world = new World(0);
        int tag = Tag.Hash("chunk-tag");
        int otherTag = Tag.Hash("chunk-other");
        // Tagged rows 0 and 1 touch, 3 and 6 stand alone, so the spans are 2, 1 and 1 long. The
        // rows between carry another tag, which keeps all seven in one archetype.
        bool[] tagged = { true, true, false, true, false, false, true };
        for (int i = 0; i < tagged.Length; i++)
        {
            var e = world.CreateEntity(new Position(i), new Velocity(i));
            e.AddComponent(new TagComp(tagged[i] ? tag : otherTag));
        }

        var collect = Run(world, tag);

        Assert.Equal(new[] { 0f, 1f, 3f, 6f }, collect.seen);
        Assert.Equal(new[] { 2, 1, 1 }, collect.lengths);
    }

    private struct AppendWhileRunning : IForEachChunk<Position, Velocity>
    {
        public World world;
        public int rows;

        public void Invoke(Span<Position> positions, Span<Velocity> velocities)
        {
            rows += positions.Length;
            world.CreateEntity(new Position(-1), new Velocity(-1));
        }
    }

    [Fact]
    public void Rows_created_by_the_callback_are_left_for_the_next_iteration()
    {
        var world = new World(0);
        for (int i = 0; i < 70; i++)
            world.CreateEntity(new Position(i), new Velocity(i));
        var append = new AppendWhileRunning { world = world };

        world.Q(0).ForChunks<AppendWhileRunning, Position, Velocity>(ref append);

        // Seventy rows make two spans, 64 and 6, so Invoke runs twice and creates two entities: 70
        // rows visited, 72 present afterwards.
        Assert.Equal(70, append.rows);
        Assert.Equal(72, world.Q(0).Include<Position>().NumberOfEntities());
    }

    private struct GrowThenWrite : IForEach<Position, Velocity>
    {
        public World world;

        public void Invoke(ref Position position, ref Velocity velocity)
        {
            // The creation must come before the writes: if opening a chunk moved existing rows,
            // both refs would point at abandoned memory and the added 1000 would be lost.
            world.CreateEntity(new Position(-1), new Velocity(-1));
            position.x += 1000;
            velocity.x += 1000;
        }
    }

    /// <summary>
    /// Each count ends exactly at a chunk border. With sizes doubling from 64, five chunks hold
    /// 1984 rows and the sixth, of 2048, brings them to 4032.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(64 + 128)]
    [InlineData(1984 + 2048)]
    public void Writes_after_the_callback_opened_a_new_chunk_land_in_the_rows_visited(int rows)
    {
        // The archetype's chunks are full, so the first creation in the callback adds a chunk under the walk.
        var world = new World(0);
        for (int i = 0; i < rows; i++)
            world.CreateEntity(new Position(i), new Velocity(i));
        var grow = new GrowThenWrite { world = world };

        world.Q(0).For<GrowThenWrite, Position, Velocity>(ref grow);

        var collect = Run(world, 0);
        // Each visited row creates one entity, so 64 rows give 1000 to 1063 followed by 64
        // untouched values of -1. Collect compares Velocity with Position again on the way.
        Assert.Equal(Enumerable.Range(0, rows).Select(i => i + 1000f).Concat(Enumerable.Repeat(-1f, rows)), collect.seen);
    }
}
