using Game;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>One audio source, pooled by the sound effects and handed a clip each time.</summary>
public static class SoundEffectTemplate
{
    // Recipes are made per game, so each game's pools key on its own templates.
    private static Made made => GameEngine.Current.Get<Made>();

    private sealed class Made
    {
        public Template? instance;
    }

    public static Template Instance => made.instance ??= new Template("Sound Effect", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        var source = root.AddBehaviour<AudioSource>();
        root.AddBehaviour<SoundEffectSerialized>().component.audioSource = source;
    });
}
