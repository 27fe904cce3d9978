/*
 * Builds a spawner grid from columns written as letters and reads it back as letters, so that the
 * expected cycles can be compared at a glance. Column turns strings into colour groups, and
 * Letters reverses that through the names of the templates in each grid cell.
 */
using System.Numerics;
using Game;
using Korvel.Grid;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.Templates;
using Pulleys.Engine;

namespace Tests.Content.Templates;

public class SpawnerLayoutTests
{
    [Fact]
    public void Columns_of_different_lengths_are_repeated_to_a_common_height_keeping_each_cycle()
    {
        EngineHost.Reset();
        var columns = new[] { Column("R"), Column("G", "B"), Column("R", "GB", "K") };
        var board = new BoardDefinition(3, 2, Vector2.One, new TileColor[6]);

        SceneObject spawner = null!;
        Objects.Construct(() => spawner = SpawnerLayout.Build(columns, board));

        var layout = spawner.GetBehaviour<GridTemplateCanvasSerialized>()!.component.templateGridsContainer;
        // The columns hold 1, 2 and 3 groups, and 6 is the smallest height all three divide, so
        // they repeat 6, 3 and 2 times without cutting a cycle short. The board's own height of 2
        // does not limit it.
        Assert.Equal(new Int2(3, 6), layout.description.size);
        Assert.Equal(new[] { "R", "R", "R", "R", "R", "R" }, Letters(layout, 0));
        Assert.Equal(new[] { "G", "B", "G", "B", "G", "B" }, Letters(layout, 1));
        Assert.Equal(new[] { "R", "GB", "K", "R", "GB", "K" }, Letters(layout, 2));
    }

    /// <summary>
    /// Each string is one group and each letter one colour in it, so "GB" is a single group of two
    /// colours.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<TileColor>> Column(params string[] groups)
        => groups.Select(g => (IReadOnlyList<TileColor>)g.Select(c => { TileColors.TryFromLetter(c, out var color); return color; }).ToArray()).ToArray();

    // Each group's templates, read back as the letters of their colours.
    private static string[] Letters(GridContainer<SceneObject?> layout, int x)
        => Enumerable.Range(0, layout.description.size.y).Select(y =>
        {
            var templates = layout.GetCell(x, y)!.GetBehaviour<SpawnerGroupSerialized>()!.component.randomGroup;
            // Template names are "Tile " followed by the colour's enum name, so dropping the
            // prefix leaves text that Enum.Parse accepts.
            return string.Concat(templates.Select(t => Enum.Parse<TileColor>(t.Name["Tile ".Length..]).Letter()));
        }).ToArray();
}
