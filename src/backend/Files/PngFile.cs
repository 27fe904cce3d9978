/*
 * Walks the chunks of a PNG in file order without decompressing anything, and returns the first
 * problem as a phrase, or null on reaching the end chunk after image data. The first chunk must be
 * the header, which HeaderProblem checks for size and pixel format. Checksums are not compared,
 * and bytes after the end chunk are not looked at.
 */
using System.Buffers.Binary;

namespace Pulleys.Backend.Files;

/// <summary>Checks a PNG file before the native image loader decodes it: the signature, a sound header of a size the
/// game can hold, chunks that stay inside the file, image data and an end.</summary>
public static class PngFile
{
    public const int MaxSide = 8192;
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What is wrong with the image, or null when it can be decoded safely.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return "is not a PNG image";
        bool header = false, data = false;
        int at = 8;
        // A chunk is 12 bytes plus its body: length, type and checksum take 4 each. The 13-byte
        // header chunk thus moves the position from 8 to 33.
        while (at + 12 <= png.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            var type = png.Slice(at + 4, 4);
            // The sum is done in long, so a huge declared length cannot wrap; passing this test
            // also makes the int casts below lossless.
            if (at + 12 + length > png.Length) return $"is cut short inside its '{Text(type)}' chunk";
            var body = png.Slice(at + 8, (int)length);
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "does not start with an image header";
                if (HeaderProblem(body) is { } problem) return problem;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) data = true;
            else if (type.SequenceEqual("IEND"u8)) return data ? null : "has no image data";
            at += 12 + (int)length;
        }
        return header ? "is cut short: it has no end chunk" : "is cut short before its image header";
    }

    private static string? HeaderProblem(ReadOnlySpan<byte> h)
    {
        long width = BinaryPrimitives.ReadUInt32BigEndian(h), height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return $"is {width}x{height} pixels; images of 1 to {MaxSide} pixels a side are loaded";
        int depth = h[8], colour = h[9];
        // Each colour type permits only certain bit depths, so 16 bits is accepted for type 2 but
        // refused for type 3.
        bool valid = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) return $"has an unknown pixel format (colour type {colour}, {depth} bits)";
        if (h[10] != 0 || h[11] != 0 || h[12] > 1) return "uses an unknown compression, filter or interlace method";
        return null;
    }

    private static string Text(ReadOnlySpan<byte> tag)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = tag[i] is >= 32 and < 127 ? (char)tag[i] : '?';
        return new string(chars);
    }
}
