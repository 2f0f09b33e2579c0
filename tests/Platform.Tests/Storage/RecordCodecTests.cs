/*
 * Tests RecordCodec, which wraps a record's JSON in a binary envelope: magic, version, type name
 * and payload, the last two each preceded by its length, then a CRC-32. The Envelope helpers build
 * the same layout by hand, both to check the encoder byte for byte and to make bad envelopes whose
 * checksum is still right. The other tests damage encoded data directly, or go through files,
 * where reading reports failure with a reason and writing with a log entry.
 */
using System.Text;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// The field names become JSON property names, and one case below expects 'coins' in the error
/// text. Renaming a field therefore breaks strings the compiler does not check.
/// </summary>
public sealed class LocalSave
{
    public int coins = 10;
    public string rider = "";
    public List<int> bikes = [];
    public Surface lastSurface;
}

/// <summary>Same fields as LocalSave, so only the type name tells them apart.</summary>
public sealed class OtherSave
{
    public int coins;
    public string rider = "";
    public List<int> bikes = [];
    public Surface lastSurface;
}

public sealed class RecordCodecTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Shared by the tests in this class, so none of them may change it.
    /// </summary>
    private static readonly LocalSave Sample = new() { coins = 1234, rider = "Zoë", bikes = [1, 5], lastSurface = Surface.Mud };

    private static readonly string SaveName = typeof(LocalSave).FullName!;

    /// <summary>The layout built by hand, independent of the encoder.</summary>
    private static byte[] Envelope(string magic, ushort version, string typeName, byte[] payload, uint? claimedLength = null) =>
        Envelope(magic, version, Encoding.UTF8.GetBytes(typeName), payload, claimedLength);

    /// <summary>
    /// Takes the name as raw bytes so that a test can pass invalid UTF-8. A claimedLength replaces
    /// only the length field; the payload is still written in full.
    /// </summary>
    private static byte[] Envelope(string magic, ushort version, byte[] name, byte[] payload, uint? claimedLength = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms); // little-endian
        w.Write(Encoding.ASCII.GetBytes(magic));
        w.Write(version);
        w.Write((ushort)name.Length);
        w.Write(name);
        w.Write(claimedLength ?? (uint)payload.Length);
        w.Write(payload);
        w.Flush();
        // The checksum covers all bytes before it, header included. ToArray runs before the write,
        // so the checksum does not cover itself.
        w.Write(Crc32.Compute(ms.ToArray()));
        return ms.ToArray();
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_matches_the_standard_check_values(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Encoding_is_the_documented_layout_and_decodes_back()
    {
        byte[] data = RecordCodec.Encode(Sample);

        Assert.Equal(Envelope("TCRC", 1, SaveName, Utf8(JsonRecord.ToJson(Sample))), data);
        var back = RecordCodec.Decode<LocalSave>(data);
        Assert.Equal(1234, back.coins);
        Assert.Equal("Zoë", back.rider);
        Assert.Equal([1, 5], back.bikes);
        Assert.Equal(Surface.Mud, back.lastSurface);
    }

    [Fact]
    public void Every_truncation_and_any_extra_byte_is_rejected()
    {
        byte[] data = RecordCodec.Encode(Sample);
        // Starts at length 0, so empty input must also give an error and not an exception.
        for (int length = 0; length < data.Length; length++)
        {
            Assert.False(RecordCodec.TryDecode(data[..length], out LocalSave? record, out string error), $"length {length}");
            Assert.Null(record);
            Assert.NotEmpty(error);
        }
        Assert.False(RecordCodec.TryDecode([.. data, 0], out LocalSave? _, out string extra));
        Assert.Contains("length mismatch", extra);
    }

    [Fact]
    public void A_changed_byte_anywhere_is_rejected()
    {
        byte[] data = RecordCodec.Encode(Sample);
        // The masks flip the lowest bit, the highest bit and all bits. CRC-32 catches any change
        // confined to 32 neighbouring bits, so a single altered byte cannot slip by, even within
        // the checksum.
        foreach (byte mask in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (int i = 0; i < data.Length; i++)
            {
                byte[] bad = (byte[])data.Clone();
                bad[i] ^= mask;
                Assert.False(RecordCodec.TryDecode(bad, out LocalSave? _, out string error), $"byte {i} ^ {mask:X2}");
                Assert.NotEmpty(error);
            }
        }
    }

    /// <summary>
    /// The third column is text the error must contain, which shows that the intended check
    /// rejected the data. Checksums here are correct, so none of these cases can be caught by the
    /// CRC. For example, a claimed length one too long needs one byte more than the data has, and
    /// reports "truncated".
    /// </summary>
    public static TheoryData<string, byte[], string> BadEnvelopes()
    {
        byte[] good = Utf8(JsonRecord.ToJson(Sample));
        return new TheoryData<string, byte[], string>
        {
            { "wrong magic", Envelope("TCRX", 1, SaveName, good), "magic" },
            { "newer version", Envelope("TCRC", 2, SaveName, good), "newer" },
            { "version 0", Envelope("TCRC", 0, SaveName, good), "unknown" },
            { "another type", Envelope("TCRC", 1, typeof(OtherSave).FullName!, good), "not a " + SaveName },
            { "length over the limit", Envelope("TCRC", 1, SaveName, good, claimedLength: 2u << 20), "limit" },
            { "length too short", Envelope("TCRC", 1, SaveName, good, claimedLength: (uint)good.Length - 1), "length mismatch" },
            { "length too long", Envelope("TCRC", 1, SaveName, good, claimedLength: (uint)good.Length + 1), "truncated" },
            { "payload not json", Envelope("TCRC", 1, SaveName, Utf8("coins=5")), "not a valid" },
            { "payload wrong field type", Envelope("TCRC", 1, SaveName, Utf8("{\"coins\":\"many\"}")), "'coins'" },
            { "payload bad UTF-8", Envelope("TCRC", 1, SaveName, [.. "{\"rider\":\""u8, 0xFF, .. "\"}"u8]), "not a valid" },
            { "type name bad UTF-8", Envelope("TCRC", 1, [0x41, 0xC3], good), "UTF-8" },
        };
    }

    [Theory]
    [MemberData(nameof(BadEnvelopes))]
    public void Sound_checksums_do_not_let_bad_contents_through(string what, byte[] data, string reason)
    {
        _ = what;
        Assert.False(RecordCodec.TryDecode(data, out LocalSave? _, out string error));
        Assert.Contains(reason, error);
        // Decode must fail on the same input with the very message that TryDecode returns.
        var e = Assert.Throws<InvalidDataException>(() => RecordCodec.Decode<LocalSave>(data));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void A_record_over_one_mebibyte_is_refused_when_encoding()
    {
        Assert.Throws<ArgumentException>(() => RecordCodec.Encode(new LocalSave { rider = new string('x', RecordCodec.MaxPayloadBytes) }));
        // Just under the limit is fine.
        string json = JsonRecord.ToJson(new LocalSave());
        // The JSON of an empty record already counts the quotes around rider, and each x adds one
        // byte. The payload therefore comes to exactly MaxPayloadBytes, which is still accepted.
        var big = new LocalSave { rider = new string('x', RecordCodec.MaxPayloadBytes - json.Length) };
        Assert.Equal(big.rider, RecordCodec.Decode<LocalSave>(RecordCodec.Encode(big)).rider);
    }

    [Fact]
    public void Files_round_trip_and_rewrite_in_place()
    {
        // The "sub" folder does not exist yet, so WriteFile has to create it.
        string path = _dir.File("sub/save.dat");
        Assert.True(RecordCodec.WriteFile(path, Sample));
        Assert.True(RecordCodec.WriteFile(path, new LocalSave { coins = 2 }));

        Assert.True(RecordCodec.TryReadFile(path, out LocalSave? save, out string error), error);
        Assert.Equal(2, save.coins);
        Assert.Equal("", error);
        // Only the file itself may remain after a rewrite: no temp file and, unlike PrefsStore, no
        // backup.
        Assert.Equal(["save.dat"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Reading_a_missing_damaged_or_foreign_file_gives_the_reason()
    {
        string path = _dir.File("save.dat");
        Assert.False(RecordCodec.TryReadFile(path, out LocalSave? _, out string missing));
        Assert.Contains("does not exist", missing);

        RecordCodec.WriteFile(path, Sample);
        Assert.False(RecordCodec.TryReadFile(path, out OtherSave? _, out string foreign));
        Assert.Contains("not a " + typeof(OtherSave).FullName, foreign);

        byte[] bytes = File.ReadAllBytes(path);
        // The last four bytes are the checksum, so this one lies in the payload, sixth from its
        // end.
        bytes[^10] ^= 0x20;
        File.WriteAllBytes(path, bytes);
        Assert.False(RecordCodec.TryReadFile(path, out LocalSave? _, out string damaged));
        Assert.Contains("checksum", damaged);
        Assert.Contains(path, damaged);
    }

    [Fact]
    public void A_write_the_disk_refuses_is_logged_and_returns_false()
    {
        string blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        // The parent of this path is a plain file, so the folder cannot be created whatever rights
        // the user has.
        string path = Path.Combine(blocker, "save.dat");
        using var log = new LogCapture(path);

        Assert.False(RecordCodec.WriteFile(path, Sample));
        Assert.Single(log.At(LogLevel.Error));
    }
}
