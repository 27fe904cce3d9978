/*
 * Ties the smallest allowed cell size to three things that must agree: the number in the
 * designers' guide, what the loader accepts, and the pixels a tile covers on the reference screen.
 * The test writes a full board of minimum cells to a temporary folder, loads it through
 * LevelFiles, then opens it as a real scene and measures the distance between neighbouring cells
 * through the camera. Engine state is shared by the process, so it is reset before the scene is
 * set up and again in Dispose.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Game;
using Korvel.Grid;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.LevelFormat;

public sealed class LevelLimitsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-limits-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineHost.Reset();
        // A missing folder also raises an IOException, so a test that failed before creating it
        // still cleans up quietly.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma as separator would break the JSON and
    /// the search in the guide.
    /// </summary>
    private static string Min => LevelLimits.MinCellSize.ToString(CultureInfo.InvariantCulture);

    /// <summary>The largest board of the smallest cells: 12 columns and 17 rows of the minimum side.</summary>
    private static string SmallestTiles() => $$"""
        { "moves": 5, "seed": 1, "fill": [0.3, 0.4],
          "board": { "cell": [{{Min}}, {{Min}}], "rows": [{{string.Join(", ", Enumerable.Range(0, 17).Select(r => $"\"{(r % 2 == 0 ? "RRGGBBRRGGBB" : "GGBBRRGGBBRR")}\""))}}] },
          "spawner": [{{string.Join(", ", Enumerable.Repeat("[\"RGB\"]", 12))}}],
          "objectives": [{ "type": "Red", "count": 5 }] }
        """;

    [Fact]
    public void The_smallest_cell_the_guide_documents_is_accepted_and_drawn_at_least_forty_pixels_across_on_the_reference_screen()
    {
        Assert.Equal(0.56f, LevelLimits.MinCellSize);
        Assert.Contains($"each between {Min} and 7", File.ReadAllText(DesignersGuide()));

        Directory.CreateDirectory(folder);
        // At 0.56 a side the board measures 6.72 by 9.52 units, inside the 7 by 10 the camera
        // shows; a 13th column (7.28) or an 18th row (10.08) would not fit.
        File.WriteAllText(Path.Combine(folder, "tiny.json"), SmallestTiles());
        File.WriteAllText(Path.Combine(folder, LevelList.FileName), """{ "levels": ["tiny"] }""");
        var loaded = LevelFiles.Load(folder, "tiny");
        Assert.True(loaded.IsValid, loaded.Describe());

        EngineHost.Reset();
        Log.ToConsole = false;
        // The screen size is set before the scene loads, so the level is laid out for the
        // reference screen.
        Screen.SetSize((int)LevelLimits.ReferenceScreen.X, (int)LevelLimits.ReferenceScreen.Y);
        ContentCatalog.RegisterAll(folder);
        Scenes.LoadSceneImmediate(LevelScene.PathOf("tiny"));
        var controller = Objects.FindObjectOfType<LevelController>()!;
        var board = GameGridSystem.GetGameGridComp(controller.world, out _);
        Vector2 At(int x, int y)
        {
            var p = Camera.Main!.WorldToScreenPoint(board.GridPosToWorldPos(new Int2(x, y)));
            return new Vector2(p.X, p.Y);
        }

        // The lower bound keeps tiles large enough to tap; the upper one, a pixel higher, fails if
        // the minimum cell becomes larger than it needs to be.
        Assert.InRange((At(1, 0) - At(0, 0)).Length(), LevelLimits.MinTilePixels, LevelLimits.MinTilePixels + 1f);
        Assert.InRange((At(0, 1) - At(0, 0)).Length(), LevelLimits.MinTilePixels, LevelLimits.MinTilePixels + 1f);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and the guide is found three folders
    /// above it. The source tree must therefore be present when the test runs, and moving this file
    /// breaks the path.
    /// </summary>
    private static string DesignersGuide([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "content", "levels", "README.md"));
}
