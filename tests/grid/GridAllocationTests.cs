/*
 * Measures the bytes allocated on the current thread while a board is walked in the ways board
 * systems use: all cells, their neighbours, and rays along rows. The same walk runs twice and only
 * the second run is measured.
 */
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Grid;

// Board systems walk the grid every frame; these walks must not produce garbage.
public class GridAllocationTests
{
    [Fact]
    public void Walking_cells_neighbours_and_rays_allocates_nothing()
    {
        EngineHost.Reset();
        var world = new World(64);
        var grid = new GridComp(new GridDescription(8, 8), new SceneObject("g").Transform, world.CreateEntity());
        grid.InitializeCells();
        // The last column of row 3 makes that row's ray cross the whole board before it hits.
        grid.SetCell(world.CreateEntity(), 7, 3);

        int Walk()
        {
            int n = 0;
            GridDescription d = grid.description;
            foreach (Int2 p in d.IterateBottomLeftToTopRight())
            {
                if (!grid.IsEmpty(p))
                    n++;
                foreach (Int2 q in d.IterateNeighborPositionsAll(p))
                    if (!d.IsOutOfBounds(q) && d.IsNeighbor(p, q))
                        n++;
            }
            foreach (Int2 p in d.IterateColumn(3))
                if (grid.RayCast(new Int2(0, p.y), Int2.Right, out _, ignoreStartPos: false))
                    n++;
            return n;
        }

        // A warm-up run keeps one-time start-up allocations out of the measurement.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = Walk();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a walk that does nothing and so allocates nothing.
        Assert.True(found > 0);
        Assert.Equal(0, allocated);
    }
}
