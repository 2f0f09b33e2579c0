/*
 * Checks that readers of untrusted bytes either refuse an input or read it consistently. Run
 * builds sound samples for each reader and hands them to Fuzz, which mutates one at a time and
 * passes it to that reader's check. A check returns true for an accepted input, false for a
 * refused one, and throws when a rule is broken; Fuzz turns the throw into a counted, saved
 * failure. Replay feeds a saved input to the same checks. One random source runs through the
 * readers in a fixed order, so changing the order, the samples or the input count changes the
 * inputs of later readers.
 */
using System.Globalization;
using System.Text;
using ThrottleCity.Game.Localization;
using ThrottleCity.Platform;
using TextReader = ThrottleCity.Game.Localization.TextReader;

namespace ThrottleCity;

/// <summary>
/// Seeded mutation fuzzing of the readers of outside input: the preferences file, the record codec (with its
/// checksum kept valid, so the payload reader is reached), JSON records (the services documents), the text table,
/// the ghost files (each input also read with its checksum made valid, so the poses reader is reached) and the font
/// check. Each input starts from a sound sample, gets one to four random edits (bit flips, bytes that
/// matter to the format, extreme numbers, splices, cuts) and must be read without an unexpected exception, round
/// trip when accepted, and finish quickly. Inputs that break a rule are written to the findings folder.
/// </summary>
public static class ReaderFuzz
{
    /// <summary>
    /// Accepted and Failures can overlap: an input that is accepted but takes too long counts in
    /// both. SlowestMs is for a single input, while Seconds covers the reader's whole loop,
    /// mutation and saving included.
    /// </summary>
    public sealed record Result(string Reader, int Inputs, int Accepted, int Failures, double SlowestMs, double Seconds);

    /// <summary>A record with every kind of field the codec maps.</summary>
    public sealed class Sample
    {
        public int Coins = 1500;
        /// <summary>
        /// Above 2^53 (about 9.007e15), so a reader that went through a double could lose the low
        /// digits of nearby values.
        /// </summary>
        public long Ticks = 638_000_000_000_000_000;
        public byte Level = 7;
        public float Volume = 0.8f;
        public double Ratio = 1.0 / 3.0;
        public bool Rated = true;
        public string Name = "Rider ü 日本";
        public int[] Bikes = [1, 0, 0, 1];
        public List<string> Notes = ["a", "b"];
        public DayOfWeek Day = DayOfWeek.Friday;
        public int? Maybe = 3;
        public Inner Nested = new();
    }

    public sealed class Inner
    {
        /// <summary>
        /// NaN is not equal to itself, which is why the round-trip checks compare encoded text or
        /// bytes and not the fields.
        /// </summary>
        public float X = float.NaN;
        public string Tag = "t";
    }

    /// <summary>
    /// The first ten entries, "NaN" to "1.5", must stay plain numbers: the number edit in Mutate
    /// draws only from indexes 0 to 9. The insert edit draws from the whole list, so new tokens of
    /// other kinds belong after those ten.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "NaN", "Infinity", "-Infinity", "1e999", "-1e999", "-0", "2147483648", "-2147483649", "9223372036854775808",
        "1.5", "0.0000001e-400", "\"\\ud800\"", "\"\\u0000\"", "null", "true", "[]", "{}", "\"\"", ",", ":", "\r\n",
        "\t", "\uFEFF", "\"version\": 2", new string('[', 80), new string('{', 80), new string('x', 3000),
    ];

    private static readonly byte[] Interesting = "\0\u00ff\u007f\u0080\"{}[],:\\\r\n\t0123456789-e.+ "u8.ToArray();

    public static IReadOnlyList<Result> Run(int seed, int inputsPerReader, string findings)
    {
        var rng = new RandomSource(seed);
        // The process id keeps two runs with the same seed, side by side, out of each other's
        // files.
        string scratch = Path.Combine(Path.GetTempPath(), "throttle-city-fuzz-" + seed.ToString(CultureInfo.InvariantCulture) + "-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        var results = new List<Result>();
        var quiet = Log.ConsoleLevel;
        // The level is static, so it changes for the whole process until the finally block
        // restores it. Failures still show, because Save writes to Console.Error and not to the
        // log.
        Log.ConsoleLevel = LogLevel.None;
        try
        {
            results.Add(Fuzz("prefs", PrefsSeeds(scratch), rng, inputsPerReader, findings, input => CheckPrefs(input, scratch)));
            var sample = RecordCodec.Encode(new Sample());
            // The second sample has empty lists and a null, so edits also start from those shapes.
            // With rewrap, most inputs have their payload mutated and then sealed again.
            results.Add(Fuzz("record", [sample, RecordCodec.Encode(new Sample { Bikes = [], Notes = [], Maybe = null })], rng, inputsPerReader, findings, CheckRecord, rewrap: true));
            var json = Encoding.UTF8.GetBytes(JsonRecord.ToJson(new Sample(), pretty: true));
            results.Add(Fuzz("json", [json], rng, inputsPerReader, findings, CheckJson));
            results.Add(Fuzz("texttable", TableSeeds(), rng, inputsPerReader, findings, CheckTable));
            results.Add(Fuzz("ghost", GhostSeeds(), rng, inputsPerReader, findings, CheckGhost));
            var fonts = FontSeeds();
            // Fuzz picks from the sample list on each round and so needs at least one. Fonts get a
            // tenth of the inputs, but at least one: 1000 gives 100, and 5 gives 1.
            if (fonts.Count > 0) results.Add(Fuzz("font", fonts, rng, Math.Max(1, inputsPerReader / 10), findings, CheckFont));
        }
        finally
        {
            Log.ConsoleLevel = quiet;
            try
            {
                // A scratch folder that cannot be deleted because of an IOException is left
                // behind, so the results are still returned.
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return results;
    }

    /// <summary>Reads one kept finding again; null when the reader now keeps every rule, else what broke.</summary>
    public static string? Replay(string reader, byte[] input)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "throttle-city-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // The names must match those Run passes to Fuzz, which also name the findings folders.
            // An unknown name throws ArgumentException, which the filter below lets through to the
            // caller.
            Func<byte[], bool> check = reader switch
            {
                "prefs" => i => CheckPrefs(i, scratch),
                "record" => CheckRecord,
                "json" => CheckJson,
                "texttable" => CheckTable,
                "font" => CheckFont,
                "ghost" => CheckGhost,
                _ => throw new ArgumentException($"no reader \"{reader}\"", nameof(reader)),
            };
            // The answer is ignored, since refusing an input cleanly keeps the rules as well as
            // accepting it does.
            check(input);
            return null;
        }
        catch (Exception e) when (e is not ArgumentException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// The column widths match the hand-spaced header, so change both together. Numbers are
    /// formatted with the invariant culture, whatever the machine's settings.
    /// </summary>
    public static string Table(IEnumerable<Result> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("reader      inputs  accepted  failures  slowest ms  seconds");
        foreach (var r in results)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{r.Reader,-10} {r.Inputs,7} {r.Accepted,9} {r.Failures,9} {r.SlowestMs,11:0.0} {r.Seconds,8:0.0}"));
        return sb.ToString().TrimEnd();
    }

    private static Result Fuzz(string reader, List<byte[]> seeds, RandomSource rng, int inputs, string findings, Func<byte[], bool> check, bool rewrap = false)
    {
        var began = Clock.UtcNow;
        int accepted = 0, failures = 0;
        double slowest = 0;
        for (int i = 0; i < inputs; i++)
        {
            byte[] seed = seeds[rng.Range(0, seeds.Count)];
            // With rewrap, three inputs in four mutate only the payload and get a valid length and
            // checksum again; the fourth mutates the whole envelope, to reach the header, length
            // and checksum tests. Without it, the && stops early and no random number is drawn.
            byte[] input = rewrap && rng.Range(0, 4) != 0 ? Rewrap(seed, Mutate(Payload(seed), seeds, rng)) : Mutate(seed, seeds, rng);
            var start = Clock.UtcNow;
            string? failure = null;
            try
            {
                if (check(input)) accepted++;
            }
            catch (Exception e)
            {
                // Any exception that leaves a check is a failure, so each check must turn its
                // reader's ordinary refusals into false.
                failure = e.GetType().Name + ": " + e.Message;
            }
            double ms = (Clock.UtcNow - start).TotalMilliseconds;
            slowest = Math.Max(slowest, ms);
            // More than a second is a failure too, but ??= keeps the exception's text when there
            // already is one.
            if (ms > 1000) failure ??= $"took {ms:0} ms";
            if (failure is null) continue;
            failures++;
            Save(findings, reader, input, failure);
        }
        return new Result(reader, inputs, accepted, failures, slowest, (Clock.UtcNow - began).TotalSeconds);
    }

    private static void Save(string findings, string reader, byte[] input, string failure)
    {
        string folder = Path.Combine(findings, reader);
        Directory.CreateDirectory(folder);
        // Named by content, so the same input found again overwrites its own pair of files. The
        // .bin holds the exact bytes for Replay, and the folder name is the reader to give it.
        string name = Checksum(input).ToString("x8", CultureInfo.InvariantCulture);
        File.WriteAllBytes(Path.Combine(folder, name + ".bin"), input);
        File.WriteAllText(Path.Combine(folder, name + ".txt"), failure + "\n");
        Console.Error.WriteLine($"fuzz {reader}: {failure} (input saved as {Path.Combine(folder, name)}.bin)");
    }

    // ---- Mutations ----

    private static byte[] Mutate(byte[] seed, List<byte[]> seeds, RandomSource rng)
    {
        // Edits a copy, because the samples are used again for later inputs.
        var b = new List<byte>(seed);
        // The upper bound is exclusive, so this gives one to four edits.
        int edits = rng.Range(1, 5);
        for (int e = 0; e < edits; e++)
        {
            // On an empty buffer the guarded cases fall through to default, which finds no digit
            // and does nothing; only the insert and the splice can then add bytes.
            int at = b.Count == 0 ? 0 : rng.Range(0, b.Count);
            switch (rng.Range(0, 9))
            {
                case 0 when b.Count > 0:
                    b[at] ^= (byte)(1 << rng.Range(0, 8));
                    break;
                case 1 when b.Count > 0:
                    b[at] = Interesting[rng.Range(0, Interesting.Length)];
                    break;
                case 2 when b.Count > 0:
                    b[at] = (byte)rng.Range(0, 256);
                    break;
                case 3:
                    b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[rng.Range(0, Tokens.Length)]));
                    break;
                case 4 when b.Count > 0:
                    // Removes 1 to 31 bytes, clipped at the end of the buffer.
                    b.RemoveRange(at, Math.Min(b.Count - at, rng.Range(1, 32)));
                    break;
                case 5 when b.Count > 0:
                    int len = Math.Min(b.Count - at, rng.Range(1, 64));
                    // Repeats a run of up to 63 bytes elsewhere, which can double keys, fields or
                    // brackets. GetRange copies the run before the insert moves anything.
                    b.InsertRange(rng.Range(0, b.Count), b.GetRange(at, len));
                    break;
                case 6:
                    // A splice: the head of this input, the tail of another.
                    var other = seeds[rng.Range(0, seeds.Count)];
                    int from = other.Length == 0 ? 0 : rng.Range(0, other.Length);
                    b.RemoveRange(at, b.Count - at);
                    // With at = 10, and from = 60 in a sample of 100 bytes, the result is 10 + 40
                    // = 50 bytes.
                    b.AddRange(other.AsSpan(from).ToArray());
                    break;
                case 7 when b.Count > 0:
                    b.RemoveRange(at, b.Count - at);
                    break;
                default:
                    // A number run replaced by an extreme one.
                    int digit = b.FindIndex(at, x => x is >= (byte)'0' and <= (byte)'9');
                    if (digit < 0) break;
                    int end = digit;
                    while (end < b.Count && b[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'-') end++;
                    b.RemoveRange(digit, end - digit);
                    b.InsertRange(digit, Encoding.ASCII.GetBytes(Tokens[rng.Range(0, 10)]));
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>The JSON payload inside a record envelope.</summary>
    private static byte[] Payload(byte[] envelope)
    {
        // The name's length is a 16-bit number at byte 6 and the name starts at byte 8; a 4-byte
        // payload length and the payload follow. A 6-byte name puts the length at 14 and the
        // payload at 18. Nothing is bounds-checked, so pass only unmutated samples.
        int nameLength = BitConverter.ToUInt16(envelope, 6);
        int at = 8 + nameLength;
        int length = BitConverter.ToInt32(envelope, at);
        return envelope.AsSpan(at + 4, length).ToArray();
    }

    /// <summary>A sound envelope (header of the sample, right length and checksum) around a new payload.</summary>
    private static byte[] Rewrap(byte[] envelope, byte[] payload)
    {
        int nameLength = BitConverter.ToUInt16(envelope, 6);
        var b = new List<byte>(envelope.AsSpan(0, 8 + nameLength).ToArray());
        b.AddRange(BitConverter.GetBytes(payload.Length));
        b.AddRange(payload);
        // The checksum covers everything before it, header and length included, so it must be
        // added last.
        b.AddRange(BitConverter.GetBytes(Checksum(b.ToArray())));
        return b.ToArray();
    }

    /// <summary>
    /// The common CRC-32, worked bit by bit with the reflected polynomial. It has to agree with the
    /// record codec's own checksum, or rewrapped inputs would be refused before their payload is
    /// read.
    /// </summary>
    private static uint Checksum(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte x in data)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    // ---- Seeds ----

    private static List<byte[]> PrefsSeeds(string scratch)
    {
        string folder = Path.Combine(scratch, "seed");
        var store = new PrefsStore(folder);
        store.SetInt("TotalCoins", 2_000_000_000);
        store.SetInt("CareerLevels", 31);
        store.SetFloat("Volume", 0.8f);
        store.SetFloat("Glitch", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("TotalUnlocked_Bike", "1000000001");
        store.SetString("Name", "Ünïcødé 😀 \"q\"");
        store.Save();
        // The store writes the first sample itself, so it follows the current format. The second
        // is a bare document with no values.
        return [File.ReadAllBytes(Path.Combine(folder, PrefsStore.FileName)), "{\"version\":1}"u8.ToArray()];
    }

    /// <summary>A short ride and a one-pose one, as ghost files.</summary>
    private static List<byte[]> GhostSeeds()
    {
        var ride = new Game.GhostRun { Kind = Game.LevelKind.Race, Level = 12, Bike = 3, Hero = 5, Time = 6.5f, Splits = [1.5f, 4.25f] };
        for (int i = 0; i < 130; i++)
        {
            // Twenty poses a second: 130 poses run from 0 to 6.45 s, in line with the ride's time
            // of 6.5. The last nine, 121 to 129, are crashed.
            float t = i / 20f;
            ride.Poses.Add(new Game.GhostPose
            {
                Position = new System.Numerics.Vector3(30f * t, MathF.Sin(t), -2f * t * t),
                Rotation = Quat.Euler(5f * MathF.Sin(t), 70f * t, 20f * MathF.Cos(t)),
                Lean = 30f * MathF.Sin(t),
                Wheelie = -t,
                Steer = 10f * MathF.Cos(2f * t),
                SteerInput = MathF.Sin(3f * t),
                SpinBack = 900f * t,
                SpinFront = 880f * t,
                Grounded = i % 9 != 0,
                Crashed = i > 120,
            });
        }
        var still = new Game.GhostRun { Kind = Game.LevelKind.Career, Level = 1, Bike = 1, Hero = 1, Time = 0.05f };
        still.Poses.Add(new Game.GhostPose { Rotation = System.Numerics.Quaternion.Identity });
        return [Game.GhostCodec.Encode(ride), Game.GhostCodec.Encode(still)];
    }

    private static bool CheckGhost(byte[] input)
    {
        // The repair is made on a copy, so a finding is saved as it was generated; Replay repairs
        // it again in the same way.
        var repaired = (byte[])input.Clone();
        // The checksum is the last four bytes, so a shorter input has nothing to repair and is
        // simply read twice.
        if (repaired.Length >= 4)
        {
            uint crc = Crc32.Compute(repaired.AsSpan(0, repaired.Length - 4));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(repaired.AsSpan(repaired.Length - 4), crc);
        }
        bool accepted = false;
        foreach (var bytes in (byte[][])[input, repaired])
        {
            if (!Game.GhostCodec.TryDecode(bytes, out var run, out _)) continue;
            accepted = true;
            byte[] encoded = Game.GhostCodec.Encode(run);
            if (!Game.GhostCodec.TryDecode(encoded, out var back, out string error)) throw new InvalidOperationException("re-encoded ghost unreadable: " + error);
            // Compares the header values, the number of poses and the splits, not the contents of
            // the poses. The tuple is compared with != item by item, so a NaN time that the
            // decoder let through would count as a failure.
            if ((back.Kind, back.Level, back.Bike, back.Hero, back.Rate, back.Time, back.Poses.Count) != (run.Kind, run.Level, run.Bike, run.Hero, run.Rate, run.Time, run.Poses.Count)
                || !back.Splits.SequenceEqual(run.Splits))
                throw new InvalidOperationException("the ghost did not read back the same");
        }
        return accepted;
    }

    private static List<byte[]> TableSeeds()
    {
        var seeds = new List<byte[]> { "KEY\tEnglish\tFrench\r\nPLAY\tPlay\tJouer\r\nEXIT\tExit\tQuitter\r\n"u8.ToArray() };
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "MultiLanguageData.txt");
        // At most the first 4096 bytes, so the sample may end in the middle of a row. Whether the
        // file is there changes the random choices, and so the inputs, from here on.
        if (File.Exists(shipped)) seeds.Add(File.ReadAllBytes(shipped).AsSpan(0, (int)Math.Min(4096, new FileInfo(shipped).Length)).ToArray());
        return seeds;
    }

    /// <summary>
    /// Returns an empty list where neither font is installed, and Run then leaves the font row out.
    /// </summary>
    private static List<byte[]> FontSeeds()
    {
        var seeds = new List<byte[]>();
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf" })
            if (File.Exists(path)) seeds.Add(File.ReadAllBytes(path));
        return seeds;
    }

    // ---- What each reader must do ----

    private static bool CheckPrefs(byte[] input, string scratch)
    {
        string folder = Path.Combine(scratch, "prefs");
        // Starts from an empty folder, so nothing written for the last input can affect this one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, PrefsStore.FileName);
        File.WriteAllBytes(file, input);
        var store = new PrefsStore(folder);
        // Taken before the first save, which would create the file again: the input counts as
        // accepted if its file is still in place once the store has opened.
        bool accepted = File.Exists(file);
        // Whatever was read writes back and reads back to the same file.
        store.SetInt("\u0001fuzz", 1);
        if (!store.Save()) throw new InvalidOperationException("the save failed");
        byte[] first = File.ReadAllBytes(file);
        var again = new PrefsStore(folder);
        // Deleting the key and setting it again gives the second store a change to save, even if
        // setting an equal value alone would not count as one.
        again.DeleteKey("\u0001fuzz");
        again.SetInt("\u0001fuzz", 1);
        if (!again.Save()) throw new InvalidOperationException("the second save failed");
        // Whole files are compared, so the order and formatting of the entries must be stable as
        // well as their values.
        if (!first.AsSpan().SequenceEqual(File.ReadAllBytes(file))) throw new InvalidOperationException("the values did not read back the same");
        return accepted;
    }

    private static bool CheckRecord(byte[] input)
    {
        if (!RecordCodec.TryDecode<Sample>(input, out var record, out _)) return false;
        byte[] encoded = RecordCodec.Encode(record);
        if (!RecordCodec.TryDecode<Sample>(encoded, out var back, out string error)) throw new InvalidOperationException("re-encoded record unreadable: " + error);
        // Comparing bytes covers every encoded field at once and treats NaN as equal to NaN.
        if (!encoded.AsSpan().SequenceEqual(RecordCodec.Encode(back))) throw new InvalidOperationException("the record did not read back the same");
        return true;
    }

    private static bool CheckJson(byte[] input)
    {
        // Invalid UTF-8 becomes replacement characters here and does not throw, so the reader sees
        // odd text and not a decoding error.
        string text = Encoding.UTF8.GetString(input);
        Sample record;
        try
        {
            record = JsonRecord.FromJson<Sample>(text);
        }
        catch (JsonRecordException)
        {
            // Only JsonRecordException is a proper refusal; any other exception goes on to Fuzz as
            // a failure.
            return false;
        }
        string json = JsonRecord.ToJson(record);
        if (json != JsonRecord.ToJson(JsonRecord.FromJson<Sample>(json))) throw new InvalidOperationException("the record did not read back the same");
        return true;
    }

    private static bool CheckTable(byte[] input)
    {
        string text = Encoding.UTF8.GetString(input);
        // Splitting on \n alone leaves a \r at the end of Windows lines, which the parser has to
        // drop for the comparison below to hold.
        var languages = TextReader.Parse(text.Split('\n'), out _);
        // Windows line ends read exactly as Unix ones.
        if (Entries(languages) != Entries(TextReader.Parse(text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'), out _)))
            throw new InvalidOperationException("the table reads differently with Windows line ends");
        return languages.Count > 0;
    }

    /// <summary>
    /// Flattens the table to one string, so names, keys, values and their order are all compared.
    /// Control characters separate the parts, as they are unlikely in real text.
    /// </summary>
    private static string Entries(List<Language> languages) =>
        string.Join("\u0001", languages.Select(l => l.name + "\u0002" + string.Join("\u0002", l.keyValuePair.Select(kv => kv.Key + "=" + kv.Value))));


    /// <summary>
    /// There is nothing to write back, so a font can fail only by throwing or by taking too long; a
    /// reported problem is a normal refusal.
    /// </summary>
    private static bool CheckFont(byte[] input) => FontFileCheck.Problem(input) is null;
}
