using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace ThrottleCity.Platform;

/// <summary>
/// One record in a small checked binary envelope, for save files. All integers are little-endian:
/// <code>
///   "TCRC"            4 bytes, magic
///   version           u16, currently 1
///   type name length  u16, then the record type's full name in UTF-8 (e.g. "ThrottleCity.LocalSave")
///   payload length    u32, at most 1 MiB
///   payload           the record as JsonRecord JSON in UTF-8, so fields follow the JsonRecord rules
///   checksum          u32, CRC-32 (IEEE) of every byte before it
/// </code>
/// The type name, not a hash, so that a wrong file says what it holds. Renaming or moving the record type
/// therefore makes old files unreadable.
/// </summary>
public static class RecordCodec
{
    public const ushort FormatVersion = 1;
    public const int MaxPayloadBytes = 1 << 20;

    private const int FixedHeaderBytes = 4 + 2 + 2; // magic, version, name length
    private const int MinBytes = FixedHeaderBytes + 4 + 4; // ... empty name, payload length, checksum
    private const int MaxFileBytes = FixedHeaderBytes + ushort.MaxValue + 4 + MaxPayloadBytes + 4;

    private static ReadOnlySpan<byte> Magic => "TCRC"u8;

    /// <summary>
    /// Encodes record as a T (fields of a derived class are not written). Throws ArgumentException when the JSON is
    /// over 1 MiB and NotSupportedException for a type JsonRecord cannot map.
    /// </summary>
    public static byte[] Encode<T>(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        byte[] payload = JsonRecord.ToUtf8(record, typeof(T), pretty: false);
        if (payload.Length > MaxPayloadBytes)
            throw new ArgumentException($"{TypeKey(typeof(T))} is {payload.Length} bytes as JSON, over the {MaxPayloadBytes}-byte limit", nameof(record));
        byte[] name = Encoding.UTF8.GetBytes(TypeKey(typeof(T)));
        if (name.Length > ushort.MaxValue) throw new ArgumentException($"type name of {typeof(T)} is too long", nameof(record));

        var data = new byte[FixedHeaderBytes + name.Length + 4 + payload.Length + 4];
        var span = data.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)name.Length);
        name.CopyTo(span[FixedHeaderBytes..]);
        int at = FixedHeaderBytes + name.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)payload.Length);
        payload.CopyTo(span[(at + 4)..]);
        int crcAt = data.Length - 4;
        BinaryPrimitives.WriteUInt32LittleEndian(span[crcAt..], Crc32.Compute(span[..crcAt]));
        return data;
    }

    /// <summary>Throws InvalidDataException, with the reason, for anything but a sound record of type T.</summary>
    public static T Decode<T>(byte[] data) where T : new()
    {
        return TryDecode(data, out T? record, out string error) ? record : throw new InvalidDataException(error);
    }

    public static bool TryDecode<T>(byte[] data, [NotNullWhen(true)] out T? record, out string error) where T : new()
    {
        ArgumentNullException.ThrowIfNull(data);
        record = default;
        if (!TryOpen(data, typeof(T), out var payload, out error)) return false;
        try
        {
            record = (T)JsonRecord.FromUtf8(payload, typeof(T));
            return true;
        }
        catch (JsonRecordException e)
        {
            error = $"the payload is not a valid {TypeKey(typeof(T))}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Writes the record to path atomically (temp file, flushed, then renamed over the old one, which becomes
    /// backupPath when given). Disk errors are logged and give false; the old file, if any, is then untouched.
    /// </summary>
    public static bool WriteFile<T>(string path, T record, string? backupPath = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data = Encode(record);
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.Write(full, data, backupPath is null ? null : Path.GetFullPath(backupPath));
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Error($"record file: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>False with the reason when the file is missing, unreadable or not a sound record of type T.</summary>
    public static bool TryReadFile<T>(string path, [NotNullWhen(true)] out T? record, out string error) where T : new()
    {
        ArgumentNullException.ThrowIfNull(path);
        record = default;
        byte[] data;
        try
        {
            // A FIFO or a folder at the name: moved aside, so the read neither blocks nor fails for good.
            DataFile.MakeRoom(path, "record file");
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"{path} does not exist";
                return false;
            }
            // Checked before reading so a stray huge file is not pulled into memory.
            if (info.Length > MaxFileBytes)
            {
                error = $"{path} is {info.Length} bytes, too large to be a record file";
                return false;
            }
            data = AtomicFile.ReadAll(path);
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            error = $"{path} could not be read: {e.Message}";
            return false;
        }
        if (TryDecode(data, out record, out string why))
        {
            error = "";
            return true;
        }
        error = $"{path}: {why}";
        return false;
    }

    private static string TypeKey(Type t) => t.ToString();

    /// <summary>Checks the envelope and returns the payload bytes.</summary>
    private static bool TryOpen(byte[] data, Type expected, out ReadOnlyMemory<byte> payload, out string error)
    {
        payload = default;
        var span = data.AsSpan();
        if (span.Length >= Magic.Length && !span[..Magic.Length].SequenceEqual(Magic))
        {
            error = "not a record file (wrong magic)";
            return false;
        }
        if (span.Length < MinBytes)
        {
            error = $"truncated: {span.Length} bytes is shorter than any record";
            return false;
        }
        // The version comes before any other check: a newer file may be laid out differently after it.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != FormatVersion)
        {
            error = version > FormatVersion
                ? $"format version {version} is newer than this build reads ({FormatVersion})"
                : $"format version {version} is unknown";
            return false;
        }
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);
        int lengthAt = FixedHeaderBytes + nameLength;
        if (span.Length < lengthAt + 4 + 4)
        {
            error = $"truncated: {span.Length} bytes cannot hold a {nameLength}-byte type name";
            return false;
        }
        uint payloadLength = BinaryPrimitives.ReadUInt32LittleEndian(span[lengthAt..]);
        if (payloadLength > MaxPayloadBytes)
        {
            error = $"payload length {payloadLength} is over the {MaxPayloadBytes}-byte limit";
            return false;
        }
        long total = lengthAt + 4L + payloadLength + 4;
        if (span.Length != total)
        {
            error = span.Length < total
                ? $"truncated: {span.Length} bytes, the header says {total}"
                : $"length mismatch: {span.Length} bytes, the header says {total}";
            return false;
        }
        int crcAt = span.Length - 4;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(span[crcAt..]);
        uint actual = Crc32.Compute(span[..crcAt]);
        if (stored != actual)
        {
            error = $"checksum mismatch (stored {stored:X8}, computed {actual:X8}): the file is damaged";
            return false;
        }
        // Only after the checksum: a damaged name should read as damage, not as another type.
        string name;
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span.Slice(FixedHeaderBytes, nameLength));
        }
        catch (DecoderFallbackException)
        {
            error = "the type name is not valid UTF-8";
            return false;
        }
        if (name != TypeKey(expected))
        {
            error = $"the record is a {name}, not a {TypeKey(expected)}";
            return false;
        }
        payload = data.AsMemory(lengthAt + 4, (int)payloadLength);
        error = "";
        return true;
    }
}
