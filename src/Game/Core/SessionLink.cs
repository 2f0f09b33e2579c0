using System.Reflection;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Calls into managers a scene may not have (the services kit). Each
/// call first tests that the manager's live instance exists and has the member, and is skipped otherwise, so a
/// level works without them. The managers are found by their class name and their static live-instance field.
/// </summary>
public static class SessionLink
{
    private const BindingFlags StaticFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags InstanceFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<string, Type?> Types = new();

    /// <summary>The live instance of the named manager class, or null when the class or its instance is missing.</summary>
    public static Behaviour? Find(string className)
    {
        var type = TypeOf(className);
        if (type is null) return null;
        object? value = null;
        foreach (var name in InstanceNames)
        {
            var f = type.GetField(name, StaticFlags);
            if (f is not null) { value = f.GetValue(null); break; }
            var p = type.GetProperty(name, StaticFlags);
            if (p is not null) { value = p.GetValue(null); break; }
        }
        return value is Behaviour b && !b.IsDestroyed ? b : null;
    }

    private static Type? TypeOf(string className)
    {
        lock (Types)
        {
            if (!Types.TryGetValue(className, out var type))
            {
                type = typeof(SessionLink).Assembly.GetType("ThrottleCity.Game." + className);
                Types[className] = type;
            }
            return type;
        }
    }

    private static readonly string[] InstanceNames = ["Instance", "instance", "_instance", "myScript"];

    /// <summary>Calls the manager's parameterless operation now; false when the manager or the operation is missing.</summary>
    public static bool Call(string className, string method)
    {
        var b = Find(className);
        var m = b?.GetType().GetMethod(method, InstanceFlags, Type.EmptyTypes);
        if (b is null || m is null) return false;
        m.Invoke(b, null);
        return true;
    }

    /// <summary>A field or property of the manager of type T; default when the manager or member is missing.</summary>
    public static T? Get<T>(string className, string member)
    {
        var b = Find(className);
        if (b is null) return default;
        var t = b.GetType();
        object? value = t.GetField(member, InstanceFlags)?.GetValue(b) ?? t.GetProperty(member, InstanceFlags)?.GetValue(b);
        return value is T v ? v : default;
    }

    /// <summary>
    /// Calls the manager's operation matched by name and argument count, converting numbers and names to the
    /// parameter types (an enumeration member by its name or value); false when the manager or operation is missing.
    /// </summary>
    public static bool CallLoose(string className, string method, params object?[] args)
    {
        var b = Find(className);
        if (b is null) return false;
        foreach (var m in b.GetType().GetMethods(InstanceFlags))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            var converted = new object?[args.Length];
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++) ok = TryConvert(args[i], ps[i].ParameterType, out converted[i]);
            if (!ok) continue;
            m.Invoke(b, converted);
            return true;
        }
        return false;
    }

    private static bool TryConvert(object? value, Type to, out object? result)
    {
        result = null;
        if (value is null) return !to.IsValueType;
        if (to.IsInstanceOfType(value)) { result = value; return true; }
        if (to.IsEnum)
        {
            if (value is string name && Enum.TryParse(to, name, out var e)) { result = e; return true; }
            if (value is int n) { result = Enum.ToObject(to, n); return true; }
            return false;
        }
        try
        {
            result = Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Sets a field or property of the manager when its type accepts the value; false when missing.</summary>
    public static bool SetMember(string className, string member, object? value)
    {
        var b = Find(className);
        if (b is null) return false;
        var t = b.GetType();
        if (t.GetField(member, InstanceFlags) is { } f && TryConvert(value, f.FieldType, out var fv)) { f.SetValue(b, fv); return true; }
        if (t.GetProperty(member, InstanceFlags) is { CanWrite: true } p && TryConvert(value, p.PropertyType, out var pv)) { p.SetValue(b, pv); return true; }
        return false;
    }
}
