/*
 * Converts a GhostRun to one self-contained byte record and back. Encode quantises the poses to
 * integers, splits them into channels, stores differences as varints, deflates the result and
 * wraps it in a header and a CRC. TryDecode checks the record from the outside in, then undoes the
 * same steps in reverse, handing out a run only when all of them succeed. The two directions share
 * the step constants, the channel numbering and Order, so a change to one side needs its mirror on
 * the other. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The ghost file: one <see cref="GhostRun"/> in a small checked binary record. Integers are little-endian:
/// <code>
///   "TCGH"        4 bytes, magic
///   version       u16, currently 1
///   kind          u8, the level kind (0 career, 1 race, 2 stunt)
///   bike, hero    u8 each
///   rate          u8, poses per second
///   level         u16
///   time          f32, seconds from the start of the level clock to the finish
///   split count   u16, then one f32 per pass marker
///   pose count    u32
///   body length   u32, then the poses, deflated
///   checksum      u32, CRC-32 (IEEE) of every byte before it
/// </code>
/// The poses are quantised (1 mm, a smallest-three quaternion at 1/8192, 0.1° for the body and the handlebar,
/// 1° of wheel turn) and stored channel after channel as zigzag varints of their differences (second differences
/// for positions and wheel turn, which change steadily), which deflate packs to a few kilobytes a minute.
/// </summary>
public static class GhostCodec
{
    /// <summary>
    /// The quantisation steps, the channel count and the channel orders are not written to the
    /// file, so altering any of them changes what stored numbers mean. Raising this number makes
    /// TryDecode refuse the older records instead of misreading them.
    /// </summary>
    public const ushort FormatVersion = 1;
    /// <summary>Half an hour at the default rate: longer runs are not kept.</summary>
    public const int MaxPoses = GhostRun.DefaultRate * 60 * 30;
    public const int MaxSplits = 1000;
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Metres per stored unit, taking positions as metres: 1.234 becomes round(246.8) = 247 and
    /// reads back as 1.235, so the error is at most half a step.
    /// </summary>
    public const float PositionStep = 0.005f;
    /// <summary>
    /// Units per 1.0 of a quaternion component, a multiplier where the other constants are
    /// divisors: 0.5 is stored as 1024.
    /// </summary>
    public const float RotationScale = 2048f;
    public const float AngleStep = 0.5f;
    public const float InputStep = 0.05f;
    public const float SpinStep = 5f;

    private const int Channels = 14;
    /// <summary>The longest varint a channel value can take (a 64-bit zigzag value).</summary>
    private const int MaxVarintBytes = 10;
    /// <summary>
    /// Comes to 18, the offset of the first pass marker. Encode and TryDecode address the fields
    /// before it by literal offsets (4, 6, 7, 8, 9, 10, 12, 16), which must move together with this
    /// sum.
    /// </summary>
    private const int FixedHeaderBytes = 4 + 2 + 1 + 1 + 1 + 1 + 2 + 4 + 2;
    /// <summary>
    /// Comes to 30: the fixed header, the pose count, the body length and the checksum, with no
    /// pass markers and an empty body.
    /// </summary>
    private const int MinBytes = FixedHeaderBytes + 4 + 4 + 4;

    private static ReadOnlySpan<byte> Magic => "TCGH"u8;

    /// <summary>
    /// Throws rather than returning a partial record: ArgumentException for a pose or pass marker
    /// count out of range, OverflowException from the checked casts when bike, hero, rate or level
    /// does not fit its field.
    /// </summary>
    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Poses.Count is 0 or > MaxPoses) throw new ArgumentException($"a ghost holds 1 to {MaxPoses} poses, not {run.Poses.Count}", nameof(run));
        if (run.Splits.Count > MaxSplits) throw new ArgumentException($"a ghost holds at most {MaxSplits} pass markers", nameof(run));
        byte[] body = Deflate(Columns(run.Poses));

        int splitBytes = 4 * run.Splits.Count;
        var data = new byte[FixedHeaderBytes + splitBytes + 4 + 4 + body.Length + 4];
        var s = data.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], FormatVersion);
        s[6] = (byte)run.Kind;
        s[7] = checked((byte)run.Bike);
        s[8] = checked((byte)run.Hero);
        s[9] = checked((byte)run.Rate);
        BinaryPrimitives.WriteUInt16LittleEndian(s[10..], checked((ushort)run.Level));
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], run.Time);
        // This cast needs no check, as the count was held to MaxSplits above.
        BinaryPrimitives.WriteUInt16LittleEndian(s[16..], (ushort)run.Splits.Count);
        int at = FixedHeaderBytes;
        foreach (float split in run.Splits)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], split);
            at += 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)run.Poses.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], (uint)body.Length);
        body.CopyTo(s[(at + 8)..]);
        int crcAt = data.Length - 4;
        // Must be written last, since it covers every byte before it, both counts and the packed
        // body included.
        BinaryPrimitives.WriteUInt32LittleEndian(s[crcAt..], Crc32.Compute(s[..crcAt]));
        return data;
    }

    /// <summary>False with the reason for anything but a sound ghost record of this version.</summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out GhostRun? run, out string error)
    {
        ArgumentNullException.ThrowIfNull(data);
        run = null;
        var s = data.AsSpan();
        // Tested before the length so that a short file of another kind is reported as foreign,
        // not as truncated. Fewer than four bytes fall through to the length test.
        if (s.Length >= Magic.Length && !s[..Magic.Length].SequenceEqual(Magic))
        {
            error = "not a ghost file (wrong magic)";
            return false;
        }
        if (s.Length < MinBytes)
        {
            error = $"truncated: {s.Length} bytes is shorter than any ghost";
            return false;
        }
        // Read before the checksum, because another version may lay out everything after this
        // field differently.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (version != FormatVersion)
        {
            error = $"format version {version}, this build reads {FormatVersion}";
            return false;
        }
        int splits = BinaryPrimitives.ReadUInt16LittleEndian(s[16..]);
        if (splits > MaxSplits)
        {
            error = $"{splits} pass markers, more than a ghost holds";
            return false;
        }
        // Pass markers have variable length, so the pose count's place depends on them: with 2
        // markers it is 18 + 8 = 26. The test that follows ensures both counts and the checksum
        // can be read.
        int countAt = FixedHeaderBytes + 4 * splits;
        if (s.Length < countAt + 8 + 4)
        {
            error = $"truncated: {s.Length} bytes cannot hold {splits} pass markers";
            return false;
        }
        uint poses = BinaryPrimitives.ReadUInt32LittleEndian(s[countAt..]);
        uint bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(s[(countAt + 4)..]);
        // Summed as a long because the body length may be anything up to the uint maximum, which
        // would wrap an int. With 2 markers and a 1000-byte body the total is 26 + 8 + 1000 + 4 =
        // 1038. Demanding an exact match also makes the later cast of bodyLength to int lossless.
        long total = countAt + 8L + bodyLength + 4;
        if (s.Length != total)
        {
            error = s.Length < total ? $"truncated: {s.Length} bytes, the header says {total}" : $"length mismatch: {s.Length} bytes, the header says {total}";
            return false;
        }
        int crcAt = s.Length - 4;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(s[crcAt..]);
        uint actual = Crc32.Compute(s[..crcAt]);
        if (stored != actual)
        {
            error = $"checksum mismatch (stored {stored:X8}, computed {actual:X8}): the file is damaged";
            return false;
        }
        var r = new GhostRun
        {
            Kind = (LevelKind)s[6],
            Bike = s[7],
            Hero = s[8],
            Rate = s[9],
            Level = BinaryPrimitives.ReadUInt16LittleEndian(s[10..]),
            Time = BinaryPrimitives.ReadSingleLittleEndian(s[12..]),
        };
        // A matching checksum shows only that the bytes are unchanged, not that the values make
        // sense. The pose count must be bounded here, before it is cast to int and used to size
        // the inflate limit and the channel arrays.
        if (!Enum.IsDefined(r.Kind) || r.Level < 1 || r.Bike is < 1 or > BikeCatalog.Count || r.Hero is < 1 or > RiderRigs.HeroCount
            || r.Rate is < 1 or > 120 || !float.IsFinite(r.Time) || r.Time <= 0f || poses is 0 or > MaxPoses)
        {
            error = "the header's values are out of range";
            return false;
        }
        for (int i = 0; i < splits; i++)
        {
            float split = BinaryPrimitives.ReadSingleLittleEndian(s[(FixedHeaderBytes + 4 * i)..]);
            if (!float.IsFinite(split))
            {
                error = "a pass marker's time is not a number";
                return false;
            }
            r.Splits.Add(split);
        }
        // The limit is the worst case of 14 channels times 10 varint bytes, 140 bytes per pose. If
        // TryPoses fails midway, r may already hold some poses, but it is dropped and run stays
        // null.
        if (!TryInflate(data.AsSpan(countAt + 8, (int)bodyLength), (int)poses * Channels * MaxVarintBytes, out byte[]? columns)
            || !TryPoses(columns, (int)poses, r.Poses))
        {
            error = "the poses are damaged";
            return false;
        }
        run = r;
        error = "";
        return true;
    }

    // ---- Channels ----

    private static byte[] Columns(List<GhostPose> poses)
    {
        // Each channel is gathered whole before writing, so that like numbers lie side by side for
        // deflate. The indexes used here are repeated in TryPoses and Order.
        int n = poses.Count;
        var ch = new long[Channels][];
        for (int c = 0; c < Channels; c++) ch[c] = new long[n];
        for (int i = 0; i < n; i++)
        {
            var p = poses[i];
            ch[0][i] = Q(p.Position.X, PositionStep);
            ch[1][i] = Q(p.Position.Y, PositionStep);
            ch[2][i] = Q(p.Position.Z, PositionStep);
            var (largest, a, b, c3) = PackRotation(p.Rotation);
            ch[3][i] = largest;
            ch[4][i] = a;
            ch[5][i] = b;
            ch[6][i] = c3;
            // Lean and wheelie pass through GhostPose.Signed first, so the decoded pose carries
            // that form of the angle; steer is stored as it comes.
            ch[7][i] = Q(GhostPose.Signed(p.Lean), AngleStep);
            ch[8][i] = Q(GhostPose.Signed(p.Wheelie), AngleStep);
            ch[9][i] = Q(p.Steer, AngleStep);
            ch[10][i] = Q(p.SteerInput, InputStep);
            ch[11][i] = Q(p.SpinBack, SpinStep);
            ch[12][i] = Q(p.SpinFront, SpinStep);
            ch[13][i] = (p.Grounded ? 1 : 0) | (p.Crashed ? 2 : 0);
        }
        var o = new List<byte>(n * Channels);
        for (int c = 0; c < Channels; c++)
        {
            int order = Order(c);
            // Both start at zero, so a channel needs no separate first value. Second order turns
            // 100, 110, 120, 131 into 100, -90, 0, 1. The differences are taken between already
            // rounded integers, so rounding errors do not add up along the run.
            long prev = 0, prevDelta = 0;
            foreach (long v in ch[c])
            {
                long d = v - prev;
                WriteVarint(o, Zig(order == 2 ? d - prevDelta : order == 1 ? d : v));
                prev = v;
                prevDelta = d;
            }
        }
        return [.. o];
    }

    /// <summary>
    /// Reads exactly n values per channel, as the columns carry no lengths or separators of their
    /// own. It adds each difference back onto the running value: 100, -90, 0, 1 gives steps of 100,
    /// 10, 10, 11 and the values 100, 110, 120, 131.
    /// </summary>
    private static bool TryPoses(byte[] columns, int n, List<GhostPose> into)
    {
        var ch = new long[Channels][];
        int at = 0;
        for (int c = 0; c < Channels; c++)
        {
            ch[c] = new long[n];
            int order = Order(c);
            long prev = 0, prevDelta = 0;
            for (int i = 0; i < n; i++)
            {
                if (!TryReadVarint(columns, ref at, out ulong raw)) return false;
                long x = Unzig(raw);
                long v;
                if (order == 0) v = x;
                else
                {
                    long d = order == 2 ? prevDelta + x : x;
                    v = prev + d;
                    prevDelta = d;
                }
                prev = v;
                ch[c][i] = v;
            }
        }
        // Leftover bytes mean the pose count and the columns disagree, so the values read so far
        // cannot be relied on.
        if (at != columns.Length) return false;
        for (int i = 0; i < n; i++)
        {
            // The rotation index must be 0 to 3, or UnpackRotation would read past its three kept
            // components; the flags use two bits, giving the same range.
            if (ch[3][i] is < 0 or > 3 || ch[13][i] is < 0 or > 3) return false;
            var rotation = UnpackRotation((int)ch[3][i], ch[4][i], ch[5][i], ch[6][i]);
            if (rotation is null) return false;
            into.Add(new GhostPose
            {
                Position = new Vector3(ch[0][i] * PositionStep, ch[1][i] * PositionStep, ch[2][i] * PositionStep),
                Rotation = rotation.Value,
                Lean = ch[7][i] * AngleStep,
                Wheelie = ch[8][i] * AngleStep,
                Steer = ch[9][i] * AngleStep,
                SteerInput = ch[10][i] * InputStep,
                SpinBack = ch[11][i] * SpinStep,
                SpinFront = ch[12][i] * SpinStep,
                Grounded = (ch[13][i] & 1) != 0,
                Crashed = (ch[13][i] & 2) != 0,
            });
        }
        return true;
    }

    /// <summary>Positions and wheel turn change steadily: their second differences are the small numbers.</summary>
    private static int Order(int channel) => channel switch
    {
        0 or 1 or 2 or 11 or 12 => 2,
        3 or 13 => 0,
        _ => 1,
    };

    /// <summary>
    /// Rounds to the nearest whole step. NaN and infinity become 0, so one bad sample does not
    /// spoil the differences after it.
    /// </summary>
    private static long Q(float value, float step) => float.IsFinite(value) ? (long)MathF.Round(value / step) : 0L;

    /// <summary>The largest component is dropped (made positive, so it is the square root of what is left).</summary>
    private static (int largest, long a, long b, long c) PackRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // A zero quaternion normalises to NaN. One non-finite component makes the whole sum
        // non-finite, so a single test covers all four.
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W)) q = Quaternion.Identity;
        Span<float> v = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(v[i]) > MathF.Abs(v[largest])) largest = i;
        // q and -q are the same rotation, so flipping every sign to make the dropped component
        // positive loses nothing and saves storing its sign.
        float sign = v[largest] < 0f ? -1f : 1f;
        Span<long> rest = stackalloc long[3];
        for (int i = 0, k = 0; i < 4; i++)
            if (i != largest) rest[k++] = (long)MathF.Round(v[i] * sign * RotationScale);
        return (largest, rest[0], rest[1], rest[2]);
    }

    /// <summary>
    /// Rebuilds the dropped component from the unit length. A quarter turn about Y keeps 0, 0 and
    /// 1448, and the missing part returns as about 0.7072. Null means a kept component exceeds the
    /// limit of 1450.
    /// </summary>
    private static Quaternion? UnpackRotation(int largest, long a, long b, long c)
    {
        // Each kept component is at most 1/√2 of a unit quaternion; far larger values are damage.
        const long Limit = (long)(RotationScale * 0.7072f) + 2;
        if (Math.Abs(a) > Limit || Math.Abs(b) > Limit || Math.Abs(c) > Limit) return null;
        Span<float> rest = [a / RotationScale, b / RotationScale, c / RotationScale];
        // Three kept values near the limit can have squares summing above 1; the clamp then gives
        // 0 instead of NaN, and the final Normalize restores unit length.
        float big = MathF.Sqrt(MathF.Max(0f, 1f - rest[0] * rest[0] - rest[1] * rest[1] - rest[2] * rest[2]));
        Span<float> v = stackalloc float[4];
        for (int i = 0, k = 0; i < 4; i++) v[i] = i == largest ? big : rest[k++];
        return Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    // ---- Varints and deflate ----

    private static ulong Zig(long v) => (ulong)((v << 1) ^ (v >> 63));

    /// <summary>
    /// Undoes Zig, which interleaves the signs so that small negatives stay short: 0, -1, 1, -2 map
    /// to 0, 1, 2, 3, and -90 to 179.
    /// </summary>
    private static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more follow: 127 takes
    /// one byte, 179 becomes B3 01.
    /// </summary>
    private static void WriteVarint(List<byte> o, ulong v)
    {
        while (v >= 0x80)
        {
            o.Add((byte)(v | 0x80));
            v >>= 7;
        }
        o.Add((byte)v);
    }

    /// <summary>
    /// Moves at past the bytes it consumes. Fails when the data ends inside a value or when a tenth
    /// byte still announces another; value is then only partly filled.
    /// </summary>
    private static bool TryReadVarint(byte[] data, ref int at, out ulong value)
    {
        value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The inner using closes the deflater before ToArray, since its last block is written out
        // only on disposal.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>Inflates at most limit bytes: a damaged body must not unpack into gigabytes.</summary>
    private static bool TryInflate(ReadOnlySpan<byte> body, int limit, [NotNullWhen(true)] out byte[]? raw)
    {
        raw = null;
        try
        {
            using var z = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            using var o = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Checked before the write, so the output never grows past the limit. A body that
                // inflates to too little is not noticed here; TryPoses then runs out of bytes and
                // refuses it.
                if (o.Length + read > limit) return false;
                o.Write(buffer, 0, read);
            }
            raw = o.ToArray();
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
