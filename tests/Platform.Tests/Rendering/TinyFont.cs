using System.Buffers.Binary;
using System.Text;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// A complete TrueType font of two glyphs (nothing, and a triangle for "A"), built byte by byte so tests can damage
/// one part at a time. Tables lie in tag order, glyf's offset is returned for edits.
/// </summary>
internal static class TinyFont
{
    public static readonly string[] Tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    public static byte[] Build(Action<Dictionary<string, byte[]>>? edit = null)
    {
        var t = new Dictionary<string, byte[]>
        {
            ["cmap"] = Cmap(),
            ["glyf"] = Triangle(),
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = new byte[8],
            ["loca"] = Be16(0, 0, 15),
            ["maxp"] = [0, 0, 0x50, 0, 0, 2],
        };
        edit?.Invoke(t);
        var names = t.Keys.Order(StringComparer.Ordinal).ToArray();
        var file = new List<byte>();
        file.AddRange([0, 1, 0, 0]);
        file.AddRange(Be16(names.Length, 0, 0, 0));
        int offset = 12 + names.Length * 16;
        foreach (var name in names)
        {
            file.AddRange(Encoding.ASCII.GetBytes(name));
            file.AddRange(Be32(0, offset, t[name].Length));
            offset += t[name].Length;
        }
        foreach (var name in names) file.AddRange(t[name]);
        return file.ToArray();
    }

    public static byte[] Be16(params int[] values) => values.SelectMany(v => new[] { (byte)(v >> 8), (byte)v }).ToArray();

    public static byte[] Be32(params int[] values)
    {
        var b = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(i * 4), values[i]);
        return b;
    }

    private static byte[] Head()
    {
        var b = new byte[54];
        b[50] = 0; // short glyph index
        return b;
    }

    private static byte[] Hhea()
    {
        var b = new byte[36];
        b[35] = 2;
        return b;
    }

    /// <summary>One contour of three on-curve points, coordinates as 16-bit values; padded to an even length.</summary>
    public static byte[] Triangle() =>
    [
        .. Be16(1, 0, 0, 100, 100), .. Be16(2), .. Be16(0), 1, 1, 1, .. Be16(0, 0, 50, 100, 50, -100), 0,
    ];

    private static byte[] Cmap() =>
    [
        .. Be16(0, 1), .. Be16(3, 1), .. Be32(12),
        .. Be16(4, 32, 0, 4, 4, 1, 0), .. Be16(0x41, 0xFFFF), .. Be16(0), .. Be16(0x41, 0xFFFF), .. Be16(1 - 0x41, 1), .. Be16(0, 0),
    ];
}
