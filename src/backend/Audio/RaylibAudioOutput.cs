/*
 * Mirrors engine audio sources onto raylib sounds. Start finds or makes a voice for the source
 * through VoiceFor, which loads each clip once and gives each source its own alias of that sound,
 * so sources sharing a clip play independently. Update pushes changed volume and pitch and
 * restarts loops; Stop discards the voice, so the next Start makes a new one. Stop, Pause, Resume
 * and Update ignore a source without a voice, which is how a missing device turns them all into
 * no-ops.
 */
using Pulleys.Backend.Native;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Audio;

/// <summary>Plays engine audio sources through raylib. Sources keep their own state; this only mirrors it.
/// Without a sound device every call does nothing, so play behaves the same with or without one.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        /// <summary>
        /// No push has happened yet: -1 differs from any ordinary value, so the first Apply sends
        /// both.
        /// </summary>
        public float Volume = -1f, Pitch = -1f;
    }

    /// <summary>
    /// Keyed by object identity, so two clips with equal content are still loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);

    public bool DeviceReady { get; }

    public RaylibAudioOutput()
    {
        AlsaErrors.Silence();
        RaylibLog.ClearRecent();
        // While this is set, RaylibLog keeps warnings without logging them, so they can be quoted
        // in the single line below; the finally restores normal logging even if the call throws.
        RaylibLog.Capturing = true;
        try { Raylib.InitAudioDevice(); }
        finally { RaylibLog.Capturing = false; }
        DeviceReady = Raylib.IsAudioDeviceReady();
        // One line for the player instead of the device layer's own warnings.
        var details = RaylibLog.TakeRecent().Replace(Environment.NewLine, "; ");
        if (!DeviceReady) Log.Warning("No audio device could be opened; playing without sound" + (details.Length > 0 ? $" ({details})" : ""));
    }

    public void Start(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        Apply(source, voice);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) Raylib.PauseSound(voice.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) Raylib.ResumeSound(voice.Sound);
    }

    public void Update(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        Apply(source, voice);
        // The engine wraps looping sources itself; the device sound is restarted when it runs out.
        if (source.Loop && source.IsPlaying && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        float volume = source.EffectiveVolume;
        if (volume != voice.Volume) { Raylib.SetSoundVolume(voice.Sound, volume); voice.Volume = volume; }
        // The unclamped pitch is remembered, so a pitch of 0 sends 0.01 once and then compares
        // equal instead of being sent again on every update.
        if (source.Pitch != voice.Pitch) { Raylib.SetSoundPitch(voice.Sound, MathF.Max(0.01f, source.Pitch)); voice.Pitch = source.Pitch; }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        if (!DeviceReady || source.Clip == null) return null;
        if (voices.TryGetValue(source, out var existing)) return existing;
        if (!clips.TryGetValue(source.Clip, out var sound))
        {
            sound = Load(source.Clip);
            // A failed load is stored too, so an unusable clip is warned about once and not
            // retried; the validity test below then yields no voice.
            clips[source.Clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        var voice = new Voice { Sound = Raylib.LoadSoundAlias(sound) };
        voices[source] = voice;
        return voice;
    }

    private static Sound Load(AudioClip clip)
    {
        // Clips made in code are not checked like files; the device layer must not be handed an empty or absurd one.
        if (clip.SampleFrames == 0 || clip.Frequency is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
        {
            Log.Warning($"Sound \"{clip.Name}\" ({clip.SampleFrames} frames at {clip.Frequency} Hz) is not played");
            return default;
        }
        // The samples stay pinned only for this block, which is enough because raylib converts
        // them into its own buffer during the load.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) Log.Warning($"Sound \"{clip.Name}\" could not be loaded on the audio device");
            return sound;
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of the clip's sound, so they go before the sounds, and the
        // sounds before the device.
        foreach (var voice in voices.Values) { Raylib.StopSound(voice.Sound); Raylib.UnloadSoundAlias(voice.Sound); }
        voices.Clear();
        foreach (var sound in clips.Values) if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        clips.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}
