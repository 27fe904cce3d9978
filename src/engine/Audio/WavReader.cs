/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Read walks the
 * chunk list once, keeping the format fields and a slice of the sample bytes. It checks channels,
 * bit depth and rate only after the walk, so the format and data chunks may come in either order.
 * Tag compares the four-letter ids, and Fail builds the exceptions that Read throws.
 */
using System.Buffers.Binary;

namespace Pulleys.Engine;

/// <summary>Reads RIFF/WAVE PCM data. Anything else is refused with a message naming the file and the reason.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> data, string name, string? path)
    {
        string label = path ?? name;
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw Fail(label, "not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            // Sizes of 2^31 and above come out negative here and are taken below to mean the rest
            // of the data.
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            // A chunk that claims more than the file holds is cut to what is there.
            int available = size < 0 ? data.Length - body : Math.Min(size, data.Length - body);
            var chunk = data.Slice(body, available);
            if (Tag(data, pos, "fmt "))
            {
                if (chunk.Length < 16) throw Fail(label, "format chunk is too short");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible layout keeps the real encoding in the first two bytes of the
                // sub-format at offset 24, hence the 26 bytes. A shorter chunk keeps 0xFFFE and is
                // refused by the next check.
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                if (format != FormatPcm)
                    throw Fail(label, $"encoding {format} is not supported (only PCM)");
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                // If there are several data chunks, the last one wins.
                samples = chunk;
                haveData = true;
            }
            // Chunks are padded to an even length: a 5-byte body at 20 ends at 25, so the next
            // header is at 26.
            pos = body + available + (available & 1);
        }

        if (!haveFormat) throw Fail(label, "no format chunk");
        if (!haveData) throw Fail(label, "no data chunk");
        if (channels is not (1 or 2)) throw Fail(label, $"{channels} channels are not supported (only mono or stereo)");
        if (bits is not (8 or 16)) throw Fail(label, $"{bits}-bit samples are not supported (only 8- or 16-bit)");
        if (rate <= 0) throw Fail(label, $"sample rate {rate} is invalid");
        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
            throw Fail(label, $"sample rate {rate} Hz is outside {AudioClip.MinFrequency} to {AudioClip.MaxFrequency}");

        int bytesPerSample = bits / 8;
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, so 4 floats.
        int frames = samples.Length / (bytesPerSample * channels);
        if (frames == 0) throw Fail(label, "the data chunk holds no samples");
        var result = new float[frames * channels];
        // 8-bit samples are unsigned around 128, so 0 becomes -1 and 255 about 0.992; 16-bit ones
        // are signed, so -32768 becomes -1.
        if (bits == 8)
            for (int i = 0; i < result.Length; i++) result[i] = (samples[i] - 128) / 128f;
        else
            for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(samples[(i * 2)..]) / 32768f;
        return new AudioClip(name, result, channels, rate) { SourcePath = path };
    }

    /// <summary>
    /// Needs four readable bytes at the offset, which Read's length checks ensure.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (data[at + i] != tag[i]) return false;
        return true;
    }

    private static InvalidDataException Fail(string label, string reason) => new($"WAV \"{label}\": {reason}");
}
