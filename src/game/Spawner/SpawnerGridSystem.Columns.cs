/*
 * Runs the spawner's queries as small structs passed by ref: the caller fills in the inputs, the
 * filter invokes the struct on matching entities, and results are read back from its fields.
 * Set-up must come first, since it allocates the per-column counters and puts the layout's groups
 * into the grid that the pool count and the draws read. A draw then takes the group in a column's
 * bottom cell and turns that column; it leaves the counters alone, and the caller raises them
 * separately.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

// The spawner grid's columns: set up from the authored layout, counted for the pools, and turned like a ring as
// each column hands out its next tile.
public sealed partial class SpawnerGridSystem
{
    private struct SetUpSpawner : IForEach<SpawnerGridComp, GridComp, GridTemplateCanvasComp>
    {
        public void Invoke(ref SpawnerGridComp spawner, ref GridComp grid, ref GridTemplateCanvasComp canvas)
        {
            // Allocated before the layout check, so a spawner without a layout still has zeroed
            // counters to read and add to.
            spawner.spawnedTilesCount = new int[grid.description.size.x];
            var layout = canvas.templateGridsContainer;
            if (layout == null)
                return;
            foreach (Int2 cell in layout.description.IterateBottomLeftToTopRight())
            {
                var groupObject = layout.GetCell(cell);
                var binder = groupObject?.GetBehaviour<SceneObjectEntity>();
                if (binder == null)
                    continue;
                grid.SetCell(binder.entity, cell);
            }
        }
    }

    // Per template, in first-seen order: the board cells of the columns with a group that lists it.
    private struct CountSpawnable : IForEach<SpawnerGridComp, GridComp>
    {
        /// <summary>
        /// The board's height, not the spawner grid's: a column can need at most this many tiles of
        /// one template.
        /// </summary>
        public int rows;
        public List<Template> templates;
        /// <summary>
        /// Parallel to templates: the same index must mean the same template in both lists.
        /// </summary>
        public List<int> copies;

        public void Invoke(ref SpawnerGridComp spawner, ref GridComp grid)
        {
            var size = grid.description.size;
            var inColumn = new HashSet<Template>();
            for (int x = 0; x < size.x; x++)
            {
                // Cleared per column, so a template listed by several groups of one column counts
                // once there and again in the next column.
                inColumn.Clear();
                for (int y = 0; y < size.y; y++)
                {
                    var group = grid.GetCell(x, y);
                    if (!group.IsAlive() || !group.HasComponent<SpawnerGroupComp>())
                        continue;
                    foreach (var template in group.GetComponent<SpawnerGroupComp>().randomGroup ?? [])
                        if (template != null && inColumn.Add(template))
                            Count(template);
                }
            }
        }

        private void Count(Template template)
        {
            int at = templates.IndexOf(template);
            if (at < 0)
            {
                templates.Add(template);
                // With 8 board rows, a template found in columns 0 and 3 gets 8 copies here, then
                // 16.
                copies.Add(rows);
            }
            else
                copies[at] += rows;
        }
    }

    private struct SumSpawned : IForEach<SpawnerGridComp>
    {
        public int cellX;
        public int sum;

        public void Invoke(ref SpawnerGridComp spawner) => sum += spawner.spawnedTilesCount[cellX];
    }

    internal struct CountSpawned : IForEach<SpawnerGridComp>
    {
        public int cellX;
        public int delta;

        public void Invoke(ref SpawnerGridComp spawner) => spawner.spawnedTilesCount[cellX] += delta;
    }

    private struct NextTemplate : IForEach<SpawnerGridComp, GridComp>
    {
        public int cellX;
        public Template? template;
        public string? problem;

        public void Invoke(ref SpawnerGridComp spawner, ref GridComp grid)
        {
            int rows = grid.description.size.y;
            Entity group = grid.GetCell(cellX, 0);
            template = null;
            problem = null;
            // Both failures return before the ring turns, so the same group is still at the bottom
            // on the next request.
            if (!group.IsAlive() || !group.HasComponent<SpawnerGroupComp>())
            {
                problem = $"Spawner column {cellX} has no group in its bottom cell; nothing is spawned there.";
                return;
            }
            var randomGroup = group.GetComponent<SpawnerGroupComp>().randomGroup;
            if (randomGroup == null || randomGroup.Length == 0)
            {
                problem = $"Spawner group \"{group.GetTransform().SceneObject.Name}\" lists no tile templates; nothing is spawned in column {cellX}.";
                return;
            }
            grid.SetEmpty(cellX, 0);
            template = randomGroup[Rng.Range(0, randomGroup.Length)];

            // Goes upwards so each group drops into a cell already vacated: A, B, C from the
            // bottom becomes B, C, A once the drawn group is put on top. Empty cells shift too,
            // which keeps the authored order and gaps.
            for (int y = 1; y < rows; y++)
            {
                Entity above = grid.GetCell(cellX, y);
                grid.SetCell(above, cellX, y - 1);
                grid.SetEmpty(cellX, y);
                if (above.IsAlive())
                    above.GetTransform().Position = grid.GridPosToWorldPos(cellX, y - 1);
            }
            grid.SetCell(group, cellX, rows - 1);
            group.GetTransform().Position = grid.GridPosToWorldPos(cellX, rows - 1);
        }
    }
}
