using System.Reflection;

namespace ThrottleCity.Platform;

/// <summary>
/// Marks a parameterless static method that puts a type's process-wide statics back to their initial values.
/// Creating a host calls every such method, so a new host behaves like a new process.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetStaticsAttribute : Attribute
{
}

internal static class StaticsRegistry
{
    private static readonly Dictionary<Assembly, MethodInfo[]> Cache = new();
    private static readonly string PlatformName = typeof(StaticsRegistry).Assembly.GetName().Name!;

    public static void ResetAll()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            MethodInfo[] methods;
            lock (Cache)
            {
                if (!Cache.TryGetValue(assembly, out methods!))
                {
                    methods = Scan(assembly);
                    Cache[assembly] = methods;
                }
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    private static MethodInfo[] Scan(Assembly assembly)
    {
        // Only our own assemblies can carry the attribute; skipping the rest keeps a new host cheap.
        bool ours = assembly.GetName().Name == PlatformName ||
                    assembly.GetReferencedAssemblies().Any(a => a.Name == PlatformName);
        if (!ours || assembly.IsDynamic) return [];
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        var found = new List<MethodInfo>();
        foreach (var t in types)
        {
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<ResetStaticsAttribute>() is null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    throw new InvalidOperationException($"[ResetStatics] method {t.FullName}.{m.Name} must be static and parameterless");
                found.Add(m);
            }
        }
        return found.ToArray();
    }
}
