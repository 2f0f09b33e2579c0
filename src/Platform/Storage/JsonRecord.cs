using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// JSON for plain records: the keys are the public instance fields, by exact name (a key that differs only in
/// case still finds its field when no other field has that name ignoring case). Properties, readonly fields and
/// [NonSerialized] fields are not mapped.
/// <list type="bullet">
/// <item>Reading overwrites only the fields whose keys are present; unknown keys are ignored.</item>
/// <item>Enumerations are integers; a value that is not a defined member is kept as is.</item>
/// <item>Numbers must fit the field's type exactly: 1.5 or 300 for a byte is an error, not a rounding.</item>
/// <item>float and double NaN, Infinity and -Infinity are written as those strings and read back.</item>
/// <item>A nested class or struct present in the JSON is overwritten field by field into the instance already
/// there (a new one when the field is null); array and list items are always new instances.</item>
/// <item>Nesting deeper than 64 levels is an error both ways, which also stops reference cycles.</item>
/// <item>Reading is all or nothing: on an error the target is left as it was.</item>
/// </list>
/// Bad data throws <see cref="JsonRecordException"/>; a type that cannot be mapped throws NotSupportedException.
/// </summary>
public static class JsonRecord
{
    public const int MaxDepth = JsonText.MaxDepth;

    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Encoding.UTF8.GetString(ToUtf8(record, record.GetType(), pretty));
    }

    /// <summary>A new T (its field initialisers applied) with the fields present in json overwritten.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        object target = new T();
        Overwrite(Parse(json), target, typeof(T));
        return (T)target;
    }

    /// <summary>Overwrites the fields of target that are present in json. A boxed struct is changed in its box.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        Overwrite(Parse(json), target, target.GetType());
    }

    // ---- Entry points shared with RecordCodec ----

    internal static byte[] ToUtf8(object record, Type type, bool pretty)
    {
        var shape = RootShape(type);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, JsonText.WriterOptions(pretty)))
        {
            WriteRecord(w, record, shape.Record, 1, "");
        }
        return buffer.WrittenSpan.ToArray();
    }

    internal static object FromUtf8(ReadOnlyMemory<byte> utf8, Type type)
    {
        var target = RootShape(type).Record.Create();
        Overwrite(Parse(utf8), target, type);
        return target;
    }

    private static TypeShape RootShape(Type type)
    {
        var shape = TypeShape.Of(type);
        if (shape is null || shape.Kind != ShapeKind.Record || TypeShape.IsNumericsVector(type))
            throw new NotSupportedException($"JsonRecord maps plain classes and structs with fields, not {type}");
        return shape;
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, JsonText.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("", $"malformed JSON: {e.Message}", e);
        }
    }

    private static JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            return JsonDocument.Parse(utf8, JsonText.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("", $"malformed JSON: {e.Message}", e);
        }
    }

    private static void Overwrite(JsonDocument doc, object target, Type type)
    {
        var shape = RootShape(type);
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new JsonRecordException("", $"expected an object for {shape.Name}, got {JsonText.Describe(root)}");
            // Everything is read and checked before the first field is touched.
            var patch = ReadPatch(root, shape.Record, "");
            Apply(patch, target);
        }
    }

    // ---- Reading ----

    /// <summary>The converted values of the keys present in one JSON object, not yet stored anywhere.</summary>
    private sealed class Patch(RecordShape shape)
    {
        public RecordShape Shape { get; } = shape;
        public object?[] Values { get; } = new object?[shape.Fields.Length];
        public bool[] Present { get; } = new bool[shape.Fields.Length];
        public bool[] Exact { get; } = new bool[shape.Fields.Length];
    }

    private static Patch ReadPatch(JsonElement obj, RecordShape shape, string path)
    {
        var patch = new Patch(shape);
        foreach (var prop in obj.EnumerateObject())
        {
            string name;
            try
            {
                name = prop.Name;
            }
            catch (InvalidOperationException)
            {
                // The reader checks the UTF-8 of a key only when it is decoded.
                throw new JsonRecordException(path, "a key holds text that is not valid Unicode");
            }
            var slot = shape.Find(name, out bool exact);
            if (slot is null) continue;
            int i = slot.Index;
            // An exactly named key beats a differently-cased one wherever it appears.
            if (patch.Present[i] && patch.Exact[i] && !exact) continue;

            string fieldPath = path.Length == 0 ? slot.Name : $"{path}.{slot.Name}";
            patch.Values[i] = slot.Shape.Kind == ShapeKind.Record && prop.Value.ValueKind == JsonValueKind.Object
                ? ReadPatch(prop.Value, slot.Shape.Record, fieldPath)
                : ReadValue(prop.Value, slot.Shape, fieldPath);
            patch.Present[i] = true;
            patch.Exact[i] = exact;
        }
        return patch;
    }

    private static void Apply(Patch patch, object target)
    {
        foreach (var slot in patch.Shape.Fields)
        {
            if (!patch.Present[slot.Index]) continue;
            object? value = patch.Values[slot.Index];
            if (value is Patch nested)
            {
                // Structs come back boxed: change the box, then store it back.
                object current = slot.Field.GetValue(target) ?? nested.Shape.Create();
                Apply(nested, current);
                value = current;
            }
            slot.Field.SetValue(target, value);
        }
    }

    private static object? ReadValue(JsonElement e, TypeShape shape, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return shape.AcceptsNull ? null : throw Wrong(path, shape, e, "a value");
        }
        switch (shape.Kind)
        {
            case ShapeKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Wrong(path, shape, e, "true or false"),
                };
            case ShapeKind.Single:
                return JsonText.TryReadFloat(e, out float f) ? f : throw WrongNumber(path, shape, e);
            case ShapeKind.Double:
                return JsonText.TryReadDouble(e, out double d) ? d : throw WrongNumber(path, shape, e);
            case ShapeKind.Decimal:
                if (e.ValueKind != JsonValueKind.Number) throw Wrong(path, shape, e, "a number");
                return e.TryGetDecimal(out decimal m) ? m : throw new JsonRecordException(path, $"{e.GetRawText()} is out of range for decimal");
            case ShapeKind.String:
                if (e.ValueKind != JsonValueKind.String) throw Wrong(path, shape, e, "a string");
                try
                {
                    return e.GetString();
                }
                catch (InvalidOperationException)
                {
                    // The parser leaves string contents unchecked until they are decoded.
                    throw new JsonRecordException(path, "the string is not valid UTF-8 or holds a lone surrogate");
                }
            case ShapeKind.Enum:
                return Enum.ToObject(shape.Type, ReadInteger(e, shape.Integer, shape, path));
            case ShapeKind.Nullable:
                return ReadValue(e, shape.Element!, path);
            case ShapeKind.Array:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, shape, e, "an array");
                var array = Array.CreateInstance(shape.Element!.Type, e.GetArrayLength());
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    array.SetValue(ReadValue(item, shape.Element, $"{path}[{i}]"), i);
                    i++;
                }
                return array;
            }
            case ShapeKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, shape, e, "an array");
                var list = (IList)Activator.CreateInstance(shape.Type, e.GetArrayLength())!;
                int i = 0;
                foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, shape.Element!, $"{path}[{i++}]"));
                return list;
            }
            case ShapeKind.Record:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, shape, e, "an object");
                var instance = shape.Record.Create();
                Apply(ReadPatch(e, shape.Record, path), instance);
                return instance;
            }
            default:
                return ReadInteger(e, shape.Kind, shape, path);
        }
    }

    /// <summary>An integer that fits kind exactly, boxed as that type.</summary>
    private static object ReadInteger(JsonElement e, ShapeKind kind, TypeShape shape, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(path, shape, e, "an integer");
        object? value = null;
        if (e.TryGetInt64(out long l))
        {
            value = kind switch
            {
                ShapeKind.SByte when l is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)l,
                ShapeKind.Byte when l is >= byte.MinValue and <= byte.MaxValue => (byte)l,
                ShapeKind.Int16 when l is >= short.MinValue and <= short.MaxValue => (short)l,
                ShapeKind.UInt16 when l is >= ushort.MinValue and <= ushort.MaxValue => (ushort)l,
                ShapeKind.Int32 when l is >= int.MinValue and <= int.MaxValue => (int)l,
                ShapeKind.UInt32 when l is >= uint.MinValue and <= uint.MaxValue => (uint)l,
                ShapeKind.Int64 => l,
                ShapeKind.UInt64 when l >= 0 => (ulong)l,
                _ => null,
            };
        }
        else if (kind == ShapeKind.UInt64 && e.TryGetUInt64(out ulong u))
        {
            value = u;
        }
        if (value is not null) return value;

        string raw = e.GetRawText();
        string typeName = shape.Kind == ShapeKind.Enum ? $"{shape.Name} ({KindName(kind)})" : shape.Name;
        throw new JsonRecordException(path, raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0
            ? $"expected an integer for {typeName}, got {raw}"
            : $"{raw} is out of range for {typeName}");
    }

    private static string KindName(ShapeKind kind) => kind switch
    {
        ShapeKind.SByte => "sbyte",
        ShapeKind.Byte => "byte",
        ShapeKind.Int16 => "short",
        ShapeKind.UInt16 => "ushort",
        ShapeKind.Int32 => "int",
        ShapeKind.UInt32 => "uint",
        ShapeKind.Int64 => "long",
        _ => "ulong",
    };

    private static JsonRecordException Wrong(string path, TypeShape shape, JsonElement e, string expected) =>
        new(path, $"expected {expected} for {shape.Name}, got {JsonText.Describe(e)}");

    private static JsonRecordException WrongNumber(string path, TypeShape shape, JsonElement e) =>
        e.ValueKind == JsonValueKind.Number
            ? new(path, $"{e.GetRawText()} is out of range for {shape.Name}")
            : Wrong(path, shape, e, $"a number (or \"{JsonText.NaN}\", \"{JsonText.PositiveInfinity}\", \"{JsonText.NegativeInfinity}\")");

    // ---- Writing ----

    private static void WriteRecord(Utf8JsonWriter w, object record, RecordShape shape, int depth, string path)
    {
        CheckDepth(depth, path);
        w.WriteStartObject();
        foreach (var slot in shape.Fields)
        {
            w.WritePropertyName(slot.Name);
            WriteValue(w, slot.Field.GetValue(record), slot.Shape, depth, path.Length == 0 ? slot.Name : $"{path}.{slot.Name}");
        }
        w.WriteEndObject();
    }

    /// <summary>depth is that of the object holding the value.</summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, TypeShape shape, int depth, string path)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (shape.Kind)
        {
            case ShapeKind.Bool: w.WriteBooleanValue((bool)value); break;
            case ShapeKind.Single: JsonText.WriteFloat(w, (float)value); break;
            case ShapeKind.Double: JsonText.WriteDouble(w, (double)value); break;
            case ShapeKind.Decimal: w.WriteNumberValue((decimal)value); break;
            case ShapeKind.String: w.WriteStringValue((string)value); break;
            case ShapeKind.Nullable: WriteValue(w, value, shape.Element!, depth, path); break; // a boxed T? is a boxed T
            case ShapeKind.Array or ShapeKind.List:
                CheckDepth(depth + 1, path);
                w.WriteStartArray();
                int i = 0;
                foreach (object? item in (IList)value) WriteValue(w, item, shape.Element!, depth + 1, $"{path}[{i++}]");
                w.WriteEndArray();
                break;
            case ShapeKind.Record: WriteRecord(w, value, shape.Record, depth + 1, path); break;
            default:
                // Integers and enumerations.
                var integer = shape.Kind == ShapeKind.Enum ? shape.Integer : shape.Kind;
                if (integer == ShapeKind.UInt64) w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void CheckDepth(int depth, string path)
    {
        if (depth > MaxDepth)
            throw new JsonRecordException(path, $"nesting is deeper than {MaxDepth} levels (a reference cycle?)");
    }
}
