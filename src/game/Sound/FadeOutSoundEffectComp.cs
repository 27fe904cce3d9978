using Korvel.Ecs;

namespace Game;

/// <summary>Fades a sound effect's volume from <see cref="initialVolume"/> to <see cref="targetVolume"/> over
/// the timer's duration.</summary>
public struct FadeOutSoundEffectComp : IComponent
{
    public Timer fadeOutTimer;
    public float initialVolume;
    public float targetVolume;
}
