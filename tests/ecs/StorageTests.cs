/*
 * Checks the containers that hold component values: the chunked ComponentPool, the flat
 * ECSDynamicArray and the ComponentRef handed out by lookups. The pool grows by adding chunks, so
 * references into it stay valid, while the flat array moves to a larger one when full. Removing a
 * row fills the gap with the last row. The Reset and Assign hooks are static per component type,
 * so tests that set them clear them in a finally block.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class StorageTests
{
    private struct Hooked : IComponent
    {
        public int value;
    }

    [Theory]
    [InlineData(1, new[] { 64 })]
    [InlineData(65, new[] { 64, 128 })]
    [InlineData(1985, new[] { 64, 128, 256, 512, 1024, 2048 })]
    [InlineData(4033, new[] { 64, 128, 256, 512, 1024, 2048, 2048 })]
    public void Chunks_double_up_to_2048_rows_and_rows_written_before_stay_put(int rows, int[] chunkRows)
    {
        var pool = new ComponentPool<Position>();
        var firstChunk = pool.components.itemArrays[0];
        // This reference is taken before any growth. The write through it after the loop must show
        // up in pool[0], which works only if growing never copies a chunk.
        ref Position early = ref pool.components.Add();
        early.x = -1;
        for (int i = 1; i < rows; i++)
        {
            pool.AddComponent();
            pool[i].x = i;
        }
        early.y = 7;

        var chunks = pool.components.itemArrays.Take(pool.components.ChunkCount).ToArray();
        Assert.Equal(chunkRows, chunks.Select(chunk => chunk.Length));
        Assert.Equal(chunkRows.Sum(), pool.components.Capacity);
        Assert.Same(firstChunk, chunks[0]);
        Assert.Equal(7, pool[0].y);
        for (int i = 1; i < rows; i++)
            Assert.Equal(i, pool[i].x);
        Assert.Equal(rows, pool.Count);
    }

    [Fact]
    public void SwapAndRemove_moves_the_last_row_in_and_the_hook_sees_the_removed_row()
    {
        var seen = new List<int>();
        ComponentPool<Hooked>.Reset = (ref Hooked h) => seen.Add(h.value);
        try
        {
            var pool = new ComponentPool<Hooked>();
            for (int i = 0; i < 3; i++)
            {
                pool.AddComponent();
                pool[i].value = i + 1;
            }

            // Rows 1, 2, 3 become 3, 2: the hook gets the removed 1, and the last value takes its
            // place.
            pool.SwapAndRemove(0);
            Assert.Equal(new[] { 1 }, seen);
            Assert.Equal(3, pool[0].value);
            Assert.Equal(2, pool.Count);

            pool.SwapAndRemove(1);
            Assert.Equal(new[] { 1, 2 }, seen);
            Assert.Equal(1, pool.Count);
            // Read from the raw chunk because the row now lies past Count. The hook only records,
            // so the clearing is done by the pool.
            Assert.Equal(0, pool.components.itemArrays[0][1].value);

            // This variant is for a component that lives on elsewhere, so the row goes without a
            // call to the hook.
            pool.SwapAndRemoveComponentMoved(0);
            Assert.Equal(new[] { 1, 2 }, seen);
            Assert.Equal(0, pool.Count);
        }
        finally
        {
            ComponentPool<Hooked>.Reset = null;
        }
    }

    [Fact]
    public void SwapAndRemove_of_the_last_row_without_a_hook_clears_it()
    {
        var pool = new ComponentPool<Position>();
        pool.AddComponent();
        pool.AddComponent();
        pool[1].x = 5;
        pool.SwapAndRemove(1);
        Assert.Equal(1, pool.Count);
        Assert.Equal(0, pool.components.itemArrays[0][1].x);
    }

    [Fact]
    public void SetNewComponent_goes_through_the_assign_hook_and_copying_does_not()
    {
        int assigned = 0;
        ComponentPool<Hooked>.Assign = (ref Hooked row, Hooked value) =>
        {
            assigned++;
            // The factor of ten shows which path ran: SetNewComponent turns 2 into 20, and a copy
            // that used the hook would give 200.
            row = new Hooked { value = value.value * 10 };
        };
        try
        {
            var pool = new ComponentPool<Hooked>();
            pool.AddComponent();
            pool.AddComponent();
            pool.SetNewComponent(0, new Hooked { value = 2 });
            pool.CopyComponentData(pool, 0, 1);

            Assert.Equal(1, assigned);
            Assert.Equal(20, pool[0].value);
            Assert.Equal(20, pool[1].value);
            Assert.Throws<ArgumentException>(() => pool.CopyComponentData(new ComponentPool<Position>(), 0, 0));
        }
        finally
        {
            ComponentPool<Hooked>.Assign = null;
        }
    }

    [Fact]
    public void A_dynamic_array_doubles_when_full_and_old_references_point_at_the_old_array()
    {
        var array = new ECSDynamicArray<int>(32);
        // Add returns a reference to the new slot, so assigning to the call stores the value.
        // These 32 items fill the array exactly, and the next one doubles it to 64.
        for (int i = 0; i < 32; i++)
            array.Add() = i;
        var before = array.items;

        array.Add() = 32;

        Assert.Equal(64, array.items.Length);
        Assert.NotSame(before, array.items);
        Assert.Equal(31, array[31]);
        Assert.Equal(33, array.Count);
    }

    [Fact]
    public void A_dynamic_array_created_empty_can_still_grow()
    {
        // Doubling a length of 0 gives 0, so growth needs a smallest size to start from.
        var array = new ECSDynamicArray<int>(0);
        for (int i = 0; i < 10; i++)
            array.Add(i);
        Assert.Equal(9, array[9]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(48)]
    public void Chunk_sizes_must_be_powers_of_two(int chunkSize)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ECSChunkArray<int>(chunkSize, 1));
    }

    [Fact]
    public void A_component_ref_without_pool_refuses_to_dereference()
    {
        var none = new ComponentRef<Position>(null, 0);
        // The read throws an error naming the component type, which tells the caller more than a
        // null reference would.
        var error = Assert.Throws<InvalidOperationException>(() => none.ref1.x);
        Assert.Contains("Position", error.Message);
    }
}
