/*
 * Writes small PNG files in memory and checks what ImageDecoder.Decode makes of them. Png packs
 * rows of pixels and calls Chunk for each part of the file, so a test can misstate the width or
 * leave out the end while the checksums still match. A good image is checked by its size and two
 * pixels; the bad ones go through a theory that expects null and a non-empty error.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ThrottleCity.Platform.Tests;

public sealed class ImageDecoderTests
{
    /// <summary>An 8-bit RGBA PNG of the given rows (top row first), or with its header's size replaced.</summary>
    private static byte[] Png(Color32[][] rows, int? statedWidth = null, bool end = true)
    {
        int w = rows[0].Length, h = rows.Length;
        var raw = new MemoryStream();
        foreach (var row in rows)
        {
            // The zero is PNG's filter type for the row: none, so the pixel bytes follow
            // unchanged.
            raw.WriteByte(0);
            foreach (var p in row) raw.Write([p.r, p.g, p.b, p.a]);
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum into packed, so this must
        // finish before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, statedWidth ?? w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 with colour type 6 is RGBA; the three bytes left at zero mean deflate,
        // standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        if (end) Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers type and data, hence the
        // joined body.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(body));
        s.Write(crc);
    }

    private static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    [Fact]
    public void A_png_decodes_with_its_top_row_at_the_top()
    {
        var png = Png([[Red, Blue], [Blue, Blue], [Blue, Blue]]);
        var tex = ImageDecoder.Decode(png, out string error);
        Assert.Equal("", error);
        Assert.Equal((2, 3), (tex!.width, tex.height));
        // The texture's rows count from the bottom, so in an image 3 high the first PNG row is y =
        // 2.
        Assert.Equal(Red, tex.GetPixel(0, 2));
        Assert.Equal(Blue, tex.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[]> BadImages()
    {
        var png = Png([[Red, Blue]]);
        // Cutting 20 bytes removes the 12-byte IEND chunk and the last 8 bytes of IDAT: its
        // checksum and 4 bytes of data.
        return new()
        {
            { "not an image", Encoding.UTF8.GetBytes("<html>not found</html>") },
            { "a JPEG cut off in its first header", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3] },
            { "a JPEG without a frame header", [0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 0, 0, 0xFF, 0xD9] },
            { "a PNG cut off in a chunk", png[..(png.Length - 20)] },
            { "a PNG without its end", Png([[Red]], end: false) },
            { "a PNG larger than allowed", Png([[Red]], statedWidth: ImageDecoder.MaxSide + 1) },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_gives_null_and_a_reason(string what, byte[] bytes)
    {
        Assert.Null(ImageDecoder.Decode(bytes, out string error));
        Assert.False(string.IsNullOrEmpty(error), what);
    }
}
