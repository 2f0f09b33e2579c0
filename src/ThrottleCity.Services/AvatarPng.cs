/*
 * Hashes an id with SHA-256 and paints the picture from the hash: its first byte picks the hue,
 * the next fifteen pick the cells. For fills raw pixel rows, then writes the PNG by hand as a
 * signature followed by the IHDR, IDAT and IEND chunks, in that order. Chunk frames each one with
 * its length and checksum, using WriteBig and Crc32.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace ThrottleCity.Services;

/// <summary>
/// Small profile pictures made from an id: a mirrored five-by-five pattern in a colour of the id's own on a light
/// ground, as an RGB PNG. The same id always gives the same picture.
/// </summary>
public static class AvatarPng
{
    public const int Side = 64;
    private const int Cells = 5;
    private const int Margin = 7;
    /// <summary>
    /// (64 - 14) / 5 = 10 exactly, so the pattern covers pixels 7 to 56; changing Side or Margin
    /// can leave a remainder and push it off centre.
    /// </summary>
    private const int Cell = (Side - 2 * Margin) / Cells;

    public static byte[] For(string id)
    {
        var h = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        var ink = Hue(h[0] / 255f * 360f, 0.55f, 0.5f);
        var ground = Hue(h[0] / 255f * 360f, 0.25f, 0.92f);
        // Each row is a filter byte and 64 * 3 colour bytes, 193 in all.
        var rows = new byte[Side * (1 + Side * 3)];
        for (int y = 0; y < Side; y++)
        {
            int at = y * (1 + Side * 3);
            rows[at++] = 0; // no filter
            for (int x = 0; x < Side; x++)
            {
                int cx = (x - Margin) / Cell, cy = (y - Margin) / Cell;
                // Division rounds toward zero, so x = 1 also gives cx = 0; the margin has to be
                // tested on x and y themselves.
                bool inside = x >= Margin && y >= Margin && cx < Cells && cy < Cells;
                // Columns 0-2 come from the hash and 3-4 mirror 1-0, so the face is symmetric.
                int col = cx < 3 ? cx : 4 - cx;
                // The low bit of bytes 1 to 15 decides a cell: row 4, column 2 reads h[15].
                bool on = inside && (h[1 + cy * 3 + col] & 1) == 1;
                var c = on ? ink : ground;
                rows[at++] = c.r;
                rows[at++] = c.g;
                rows[at++] = c.b;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, Side);
        WriteBig(header, 4, Side);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, as that writes out its last data and
            // the zlib trailer.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Converts HSL to RGB bytes. Hue 120 at saturation 0.55 and lightness 0.5 gives c = 0.55, x =
    /// 0 and m = 0.225, so (57, 198, 57). Hue 360 lands in the last case with x = 0, the same red
    /// as hue 0.
    /// </summary>
    private static (byte r, byte g, byte b) Hue(float hue, float saturation, float lightness)
    {
        float c = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        float hp = hue / 60f;
        float x = c * (1 - Math.Abs(hp % 2 - 1));
        var (r, g, b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        float m = lightness - c / 2;
        return ((byte)Math.Round((r + m) * 255), (byte)Math.Round((g + m) * 255), (byte)Math.Round((b + m) * 255));
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static void WriteBig(byte[] b, int at, int v) => WriteBig(b, at, (uint)v);

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, hence the slice
    /// from byte 4. The type must be four ASCII letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBig(head, 0, data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// One running CRC-32 over both spans, so type and data needn't be joined first.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
