/*
 * Pins down the JSON text JsonRecord writes and how it reads that text back into plain classes and
 * structs. The types at the top are sample records whose field order, starting values and odd
 * members the tests depend on. The tests write a record, read JSON into a new or an existing one,
 * or feed in bad input and check the exception. Read errors carry a FieldPath such as
 * "parts[1].wear", which is empty when the document as a whole is at fault.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

public enum Surface
{
    Asphalt = 0,
    Gravel = 1,
    Mud = 2,
}

public enum Huge : ulong
{
    /// <summary>
    /// Does not fit in a signed 64-bit integer, so enums with an unsigned base need their own path.
    /// </summary>
    Top = ulong.MaxValue,
}

public sealed class Engine
{
    /// <summary>
    /// Starting values differ from zero, so a test can tell a field that was kept from one that was
    /// reset.
    /// </summary>
    public int cc = 250;
    public double torque = 21.5;
}

public sealed class Part
{
    public string id = "";
    public byte wear;
}

/// <summary>
/// The record used by much of the suite. Its field order is the order of the expected JSON, and its
/// starting values show what a read left alone; changing either breaks expected strings.
/// </summary>
public class Bike
{
    public string? name = "Scout";
    public int speed = 120;
    public float grip = 0.8f;
    public bool boost;
    public Surface surface = Surface.Gravel;
    public Vector3 spawn = new(1, 2, 3);
    public Engine? engine = new();
    public List<Part>? parts = [];
    public int[]? gears = [1, 2, 3];

    /// <summary>
    /// This member and the three below stay out of the JSON; their values let a test prove that a
    /// read did not touch them.
    /// </summary>
    public int Power { get; set; } = 7;
    public readonly int serial = 42;
    [NonSerialized] public int cache = 5;
    public static int Count = 3;
}

public sealed class RaceBike : Bike
{
    public int nitro = 3;
}

/// <summary>One field of every kind JsonRecord maps, to check that reading undoes writing.</summary>
public sealed class Everything
{
    public bool b;
    public sbyte i8;
    public byte u8;
    public short i16;
    public ushort u16;
    public int i32;
    public uint u32;
    public long i64;
    public ulong u64;
    public float f32;
    public double f64;
    public decimal dec;
    public string? text;
    public Surface surface;
    public Huge huge;
    public int? maybe;
    /// <summary>
    /// Starts with a value, so reading null has to clear it and cannot pass by doing nothing.
    /// </summary>
    public int? nothing = 5;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion q;
    public Engine? engine;
    public Grid grid;
    public List<Part?>? parts;
    public float[]? floats;
    public int[][]? jagged;
    public List<List<string>>? words;
}

public struct Grid
{
    public int w;
    public int h;
}

public sealed class Node
{
    /// <summary>
    /// Refers to its own type, which lets the tests build chains of any depth, and a loop.
    /// </summary>
    public Node? next;
}

public sealed class Pair
{
    /// <summary>
    /// Two names that differ just in case, for which the case-insensitive fallback has no single
    /// answer.
    /// </summary>
    public int speed;
    public int Speed;
}

public sealed class WithDictionary
{
    public Dictionary<string, int> map = [];
}

public sealed class JsonRecordTests
{
    [Fact]
    public void Writes_public_fields_by_name_enums_as_integers_and_vectors_as_xyz()
    {
        var bike = new Bike { surface = Surface.Mud, parts = [new Part { id = "tyre", wear = 3 }] };

        string json = JsonRecord.ToJson(bike);

        // Keys follow declaration order. The float 0.8 is written in its short form, not as the
        // longer digits it would show when widened to a double.
        Assert.Equal(
            "{\"name\":\"Scout\",\"speed\":120,\"grip\":0.8,\"boost\":false,\"surface\":2,\"spawn\":{\"x\":1,\"y\":2,\"z\":3}," +
            "\"engine\":{\"cc\":250,\"torque\":21.5},\"parts\":[{\"id\":\"tyre\",\"wear\":3}],\"gears\":[1,2,3]}",
            json);
    }

    [Fact]
    public void Base_class_fields_come_first_and_the_runtime_type_is_written()
    {
        string json = JsonRecord.ToJson(new RaceBike());
        Assert.StartsWith("{\"name\":", json);
        // The derived class's own field closes the object, after the fields of Bike.
        Assert.EndsWith(",\"nitro\":3}", json);
    }

    [Fact]
    public void Every_kind_reads_back_as_written()
    {
        // Values sit at the edges where a mapping tends to lose something: range limits, negative
        // zero, the smallest double, NaN and infinities, an undefined enum value, a null list item
        // and empty inner arrays.
        var e = new Everything
        {
            b = true, i8 = sbyte.MinValue, u8 = byte.MaxValue, i16 = short.MinValue, u16 = ushort.MaxValue,
            i32 = int.MinValue, u32 = uint.MaxValue, i64 = long.MinValue, u64 = ulong.MaxValue,
            f32 = -0f, f64 = double.Epsilon, dec = decimal.MaxValue, text = "Ünï \"q\"\n😀", surface = (Surface)77,
            huge = Huge.Top, maybe = -4, nothing = null, v2 = new(1.5f, -2), v3 = new(float.MaxValue, 0.1f, -0f),
            v4 = new(1, 2, 3, 4), q = new(0.1f, 0.2f, 0.3f, 0.9f), engine = new Engine { cc = 999, torque = 1e300 },
            grid = new Grid { w = 4, h = 5 }, parts = [new Part { id = "a", wear = 1 }, null],
            floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3f], jagged = [[1], [], [2, 3]],
            words = [["a", "b"], []],
        };

        string json = JsonRecord.ToJson(e);
        var back = JsonRecord.FromJson<Everything>(json);

        // Comparing the two texts covers the whole record at once, but a loss that already
        // happened in the first writing would look the same in both. The checks below catch that:
        // a -0 written as 0 would give equal texts and still fail IsNegative.
        Assert.Equal(json, JsonRecord.ToJson(back));
        // A double cannot hold this number exactly, nor the decimal below, so a reader that went
        // through double would fail here.
        Assert.Equal(ulong.MaxValue, back.u64);
        Assert.Equal(decimal.MaxValue, back.dec);
        Assert.True(float.IsNegative(back.f32));
        Assert.Equal(double.Epsilon, back.f64);
        Assert.Equal((Surface)77, back.surface);
        Assert.Equal(Huge.Top, back.huge);
        Assert.Null(back.nothing);
        Assert.Equal(e.v3, back.v3);
        Assert.Equal(e.q, back.q);
        Assert.Equal(1e300, back.engine!.torque);
        Assert.Equal(5, back.grid.h);
        Assert.Null(back.parts![1]);
        Assert.True(float.IsNaN(back.floats![0]));
        Assert.Equal([2, 3], back.jagged![2]);
        // The emoji takes two UTF-16 units, so the last two characters are the whole symbol.
        Assert.Equal("😀", back.text![^2..]);
    }

    [Fact]
    public void Missing_keys_keep_initial_values_and_unknown_keys_are_ignored()
    {
        // The unknown key holds an object with an array inside, so the reader has to skip a nested
        // value and still find the keys after it.
        var bike = JsonRecord.FromJson<Bike>(
            "{\"speed\":90,\"unknown\":{\"deep\":[1,2]},\"Power\":1,\"serial\":1,\"cache\":1,\"Count\":1,\"spawn\":{\"y\":9}}");

        Assert.Equal(90, bike.speed);
        Assert.Equal("Scout", bike.name);
        Assert.Equal(0.8f, bike.grip);
        Assert.Equal(Surface.Gravel, bike.surface);
        Assert.Equal(new Vector3(1, 9, 3), bike.spawn); // present vector keys only
        Assert.Equal([1, 2, 3], bike.gears!);
        // Not mapped: a property, a readonly field, a [NonSerialized] field, a static field.
        Assert.Equal(7, bike.Power);
        Assert.Equal(42, bike.serial);
        Assert.Equal(5, bike.cache);
        Assert.Equal(3, Bike.Count);
    }

    /// <summary>
    /// Enum values are limited by the underlying integer type, not by the named members, so a
    /// number without a name survives a read.
    /// </summary>
    [Theory]
    [InlineData("{\"surface\":99}", (Surface)99)]
    [InlineData("{\"surface\":-5}", (Surface)(-5))]
    [InlineData("{\"surface\":2}", Surface.Mud)]
    public void Enum_integers_outside_the_defined_members_are_kept(string json, Surface expected)
    {
        Assert.Equal(expected, JsonRecord.FromJson<Bike>(json).surface);
    }

    [Fact]
    public void Nested_objects_are_overwritten_in_place_and_list_items_are_new()
    {
        var bike = new Bike { engine = new Engine { cc = 600, torque = 50 } };
        // Holds on to the object to show that the read fills this instance and does not put a new
        // one in its place.
        var engine = bike.engine;

        JsonRecord.FromJsonOverwrite("{\"engine\":{\"cc\":750},\"parts\":[{\"id\":\"chain\"},{\"wear\":9}]}", bike);

        Assert.Same(engine, bike.engine);
        Assert.Equal(750, engine.cc);
        Assert.Equal(50, engine.torque); // kept: only cc was present
        // The second item has no id key and gets the empty string from Part's own initialiser.
        Assert.Equal(["chain", ""], bike.parts!.Select(p => p.id));
        Assert.Equal(9, bike.parts![1].wear);

        var fresh = JsonRecord.FromJson<Bike>("{\"engine\":null}");
        Assert.Null(fresh.engine);
        JsonRecord.FromJsonOverwrite("{\"engine\":{\"cc\":1}}", fresh);
        Assert.Equal(21.5, fresh.engine!.torque); // created, so its own initialisers apply
    }

    [Fact]
    public void Null_clears_strings_arrays_lists_and_classes()
    {
        var bike = JsonRecord.FromJson<Bike>("{\"name\":null,\"gears\":null,\"parts\":null,\"engine\":null}");
        Assert.Null(bike.name);
        Assert.Null(bike.gears);
        Assert.Null(bike.parts);
        Assert.Null(bike.engine);
        string json = JsonRecord.ToJson(bike);
        Assert.Contains("\"name\":null,", json);
        // These three are the last fields of Bike, so the closing brace follows directly; null
        // fields are written out, not left off.
        Assert.Contains("\"engine\":null,\"parts\":null,\"gears\":null}", json);
    }

    [Fact]
    public void Exact_names_win_and_other_casing_is_a_fallback()
    {
        Assert.Equal(80, JsonRecord.FromJson<Bike>("{\"SPEED\":80}").speed);
        // Both orders are tried, so neither "first key wins" nor "last key wins" would pass.
        Assert.Equal(80, JsonRecord.FromJson<Bike>("{\"speed\":80,\"Speed\":10}").speed);
        Assert.Equal(80, JsonRecord.FromJson<Bike>("{\"Speed\":10,\"speed\":80}").speed);

        // Two fields that differ only in case each take only their own key.
        var pair = JsonRecord.FromJson<Pair>("{\"Speed\":1,\"speed\":2,\"SPEED\":3}");
        // "SPEED" matches neither field exactly and could mean either one, so its 3 is dropped.
        Assert.Equal(2, pair.speed);
        Assert.Equal(1, pair.Speed);
    }

    /// <summary>
    /// Each row gives the JSON, the path to the bad value and a word the message must contain.
    /// Numbers sit just past a limit: 2147483648 is int.MaxValue + 1, 256 is one above a byte, and
    /// 4294967296 would wrap to 0 if cut to 32 bits. 1e2 is refused although it equals 100, since
    /// an integer may not have an exponent. Indices in paths count from zero.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":\"fast\"}", "speed", "string")]
    [InlineData("{\"speed\":1.5}", "speed", "integer")]
    [InlineData("{\"speed\":1e2}", "speed", "integer")]
    [InlineData("{\"speed\":2147483648}", "speed", "out of range")]
    [InlineData("{\"speed\":null}", "speed", "null")]
    [InlineData("{\"grip\":1e39}", "grip", "out of range")]
    [InlineData("{\"grip\":\"slippery\"}", "grip", "string")]
    [InlineData("{\"boost\":1}", "boost", "number")]
    [InlineData("{\"name\":5}", "name", "number")]
    [InlineData("{\"name\":\"\\udc00\"}", "name", "surrogate")]
    [InlineData("{\"surface\":\"Mud\"}", "surface", "string")]
    [InlineData("{\"surface\":4294967296}", "surface", "out of range")]
    [InlineData("{\"spawn\":null}", "spawn", "null")]
    [InlineData("{\"spawn\":{\"z\":true}}", "spawn.z", "true")]
    [InlineData("{\"engine\":[1]}", "engine", "array")]
    [InlineData("{\"engine\":{\"cc\":\"big\"}}", "engine.cc", "string")]
    [InlineData("{\"parts\":{}}", "parts", "object")]
    [InlineData("{\"parts\":[{\"id\":\"a\"},{\"wear\":256}]}", "parts[1].wear", "out of range")]
    [InlineData("{\"parts\":[{\"wear\":-1}]}", "parts[0].wear", "out of range")]
    [InlineData("{\"gears\":[1,null]}", "gears[1]", "null")]
    public void A_wrong_value_names_the_field(string json, string field, string detail)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Bike>(json));
        Assert.Equal(field, e.FieldPath);
        Assert.Contains($"'{field}'", e.Message);
        Assert.Contains(detail, e.Message);
    }

    /// <summary>
    /// The first seven rows break strict JSON: cut-off or empty text, a missing value, a trailing
    /// comma, a second document, a comment, single quotes. The last three are valid JSON whose top
    /// level is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"speed\":}")]
    [InlineData("{\"speed\":1,}")]
    [InlineData("{} {}")]
    [InlineData("// note\n{}")]
    [InlineData("{'speed':1}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("42")]
    public void Malformed_json_or_a_non_object_is_refused(string json)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Bike>(json));
        // Empty even for the rows that break off at speed: a syntax error is charged to the
        // document, not to a field.
        Assert.Equal("", e.FieldPath);
    }

    [Fact]
    public void A_failed_read_leaves_the_target_untouched()
    {
        var bike = new Bike();
        var engine = bike.engine!;

        // The bad value comes last, after three good ones. A reader that assigned fields as it met
        // them would already have changed speed, engine.cc and name.
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite(
            "{\"speed\":5,\"engine\":{\"cc\":1},\"name\":\"new\",\"parts\":[{\"wear\":\"x\"}]}", bike));

        Assert.Equal(120, bike.speed);
        Assert.Equal(250, engine.cc);
        Assert.Equal("Scout", bike.name);
    }

    [Fact]
    public void Nesting_is_limited_to_64_levels_both_ways()
    {
        // Builds a chain of depth nodes. The root counts as the first, so the loop starts at 1,
        // and Chain(1) is a lone node.
        static Node Chain(int depth)
        {
            var root = new Node();
            var n = root;
            // The new node is stored in the current node's next before n moves on to it.
            for (int i = 1; i < depth; i++) n = n.next = new Node();
            return root;
        }

        string ok = JsonRecord.ToJson(Chain(JsonRecord.MaxDepth));
        Assert.NotNull(JsonRecord.FromJson<Node>(ok).next);
        Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(Chain(JsonRecord.MaxDepth + 1)));
        // The deepest allowed chain ends in one null; an empty object there adds one more level.
        // It is made by editing the text because ToJson refuses to write such a chain.
        string tooDeep = ok.Replace("\"next\":null", "\"next\":{}", StringComparison.Ordinal);
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Node>(tooDeep));

        var loop = new Node();
        // Following next never ends here, so writing must stop with an exception before the stack
        // overflows, which .NET code cannot catch.
        loop.next = loop;
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(loop));
        Assert.Contains("cycle", e.Message);
    }

    [Fact]
    public void Types_that_cannot_be_mapped_are_refused_by_name()
    {
        var e = Assert.Throws<NotSupportedException>(() => JsonRecord.ToJson(new WithDictionary()));
        Assert.Contains("WithDictionary.map", e.Message);
        // Refused even though the JSON never mentions map: the type is judged as a whole, not by
        // the keys that turn up.
        Assert.Throws<NotSupportedException>(() => JsonRecord.FromJson<WithDictionary>("{}"));
        Assert.Throws<NotSupportedException>(() => JsonRecord.ToJson(42));
        Assert.Throws<NotSupportedException>(() => JsonRecord.ToJson(DateTime.MinValue));
    }

    [Fact]
    public void Structs_are_records_too()
    {
        Assert.Equal("{\"w\":2,\"h\":3}", JsonRecord.ToJson(new Grid { w = 2, h = 3 }));
        Assert.Equal(3, JsonRecord.FromJson<Grid>("{\"h\":3}").h);
        // Boxed first on purpose. Passing the struct itself would box a copy, and the new values
        // would be lost with it; through the box the test sees h change to 4 while w stays 1.
        object boxed = new Grid { w = 1 };
        JsonRecord.FromJsonOverwrite("{\"h\":4}", boxed);
        Assert.Equal(new Grid { w = 1, h = 4 }, (Grid)boxed);
    }

    [Fact]
    public void Pretty_output_is_indented_and_reads_the_same()
    {
        var bike = new Bike();
        string pretty = JsonRecord.ToJson(bike, pretty: true);
        Assert.Contains("\n  \"speed\": 120,", pretty);
        // Both sides are compact text, so the comparison covers values and leaves layout out.
        Assert.Equal(JsonRecord.ToJson(bike), JsonRecord.ToJson(JsonRecord.FromJson<Bike>(pretty)));
    }
}
