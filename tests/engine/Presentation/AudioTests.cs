/*
 * Checks WAV decoding and the playback state of audio sources. The decoding tests build files in
 * memory with Wav and Pcm16, so each header field can be made valid or wrong on its own, and
 * compare the samples or the error text. The playback tests create silent clips of known length,
 * advance time in fixed frames and read back the source's position and flags. RecordingOutput
 * stands in for a sound device and logs which calls reach it.
 */
using System.Buffers.Binary;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class AudioTests : EngineTestBase
{
    /// <summary>A WAV file with the given format fields around raw sample bytes.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool withData = true)
    {
        // The u8 literals are written as raw bytes; a string overload would put a length prefix
        // before each chunk id.
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The size field says 3 but four bytes follow, so a reader that ignores the padding would
        // look for "fmt " one byte too early.
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd-sized chunk with pad byte
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate);
        // Byte rate and frame size follow from the other fields: stereo 16-bit at 22050 Hz gives
        // 88200 and 4. The product is computed as an int, and the largest case here, 50,000,000 *
        // 1 * 16, still fits.
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (withData) { w.Write("data"u8); w.Write(data.Length); w.Write(data); }
        var bytes = ms.ToArray();
        // The RIFF size excludes its own id and size field, hence the 8, and is known only once
        // all chunks are written, so it is patched over the zero at offset 4.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Pcm16(params short[] values)
    {
        var b = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), values[i]);
        return b;
    }

    [Fact]
    public void Pcm_wav_decodes_to_interleaved_floats()
    {
        // 16-bit samples are divided by 32768, so -32768 gives exactly -1 and 32767 stays just
        // under 1. Four values over two channels make two frames.
        var stereo = AudioClip.FromWavBytes(Wav(1, 2, 22050, 16, Pcm16(0, 16384, -32768, 32767)), "s");
        Assert.Equal(2, stereo.Channels);
        Assert.Equal(22050, stereo.Frequency);
        Assert.Equal(2, stereo.SampleFrames);
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, stereo.Samples);

        // 8-bit samples are unsigned with silence at 128: 192 becomes (192 - 128) / 128 = 0.5.
        var mono8 = AudioClip.FromWavBytes(Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0, 192 }), "m");
        Assert.Equal(new[] { 0f, 127f / 128f, -1f, 0.5f }, mono8.Samples);
        Assert.Equal(4f / 8000f, mono8.Length, 6);
    }

    [Fact]
    public void A_truncated_data_chunk_keeps_the_whole_frames_that_are_there()
    {
        // Cutting 3 of the 8 data bytes leaves 5, while the header still claims 8. A stereo 16-bit
        // frame takes 4 bytes, so one frame survives and the odd byte is dropped.
        var bytes = Wav(1, 2, 8000, 16, Pcm16(1, 2, 3, 4));
        var cut = bytes.AsSpan(0, bytes.Length - 3).ToArray();
        var clip = AudioClip.FromWavBytes(cut, "cut");
        Assert.Equal(1, clip.SampleFrames);
    }

    /// <summary>
    /// Each row pairs a file with a fragment of the expected message, so rewording an error in the
    /// loader means updating it here. In the "no samples" row, 3 bytes are less than one 4-byte
    /// stereo frame.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { Wav(1, 1, 8000, 24, new byte[6]), "24-bit samples are not supported" },
        { Wav(3, 1, 8000, 32, new byte[8]), "encoding 3 is not supported" },
        { Wav(1, 4, 8000, 16, new byte[16]), "4 channels are not supported" },
        { Wav(1, 1, 0, 16, new byte[4]), "sample rate 0 is invalid" },
        { Wav(1, 1, 50_000_000, 16, new byte[4]), "sample rate 50000000 Hz is outside 1000 to 384000" },
        { Wav(1, 2, 8000, 16, new byte[3]), "the data chunk holds no samples" },
        { Wav(1, 1, 8000, 16, Array.Empty<byte>(), withData: false), "no data chunk" },
        { "not a wave file at all"u8.ToArray(), "not a RIFF/WAVE file" },
        { new byte[3], "not a RIFF/WAVE file" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void Unsupported_wav_is_refused_with_the_reason(byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWavBytes(bytes, "click"));
        // The clip name passed in must appear in quotes, so that a log line identifies the bad
        // file.
        Assert.Contains("\"click\"", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Loading_a_missing_file_names_it()
    {
        var path = Path.Combine(DataDir, "missing.wav");
        // A missing file surfaces as the same exception type as a malformed one, so callers need
        // only one catch.
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// Logs calls in order and does nothing else, so a source's time can't come from it.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public void Start(AudioSource s) => Calls.Add("Start");
        public void Stop(AudioSource s) => Calls.Add("Stop");
        public void Pause(AudioSource s) => Calls.Add("Pause");
        public void Resume(AudioSource s) => Calls.Add("Resume");
        /// <summary>
        /// Runs of consecutive updates collapse into one entry, which keeps the expected list
        /// independent of the number of frames.
        /// </summary>
        public void Update(AudioSource s) { if (Calls.Count == 0 || Calls[^1] != "Update") Calls.Add("Update"); }
    }

    private static AudioSource Source(float seconds, bool loop = false)
    {
        // At 1000 Hz mono, one sample lasts a millisecond, so 1 s is 1000 zero samples.
        var clip = new AudioClip("tone", new float[(int)(seconds * 1000)], 1, 1000);
        var source = new SceneObject("Sfx").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sources_play_pause_and_resume_the_same_with_or_without_a_device(bool withDevice)
    {
        var output = new RecordingOutput();
        if (withDevice) AudioSystem.Output = output;
        var source = Source(1f);

        source.Play();
        // Ten steps of 0.05 s bring the 1 s clip to 0.5 s, where the pause must hold it for the
        // next ten frames.
        EngineHost.RunFrames(10, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Pause();
        EngineHost.RunFrames(10, 0.05f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        // Nine more steps reach 0.95 s, still playing; the next two go past 1 s, which ends
        // playback and rewinds the time to 0.
        EngineHost.RunFrames(9, 0.05f);
        Assert.True(source.IsPlaying);
        EngineHost.RunFrames(2, 0.05f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // No Update appears between Pause and Resume, and Stop arrives without a call to it,
        // because the clip ran out.
        if (withDevice) Assert.Equal(new[] { "Start", "Update", "Pause", "Resume", "Update", "Stop" }, output.Calls);
    }

    [Fact]
    public void A_looping_source_wraps_and_pitch_scales_the_play_rate()
    {
        var source = Source(0.5f, loop: true);
        source.Pitch = 2f;
        source.Play();
        // 0.4 s at pitch 2 covers 0.8 s of audio, which wraps in the 0.5 s clip to 0.3 s.
        EngineHost.RunFrames(4, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void Disabling_stops_a_source_and_the_master_volume_scales_every_source()
    {
        var source = Source(1f);
        source.Volume = 0.8f;
        AudioListener.Volume = 0.5f;
        // Source and master volume multiply: 0.8 * 0.5 = 0.4. Mute then overrides both.
        Assert.Equal(0.4f, source.EffectiveVolume, 5);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // A stopped source must also leave the shared Playing list, not just change its own flag.
        Assert.Empty(AudioSource.Playing);
    }

    [Fact]
    public void Play_on_awake_starts_a_templated_source_and_an_inactive_source_refuses_to_play()
    {
        var warnings = new List<string>();
        Log.MessageLogged += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        var clip = new AudioClip("pop", new float[100], 1, 1000);
        // PlayOnAwake is set after AddBehaviour returns, and the instance still plays without a
        // frame being run, so for a templated object the flag must be read only after this
        // callback has filled it in.
        var template = new Template("Pop", root =>
        {
            var s = root.AddBehaviour<AudioSource>();
            s.Clip = clip;
            s.PlayOnAwake = true;
        });

        var played = Objects.Instantiate(template).GetBehaviour<AudioSource>()!;
        Assert.True(played.IsPlaying);

        var idle = Source(1f);
        idle.SceneObject.SetActive(false);
        // Playing on an inactive object doesn't throw; it leaves the source stopped and logs one
        // warning.
        idle.Play();
        Assert.False(idle.IsPlaying);
        Assert.Single(warnings, w => w.Contains("inactive"));
    }
}
