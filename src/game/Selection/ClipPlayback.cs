using Korvel.Ecs;

namespace Game;

internal static class ClipPlayback
{
    /// <summary>Plays an authored clip at its volume, pitch 1 unless told, for one second unless it loops.</summary>
    public static Entity Play(SystemBase system, AudioClipData clip, bool loop, float pitch = 1f) =>
        system.Get<SoundEffectSystem>().CreateSoundEffect(clip.audioClip, clip.volume, pitch, loop, 1f);

    /// <summary>Plays an authored clip once to its end, however long it is (a one-second life would cut a fanfare).</summary>
    public static Entity PlayWhole(SystemBase system, AudioClipData clip) =>
        system.Get<SoundEffectSystem>().CreateSoundEffect(clip.audioClip, clip.volume, 1f, false, MathF.Max(1f, clip.audioClip?.Length ?? 0f));
}
