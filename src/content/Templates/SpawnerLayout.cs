using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The spawner grid: one column per board column, each a ring of group objects that produce the column's
/// tiles in their written order. Columns of different lengths are repeated up to a common height so each keeps
/// its own cycle.</summary>
public static class SpawnerLayout
{
    /// <summary>Off to the side, out of the camera's view and away from the spawn points above the board.</summary>
    public static readonly Vector3 Position = new(40f, 0f, 0f);

    public static SceneObject Build(IReadOnlyList<IReadOnlyList<IReadOnlyList<TileColor>>> columns, BoardDefinition board)
    {
        int width = columns.Count;
        int height = Height(columns);
        var description = new GridDescription(new Int2(width, height), board.CellSize);

        var obj = new SceneObject("Spawner");
        obj.Transform.Position = Position;
        obj.AddBehaviour<SceneObjectEntity>();
        var grid = obj.AddBehaviour<GridSerialized>();
        grid.SetDescription(description);
        grid.component.gridTransform = obj.Transform;
        obj.AddBehaviour<SpawnerGridSerialized>();
        var layout = obj.AddBehaviour<GridTemplateCanvasSerialized>().CreateLayout(description);

        float scale = BoardLayout.TileScale(board);
        for (int x = 0; x < width; x++)
        {
            var column = columns[x];
            for (int y = 0; y < height; y++)
            {
                var colors = column[y % column.Count];
                var group = new SceneObject($"Group {x},{y} {string.Concat(colors.Select(c => c.Letter()))}", obj.Transform);
                group.Transform.LocalPosition = new Vector3(description.GridPosToLocalPos(x, y), 0f);
                group.AddBehaviour<SceneObjectEntity>();
                group.AddBehaviour<SpawnerGroupSerialized>().component.randomGroup = colors.Select(c => TileTemplates.For(c, scale)).ToArray();
                layout.SetCell(x, y, group);
            }
        }
        return obj;
    }

    /// <summary>The least common multiple of the column lengths.</summary>
    public static int Height(IReadOnlyList<IReadOnlyList<IReadOnlyList<TileColor>>> columns)
    {
        int height = 1;
        foreach (var column in columns)
        {
            int a = height, b = column.Count;
            while (b != 0) (a, b) = (b, a % b);
            height = height / a * column.Count;
        }
        return height;
    }
}
