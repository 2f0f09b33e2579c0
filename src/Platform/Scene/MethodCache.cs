using System.Reflection;

namespace ThrottleCity.Platform;

/// <summary>Finds operations by name for delayed calls, messages and tween call-backs; lookups are cached per type.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();
    private static readonly Dictionary<MethodInfo, MethodInvoker> Invokers = new();

    /// <summary>
    /// An instance operation called name that takes no argument (argType null) or one argument that argType
    /// can be passed to. With an argument, a one-parameter match is preferred over a parameterless one.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, Type? argType)
    {
        var key = (type, name, argType);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                MethodInfo? none = null;
                // By name: the runtime then makes the reflection objects of that name's methods only, not of every
                // method of the type (a first delayed call on the level controller made tens of kilobytes of them).
                foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
                {
                    if (member is not MethodInfo m || m.Name != name || m.ContainsGenericParameters) continue;
                    var ps = m.GetParameters();
                    if (argType is not null && ps.Length == 1 && Accepts(ps[0].ParameterType, argType))
                    {
                        found = m;
                        break;
                    }
                    if (ps.Length == 0) none ??= m;
                }
                found ??= none;
            }
            Cache[key] = found;
            return found;
        }
    }

    private static bool Accepts(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) ||
        (parameter == typeof(float) && (argument == typeof(double) || argument == typeof(int))) ||
        (parameter == typeof(int) && argument == typeof(float)) ||
        (parameter == typeof(double) && argument == typeof(float));

    /// <summary>Calls m (static when target is null) with value converted to its parameter type, if it has one.</summary>
    public static object? Call(MethodInfo m, object? target, object? value)
    {
        MethodInvoker invoker;
        lock (Invokers)
        {
            if (!Invokers.TryGetValue(m, out invoker!))
            {
                invoker = MethodInvoker.Create(m);
                Invokers[m] = invoker;
            }
        }
        var ps = m.GetParameters();
        try
        {
            // MethodInvoker takes arguments without an array, so per-frame call-backs by name stay cheap.
            if (ps.Length == 0) return invoker.Invoke(target);
            object? arg = value;
            var pt = ps[0].ParameterType;
            if (value is not null && !pt.IsInstanceOfType(value)) arg = Convert.ChangeType(value, pt, System.Globalization.CultureInfo.InvariantCulture);
            return invoker.Invoke(target, arg);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
