using Korvel.Ecs;

namespace Game;

internal static class ClipPlayback
{
    /// <summary>Plays an authored clip at its volume, pitch 1, for one second unless it loops.</summary>
    public static Entity Play(SystemBase system, AudioClipData clip, bool loop) =>
        system.Get<SoundEffectSystem>().CreateSoundEffect(clip.audioClip, clip.volume, 1f, loop, 1f);
}
