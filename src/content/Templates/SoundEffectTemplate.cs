using Game;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>One audio source, pooled by the sound effects and handed a clip each time.</summary>
public static class SoundEffectTemplate
{
    private static Template? instance;

    public static Template Instance => instance ??= new Template("Sound Effect", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        var source = root.AddBehaviour<AudioSource>();
        root.AddBehaviour<SoundEffectSerialized>().component.audioSource = source;
    });
}
