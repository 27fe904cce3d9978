using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Content.Art;
using Pulleys.Content.Audio;
using Pulleys.Content.Flow;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.Templates;
using Pulleys.Content.Tutorial;
using Pulleys.Engine;

namespace Pulleys.Content.SceneRecipes;

/// <summary>Lays out a level scene from its definition, as a designer would place it in an editor: camera, board
/// with its tiles, spawner, the level's records, the top bar and settings panel, the tutorial canvas on a level
/// with a tutorial, the objectives panel, and the level controller last, so that it wakes after every other
/// object has registered.</summary>
public static class LevelScene
{
    public const string PathPrefix = "levels/";
    public const string TutorialTag = "tutorial_target";

    /// <summary>Where the spawner grid is kept: off to the side, out of the camera's view and away from spawn points.</summary>
    public static readonly Vector3 SpawnerPosition = new(40f, 0f, 0f);

    public static readonly Vector3 CameraStart = new(0f, 0f, -20f);
    public const float CameraFieldOfView = 35f;

    public static string PathOf(string levelName) => PathPrefix + levelName;

    /// <summary>The objects the recipe placed, for tests and tools.</summary>
    public sealed record Parts(SceneObject Camera, SceneObject Board, SceneObject Spawner, SceneObject Records,
        FlowContent.LevelUi Ui, SceneObject? TutorialCanvas, SceneObject ObjectivesPanel, LevelController Controller);

    public static Parts Build(LevelDefinition level)
    {
        var camera = BuildCamera();
        var board = BuildBoard(level);
        var spawner = BuildSpawner(level);
        var records = BuildRecords(level);
        var references = records.GetBehaviour<TemplateReferences>()!;
        var ui = FlowContent.AddLevelUi(references);
        var tutorial = level.TutorialCell != null ? TutorialContent.AddTutorialCanvas(Scenes.ActiveScene) : null;
        var panel = ObjectiveTemplates.BuildPanel();

        var controllerObject = new SceneObject("Level Controller");
        var controller = controllerObject.AddBehaviour<LevelController>();
        controller.templateReferences = references;
        return new Parts(camera, board, spawner, records, ui, tutorial, panel, controller);
    }

    /// <summary>Cell size decides how large the wheels are drawn.</summary>
    public static float TileScale(BoardDefinition board) => MathF.Min(board.CellSize.X, board.CellSize.Y);

    private static SceneObject BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = CameraStart;
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = Palette.Background;
        obj.AddBehaviour<SceneObjectEntity>();
        obj.AddBehaviour<GameCameraSerialized>().component.camera = camera;
        return obj;
    }

    private static SceneObject BuildBoard(LevelDefinition level)
    {
        var obj = new SceneObject("Board");
        obj.AddBehaviour<SceneObjectEntity>();
        var grid = obj.AddBehaviour<GridSerialized>();
        grid.SetDescription(level.Board.Description);
        grid.component.gridTransform = obj.Transform;
        obj.AddBehaviour<GameGridSerialized>();

        float scale = TileScale(level.Board);
        var local = level.Board.Description;
        for (int y = 0; y < level.Board.Height; y++)
            for (int x = 0; x < level.Board.Width; x++)
            {
                var cell = new Int2(x, y);
                var position = new Vector3(local.GridPosToLocalPos(cell), 0f);
                var tile = Objects.Instantiate(TileTemplates.For(level.Board[cell], scale), position, Quaternion.Identity, obj.Transform);
                tile.Name = $"Tile {x},{y} {level.Board[cell]}";
                var gridPosition = tile.GetBehaviour<GridPositionSerialized>()!;
                gridPosition.gridSerialized = grid;
                gridPosition.component.gridPos = cell;
                if (level.TutorialCell == cell)
                    tile.AddBehaviour<TagSerialized>().tagName = TutorialTag;
            }
        return obj;
    }

    /// <summary>The spawner grid: one column per board column, each a ring of group objects that produce the
    /// column's tiles in their written order. Columns of different lengths are repeated up to a common height so
    /// each keeps its own cycle.</summary>
    private static SceneObject BuildSpawner(LevelDefinition level)
    {
        int width = level.Spawner.Count;
        int height = SpawnerHeight(level);
        var description = new GridDescription(new Int2(width, height), level.Board.CellSize);

        var obj = new SceneObject("Spawner");
        obj.Transform.Position = SpawnerPosition;
        obj.AddBehaviour<SceneObjectEntity>();
        var grid = obj.AddBehaviour<GridSerialized>();
        grid.SetDescription(description);
        grid.component.gridTransform = obj.Transform;
        obj.AddBehaviour<SpawnerGridSerialized>();
        var layout = obj.AddBehaviour<GridTemplateCanvasSerialized>().CreateLayout(description);

        float scale = TileScale(level.Board);
        for (int x = 0; x < width; x++)
        {
            var column = level.Spawner[x];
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

    public static int SpawnerHeight(LevelDefinition level)
    {
        int height = 1;
        foreach (var column in level.Spawner)
        {
            int a = height, b = column.Count;
            while (b != 0) (a, b) = (b, a % b);
            height = height / a * column.Count;
        }
        return height;
    }

    /// <summary>The level's settings, template references and sound clips, on one object.</summary>
    private static SceneObject BuildRecords(LevelDefinition level)
    {
        var obj = new SceneObject("Level");
        obj.AddBehaviour<LevelSettingsBehaviour>().levelSettings = new LevelSettings
        {
            randomSeed = level.Seed,
            minRandomFullness = level.MinFill,
            maxRandomFullness = level.MaxFill,
            moveCount = level.Moves,
            objectives = level.Objectives.Select(o => new LevelObjective { objectiveObject = ObjectiveTemplates.Data(o.Type), count = o.Count }).ToList(),
        };
        var references = obj.AddBehaviour<TemplateReferences>();
        references.carrierRopeTemplate = RopeTemplate.Instance;
        references.soundEffectTemplate = SoundEffectTemplate.Instance;
        references.canMatchOutlineColor = new Color(1f, 1f, 1f, 1f);
        references.cannotMatchOutlineColor = new Color(0.95f, 0.2f, 0.25f, 1f);
        obj.AddBehaviour<AudioClipReferencesBehaviour>().audioClipReferences = SoundLibrary.LevelClips();
        return obj;
    }
}
