/*
 * Feeds intact and damaged fonts, PNG images and shader texts to the Problem methods of FontFile,
 * PngFile and ShaderSource, which return null for sound content or a text naming the fault. Most
 * font cases damage a copy of a shipped font and so depend on its real table layout, while most
 * images are built chunk by chunk. AssertProblem looks for a part of the message, not the whole.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pulleys.Backend.Files;

namespace Tests.App.Headless;

/// <summary>The checks that stand between content files and the native loaders, which trust what they read.</summary>
public sealed class ContentFileCheckTests
{
    private static readonly byte[] Font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));

    /// <summary>Where a table starts, from the font's table directory.</summary>
    private static int TableOffset(byte[] font, string tag)
    {
        // A font opens with a 12-byte header holding the big-endian table count at byte 4. Records
        // of 16 bytes follow, each with its tag at 0 and its table's offset at 8, so record 2
        // starts at byte 44 and its offset is read at 52.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// Damages a clone because Font is shared between the cases; writing to it directly would spoil
    /// the others.
    /// </summary>
    private static byte[] FontWith(Action<byte[]> damage)
    {
        var copy = (byte[])Font.Clone();
        damage(copy);
        return copy;
    }

    /// <summary>
    /// Each row holds a label for the failure text, the bytes, and a part of the expected message,
    /// or null for a sound font. The "no tables" row zeroes the count at bytes 4 and 5, the head
    /// row flips a byte of that table's magic number, and the cmap row overwrites the subtable
    /// offset in its first encoding record.
    /// </summary>
    public static TheoryData<string, byte[], string?> Fonts => new()
    {
        { "the shipped font", Font, null },
        { "the shipped bold font", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf")), null },
        { "its first 4 KB", Font[..4096], "table '" },
        { "eleven bytes", Font[..11], "is 11 bytes, too short for a font" },
        { "a collection", FontWith(f => "ttcf"u8.CopyTo(f)), "is a font collection" },
        { "not a font", Encoding.ASCII.GetBytes(new string('x', 400)), "is not a TrueType or OpenType font" },
        { "no tables", FontWith(f => f[4] = f[5] = 0), "has no tables" },
        { "a damaged head", FontWith(f => f[TableOffset(f, "head") + 12] ^= 0xFF), "has a damaged 'head' table" },
        { "a glyph outside glyf", FontWith(f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(TableOffset(f, "loca") + 20), 0xFFFF)), "outside its 'glyf' table" },
        { "a character map outside cmap", FontWith(f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(TableOffset(f, "cmap") + 8), 0x7FFFFFF0)), "has a character map outside its 'cmap' table" },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_font_is_read_only_when_every_table_and_offset_the_rasteriser_follows_is_inside_it(string why, byte[] font, string? problem)
        => AssertProblem(why, problem, FontFile.Problem(font));

    /// <summary>No problem expected and none found, or the one expected is part of the one found.</summary>
    private static void AssertProblem(string why, string? expected, string? found)
        => Assert.True(expected == null ? found == null : found?.Contains(expected, StringComparison.Ordinal) == true, $"{why}: {found ?? "no problem found"}");

    /// <summary>
    /// Builds an 8-bit image of zero bytes with correct lengths and checksums, so that a case is
    /// refused for the one thing it changes. Colour type 6 is RGBA.
    /// </summary>
    private static byte[] Png(int width = 2, int height = 2, byte colourType = 6, bool data = true, bool end = true)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        if (data)
        {
            var pixels = new MemoryStream();
            // A row is one filter byte plus four bytes per pixel, so the default 2x2 image gives 2
            // * (1 + 2 * 4) = 18 bytes before compression. The stream must be disposed before
            // ToArray, because disposing writes its last bytes.
            using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
                z.Write(new byte[Math.Max(0, height) * (1 + Math.Max(0, width) * 4)]);
            Chunk(png, "IDAT", pixels.ToArray());
        }
        if (end) Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone while the checksum covers type and body, so the empty IEND
    /// chunk has length 0 and still carries a checksum.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc(typed));
        png.Write(length);
    }

    /// <summary>
    /// CRC-32 as PNG uses it: starts from all ones, takes each byte lowest bit first with the
    /// reflected polynomial, and inverts the result.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The cuts follow from the layout: 8 signature bytes and a 25-byte IHDR chunk put IDAT at byte
    /// 33 and its body at 41, so 45 bytes end inside that body. Cutting at 20 leaves 4 of the 13
    /// header bytes, which start at 16.
    /// </summary>
    public static TheoryData<string, byte[], string?> Images => new()
    {
        { "a small image", Png(), null },
        { "cut inside its data", Png()[..45], "is cut short inside its 'IDAT' chunk" },
        { "no end", Png(end: false), "is cut short: it has no end chunk" },
        { "no data", Png(data: false), "has no image data" },
        { "no pixels", Png(width: 0), "is 0x2 pixels" },
        { "too wide", Png(width: 100_000, data: false), "is 100000x2 pixels" },
        { "an unknown pixel format", Png(colourType: 5), "has an unknown pixel format" },
        { "a header cut off", Png()[..20], "is cut short inside its 'IHDR' chunk" },
        { "not an image", "GIF89a"u8.ToArray(), "is not a PNG image" },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void An_image_is_decoded_only_with_a_sound_header_and_chunks_inside_the_file(string why, byte[] png, string? problem)
        => AssertProblem(why, problem, PngFile.Problem(png));

    [Theory]
    [InlineData("void main() { gl_FragColor = vec4(1.0); }", null)]
    [InlineData("  \n", "is empty")]
    [InlineData("void main() {}\0garbage", "holds a NUL character")]
    [InlineData("uniform float fill;", "has no main function")]
    public void Shader_text_is_handed_to_the_compiler_only_when_it_is_whole(string text, string? problem)
        => AssertProblem(text, problem, ShaderSource.Problem(text));

    [Fact]
    public void A_shader_file_that_is_not_utf8_is_refused_when_read()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The bytes spell "void" and then 0xFF, which cannot occur in UTF-8.
            File.WriteAllBytes(path, [0x76, 0x6F, 0x69, 0x64, 0xFF, 0xFE]);
            Assert.Null(ShaderSource.Read(path, out var problem));
            Assert.Equal("is not UTF-8 text", problem);
        }
        finally { File.Delete(path); }
    }
}
