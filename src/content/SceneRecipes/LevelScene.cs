using Game;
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

    public static string PathOf(string levelName) => PathPrefix + levelName;

    /// <summary>The objects the recipe placed, for tests and tools.</summary>
    public sealed record Parts(SceneObject Camera, SceneObject Board, SceneObject Spawner, SceneObject Records,
        FlowContent.LevelUi Ui, SceneObject? TutorialCanvas, SceneObject ObjectivesPanel, LevelController Controller);

    public static Parts Build(LevelDefinition level)
    {
        var camera = CameraRig.Build();
        var board = BoardLayout.Build(level.Board, level.TutorialCell);
        var spawner = SpawnerLayout.Build(level.Spawner, level.Board);
        var records = LevelRecords.Build(level);
        var references = records.GetBehaviour<TemplateReferences>()!;
        var ui = FlowContent.AddLevelUi(references);
        var tutorial = level.TutorialCell != null ? TutorialContent.AddTutorialCanvas(Scenes.ActiveScene, TutorialGoalText.For(level), level.TutorialCaption) : null;
        var panel = ObjectiveTemplates.BuildPanel();
        ParticleCanvas.Build();
        SpawnCover.Build();

        var controller = new SceneObject("Level Controller").AddBehaviour<LevelController>();
        controller.templateReferences = references;
        return new Parts(camera, board, spawner, records, ui, tutorial, panel, controller);
    }
}
