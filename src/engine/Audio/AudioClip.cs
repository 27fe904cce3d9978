namespace Pulleys.Engine;

/// <summary>Decoded sound: float samples in -1..1, interleaved by channel.</summary>
public sealed class AudioClip
{
    /// <summary>Sample rates a sound device can be handed; a file outside them is damaged, not merely unusual.</summary>
    public const int MinFrequency = 1000, MaxFrequency = 384000;

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>Where the clip was loaded from, when it came from a file.</summary>
    public string? SourcePath { get; init; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip \"{name}\" needs at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), $"Audio clip \"{name}\" needs a positive sample rate");
        if (samples.Length % channels != 0) throw new ArgumentException($"Audio clip \"{name}\": {samples.Length} samples do not divide into {channels} channels", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Loads a WAV file: PCM, 8- or 16-bit, mono or stereo.</summary>
    public static AudioClip LoadWav(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Cannot read WAV file \"{path}\": {e.Message}", e);
        }
        return WavReader.Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes WAV bytes: PCM, 8- or 16-bit, mono or stereo.</summary>
    public static AudioClip FromWavBytes(ReadOnlySpan<byte> data, string name = "clip") => WavReader.Read(data, name, null);

    public override string ToString() => $"AudioClip \"{Name}\" ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
