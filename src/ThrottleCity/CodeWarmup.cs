using System.Reflection;
using System.Runtime.CompilerServices;

namespace ThrottleCity;

/// <summary>
/// Compiles the game's code on a background thread, so the first frame that runs a path (a level's first frame,
/// mounting the bike, the race start) does not stop to compile it on the main thread. Beside each method of the
/// given assemblies that means the shared code of their generic types and methods, and the library collections
/// the game keeps over its own value types (a dictionary of contacts, a list of poses): code compiled ahead of
/// time has none of those, and each is compiled on first use, often in the frame that mounts the bike.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run(Assembly[] assemblies)
    {
        var closed = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsInterface) continue;
                foreach (var field in type.GetFields(All)) NoteValueInstantiations(field.FieldType, closed);
                var target = type.IsGenericTypeDefinition ? Shared(type) : type;
                if (target is null) continue;
                foreach (var method in Methods(target)) Prepare(method, target);
            }
        }
        foreach (var type in closed)
            foreach (var method in Methods(type)) Prepare(method, type);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static IEnumerable<MethodBase> Methods(Type type) => type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));

    private static void Prepare(MethodBase method, Type owner)
    {
        try
        {
            if (method.IsAbstract || method.GetMethodBody() is null) return;
            var instantiation = owner.IsGenericType ? owner.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
            if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
            {
                if (Shared(generic) is not { } shared) return;
                var args = shared.GetGenericArguments();
                RuntimeHelpers.PrepareMethod(shared.MethodHandle, [.. instantiation ?? [], .. args.Select(t => t.TypeHandle)]);
                return;
            }
            if (method.ContainsGenericParameters) return;
            if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
#pragma warning disable CA1031 // A method the runtime will not compile ahead is simply compiled when first called.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    // Over reference types a generic's code is shared: one instantiation over each parameter's base class compiles
    // it for all. Parameters that must be value types have no shared code.
    private static Type? Shared(Type definition)
    {
        try
        {
            return definition.GetGenericArguments() is { } ps && ps.All(p => Stand(p) is not null) ? definition.MakeGenericType(ps.Select(p => Stand(p)!).ToArray()) : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static MethodInfo? Shared(MethodInfo definition)
    {
        try
        {
            var ps = definition.GetGenericArguments();
            return ps.All(p => Stand(p) is not null) ? definition.MakeGenericMethod(ps.Select(p => Stand(p)!).ToArray()) : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static Type? Stand(Type parameter)
    {
        var attributes = parameter.GenericParameterAttributes;
        if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        return parameter.GetGenericParameterConstraints().FirstOrDefault(c => c.IsClass && !c.ContainsGenericParameters) ?? typeof(object);
    }

    /// <summary>Closed generic types over value types in a field's type (a list of structs, a dictionary keyed by long), with their enumerators.</summary>
    private static void NoteValueInstantiations(Type type, HashSet<Type> into)
    {
        if (type.IsArray) type = type.GetElementType()!;
        if (!type.IsGenericType || type.ContainsGenericParameters) return;
        var args = type.GetGenericArguments();
        foreach (var a in args) NoteValueInstantiations(a, into);
        if (!args.Any(a => a.IsValueType) || !into.Add(type)) return;
        if (type.GetNestedType("Enumerator", BindingFlags.Public) is { IsGenericTypeDefinition: true } enumerator)
        {
            try
            {
                into.Add(enumerator.MakeGenericType(args));
            }
            catch (ArgumentException)
            {
            }
        }
    }
}
