using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ThrottleCity.Platform;

internal enum ShapeKind
{
    Bool,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    String,
    Enum,
    Nullable,
    Array,
    List,
    Record,
}

/// <summary>How one .NET type maps to JSON. Built once per type and cached.</summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape?> Cache = new();

    private readonly Lazy<RecordShape>? _record;

    private TypeShape(Type type, ShapeKind kind, TypeShape? element = null, ShapeKind integer = default)
    {
        Type = type;
        Kind = kind;
        Element = element;
        Integer = integer;
        if (kind == ShapeKind.Record) _record = new Lazy<RecordShape>(() => new RecordShape(type));
        Name = kind switch
        {
            ShapeKind.Nullable => element!.Name + "?",
            ShapeKind.Array => element!.Name + "[]",
            ShapeKind.List => $"List<{element!.Name}>",
            _ => type.Name,
        };
    }

    public Type Type { get; }
    public ShapeKind Kind { get; }

    /// <summary>Item type of an array or list, the inner type of a nullable.</summary>
    public TypeShape? Element { get; }

    /// <summary>For an enumeration: the kind of its underlying integer.</summary>
    public ShapeKind Integer { get; }

    /// <summary>Short C#-like name for messages.</summary>
    public string Name { get; }

    /// <summary>Fields of a record type, built on first use so that self-referencing types are fine.</summary>
    public RecordShape Record => _record!.Value;

    public bool AcceptsNull => Kind is ShapeKind.String or ShapeKind.Array or ShapeKind.List or ShapeKind.Nullable ||
                               (Kind == ShapeKind.Record && !Type.IsValueType);

    /// <summary>The shape of type, or null when JsonRecord cannot map it.</summary>
    public static TypeShape? Of(Type type) => Cache.GetOrAdd(type, Build);

    private static TypeShape? Build(Type t)
    {
        if (t.IsEnum) return new TypeShape(t, ShapeKind.Enum, integer: Primitive(Enum.GetUnderlyingType(t))!.Value);
        if (Primitive(t) is { } kind) return new TypeShape(t, kind);
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return Of(inner) is { } s ? new TypeShape(t, ShapeKind.Nullable, s) : null;
        if (t.IsSZArray)
            return Of(t.GetElementType()!) is { } s ? new TypeShape(t, ShapeKind.Array, s) : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Of(t.GetGenericArguments()[0]) is { } s ? new TypeShape(t, ShapeKind.List, s) : null;
        return IsPlainRecord(t) ? new TypeShape(t, ShapeKind.Record) : null;
    }

    private static ShapeKind? Primitive(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => ShapeKind.Bool,
        TypeCode.SByte => ShapeKind.SByte,
        TypeCode.Byte => ShapeKind.Byte,
        TypeCode.Int16 => ShapeKind.Int16,
        TypeCode.UInt16 => ShapeKind.UInt16,
        TypeCode.Int32 => ShapeKind.Int32,
        TypeCode.UInt32 => ShapeKind.UInt32,
        TypeCode.Int64 => ShapeKind.Int64,
        TypeCode.UInt64 => ShapeKind.UInt64,
        TypeCode.Single => ShapeKind.Single,
        TypeCode.Double => ShapeKind.Double,
        TypeCode.Decimal => ShapeKind.Decimal,
        TypeCode.String => ShapeKind.String,
        _ => null,
    };

    internal static bool IsNumericsVector(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion);

    private static bool IsPlainRecord(Type t)
    {
        if (IsNumericsVector(t)) return true;
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsByRefLike || t.IsInterface || t.IsAbstract) return false;
        if (t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t)) return false;
        // Framework types (DateTime, Guid, Dictionary...) keep their state in private fields: mapping their public
        // fields would silently write nothing.
        string ns = t.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))
            return false;
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}

internal sealed class FieldSlot(int index, string name, FieldInfo field, TypeShape shape)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public FieldInfo Field { get; } = field;
    public TypeShape Shape { get; } = shape;
}

/// <summary>The mapped fields of a record type: public, instance, writable, not [NonSerialized]; base class first.</summary>
internal sealed class RecordShape
{
    private readonly Dictionary<string, FieldSlot> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FieldSlot> _folded = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<object> _create;

    public RecordShape(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);

        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        var order = new List<string>();
        bool lowerCase = TypeShape.IsNumericsVector(type);
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection does not promise declaration order; metadata tokens follow it.
            foreach (var f in declared.OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                string name = lowerCase ? f.Name.ToLowerInvariant() : f.Name;
                // A derived field hiding a base one with "new" takes over its key.
                if (!byName.ContainsKey(name)) order.Add(name);
                byName[name] = f;
            }
        }

        var slots = new FieldSlot[order.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var f = byName[order[i]];
            var shape = TypeShape.Of(f.FieldType) ?? throw new NotSupportedException(
                $"{type.Name}.{f.Name}: JsonRecord cannot map type {f.FieldType}; mark the field [NonSerialized] " +
                "or use numbers, bool, string, enums, Vector2/3/4, Quaternion, arrays, List<T> or plain classes and structs");
            slots[i] = new FieldSlot(i, order[i], f, shape);
        }
        Fields = slots;

        foreach (var s in slots) _exact[s.Name] = s;
        // A differently-cased key falls back to the field only when no other field has the same name ignoring case.
        foreach (var group in slots.GroupBy(s => s.Name, StringComparer.OrdinalIgnoreCase))
        {
            if (group.Count() == 1) _folded[group.Key] = group.First();
        }

        if (type.IsValueType)
        {
            _create = () => Activator.CreateInstance(type)!;
        }
        else
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
            _create = () => ctor.Invoke(null);
        }
    }

    public FieldSlot[] Fields { get; }

    /// <summary>A new instance with its field initialisers run.</summary>
    public object Create() => _create();

    public FieldSlot? Find(string key, out bool exact)
    {
        exact = _exact.TryGetValue(key, out var slot);
        if (exact) return slot;
        return _folded.GetValueOrDefault(key);
    }
}
