using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>A playing sound: one-shot sounds are removed once <see cref="lifeTimer"/> has run out, looping ones
/// live until their owner destroys the entity.</summary>
public struct SoundEffectComp : IComponent
{
    public AudioSource audioSource;
    public Timer lifeTimer;
    public bool loop;
}

/// <summary>Takes the audio source on the same object when none is set.</summary>
public sealed class SoundEffectSerialized : SerializedComponent<SoundEffectComp>
{
    public override SoundEffectComp GetComponent()
    {
        var value = component;
        value.audioSource ??= SceneObject.GetBehaviour<AudioSource>()!;
        return value;
    }
}
