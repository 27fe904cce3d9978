using Game;
using Pulleys.Content.Audio;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The level's settings, template references and sound clips, on one scene object.</summary>
public static class LevelRecords
{
    public static readonly Color CanMatchOutline = new(1f, 1f, 1f, 1f);
    public static readonly Color CannotMatchOutline = new(0.95f, 0.2f, 0.25f, 1f);

    public static SceneObject Build(LevelDefinition level)
    {
        var obj = new SceneObject("Level");
        obj.AddBehaviour<LevelSettingsBehaviour>().levelSettings = new LevelSettings
        {
            randomSeed = level.Seed,
            minRandomFullness = level.MinFill,
            maxRandomFullness = level.MaxFill,
            moveCount = level.Moves,
            // Fresh objectives every build: play counts them down.
            objectives = level.Objectives.Select(o => new LevelObjective { objectiveObject = ObjectiveTemplates.Data(o.Type), count = o.Count }).ToList(),
            starRule = level.Stars,
        };
        var references = obj.AddBehaviour<TemplateReferences>();
        references.carrierRopeTemplate = RopeTemplate.Instance;
        references.soundEffectTemplate = SoundEffectTemplate.Instance;
        references.canMatchOutlineColor = CanMatchOutline;
        references.cannotMatchOutlineColor = CannotMatchOutline;
        obj.AddBehaviour<AudioClipReferencesBehaviour>().audioClipReferences = SoundLibrary.LevelClips();
        return obj;
    }
}
