using Game;
using Pulleys.Content.Art;
using Pulleys.Content.Audio;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The level's settings, template references and sound clips, on one scene object.</summary>
public static class LevelRecords
{
    /// <summary>The hint outlines: dark ink on the cream board for the tiles that could be tapped, a deep red for the
    /// tile that could not. White vanished against the cream.</summary>
    public static readonly Color CanMatchOutline = Palette.Ink;
    public static readonly Color CannotMatchOutline = new(0.85f, 0.08f, 0.16f, 1f);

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
