/*
 * Holds a tween's options as a case-insensitive dictionary and reads them out as typed values. The
 * readers go through Get, treat a missing option as absent, and throw an ArgumentException naming
 * the option when its value has the wrong type. The tween constructors call them, so a bad option
 * fails before the tween reaches the engine. AxisOverride carries "x", "y" and "z" to the point
 * where the vector they modify is known.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>The options of one tween by name ("time", "easetype", "oncomplete"…); names match without regard to case.</summary>
public sealed class TweenArgs : Dictionary<string, object?>
{
    public TweenArgs() : base(StringComparer.OrdinalIgnoreCase)
    {
    }

    /// <summary>
    /// An option given as null reads the same as one not given, here and in Has.
    /// </summary>
    internal object? Get(string key) => TryGetValue(key, out var v) ? v : null;

    internal bool Has(string key) => Get(key) is not null;

    internal float? Float(string key)
    {
        var v = Get(key);
        if (v is null) return null;
        // Unboxing patterns match the exact type, so each accepted number type needs its own case;
        // a numeric string is refused.
        float f = v switch
        {
            float x => x,
            double x => (float)x,
            int x => x,
            long x => x,
            short x => x,
            byte x => x,
            decimal x => (float)x,
            _ => throw Wrong(key, v, "a number"),
        };
        // Checked after the conversion, so a double too large for a float, which becomes infinity,
        // is refused along with NaN.
        if (!float.IsFinite(f)) throw new ArgumentException($"tween option \"{key}\" must be a finite number; got {f}");
        return f;
    }

    internal bool Bool(string key, bool fallback) => Get(key) switch
    {
        null => fallback,
        bool b => b,
        var v => throw Wrong(key, v, "true or false"),
    };

    internal Vector3? Vector(string key) => Get(key) switch
    {
        null => null,
        Vector3 v => v,
        var v => throw Wrong(key, v, "a Vector3"),
    };

    /// <summary>A Vector3 as given, or the transform to read one from when the tween starts.</summary>
    internal (Vector3? Value, Transform? From) VectorOrTransform(string key) => Get(key) switch
    {
        null => (null, null),
        Vector3 v => (v, null),
        Transform t => (null, t),
        GameObject g => (null, g.transform),
        var v => throw Wrong(key, v, "a Vector3 or a Transform"),
    };

    /// <summary>The "x", "y" and "z" options, times unit.</summary>
    internal AxisOverride Axes(float unit = 1f) => new(Float("x") * unit, Float("y") * unit, Float("z") * unit);

    internal bool HasAxes => Has("x") || Has("y") || Has("z");

    internal T Enum<T>(string key, T fallback) where T : struct, System.Enum => Get(key) switch
    {
        null => fallback,
        T e when System.Enum.IsDefined(e) => e,
        string s => ParseName<T>(key, s),
        var v => throw Wrong(key, v, $"a {typeof(T).Name}"),
    };

    private static T ParseName<T>(string key, string name) where T : struct, System.Enum
    {
        // Compares names only, so the string "1" is refused, which Enum.Parse would accept as a
        // number.
        foreach (var value in System.Enum.GetValues<T>())
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase)) return value;
        throw new ArgumentException($"tween option \"{key}\": there is no {typeof(T).Name} called \"{name}\" (names: {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets switch arms use it. The value must
    /// not be null, since its type is read.
    /// </summary>
    internal static ArgumentException Wrong(string key, object value, string expected) =>
        new($"tween option \"{key}\" must be {expected}; got {value.GetType().Name}");
}

/// <summary>Single axes that replace those of a vector; the others keep theirs.</summary>
internal readonly record struct AxisOverride(float? X, float? Y, float? Z)
{
    /// <summary>
    /// Null keeps the vector's axis, while 0 replaces it: (null, 0, null) over (1, 2, 3) gives (1,
    /// 0, 3).
    /// </summary>
    public Vector3 Over(Vector3 v) => new(X ?? v.X, Y ?? v.Y, Z ?? v.Z);
}
