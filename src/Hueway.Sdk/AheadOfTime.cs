using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hueway.Sdk;

/// <summary>
/// Compiles code before its first call, on whichever thread asks (the SDK's preparations run it on workers).
/// A first call would otherwise compile the method on the main thread, which for the SDK's first login, tracker
/// start and ads start is most of their cost in a frame. Code that cannot be compiled ahead is left for its first
/// call.
/// </summary>
internal static class AheadOfTime
{
    private const BindingFlags AllDeclared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor of the non-generic types of <paramref name="assembly"/> (of one namespace when given), nested types included.</summary>
    public static void CompileAssembly(Assembly assembly, string? onlyNamespace = null)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!type.ContainsGenericParameters && (onlyNamespace is null || type.Namespace == onlyNamespace))
            {
                CompileType(type);
            }
        }
    }

    /// <summary>
    /// A closed generic type's methods and constructors, with those of the nested types of its definition closed
    /// over the same arguments (its enumerators, its callbacks' closures).
    /// </summary>
    public static void CompileClosed(Type closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        CompileType(closed);
        if (closed.IsConstructedGenericType)
        {
            CompileNested(closed.GetGenericTypeDefinition(), closed.GetGenericArguments());
        }
    }

    // Nested types at any depth (a map's value list and that list's enumerator), closed over the same arguments.
    private static void CompileNested(Type definition, Type[] arguments)
    {
        foreach (var nested in definition.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.ContainsGenericParameters)
            {
                CompileType(nested);
            }
            else if (nested.GetGenericArguments().Length == arguments.Length)
            {
                CompileType(nested.MakeGenericType(arguments));
            }
            else
            {
                continue;
            }

            CompileNested(nested, arguments);
        }
    }

    /// <summary>
    /// The generic collections the fields of <paramref name="assembly"/>'s types are made of (and the collections
    /// inside them) wherever one of their arguments is a value type of that assembly, such as a map keyed by an ad
    /// format: such code is compiled for each of them apart, and nothing else compiles it ahead. Each map and list
    /// is also used once, thrown away, as its first use also makes and compiles the comparers it calls. A list of
    /// each of the assembly's enumerations is readied too, as code makes such lists in passing. With
    /// <paramref name="onlyNamespace"/>, only the types of that namespace are looked at.
    /// </summary>
    public static void CompileFieldGenerics(Assembly assembly, string? onlyNamespace = null)
    {
        var seen = new HashSet<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || (onlyNamespace is not null && type.Namespace != onlyNamespace))
            {
                continue;
            }

            foreach (var field in type.GetFields(AllDeclared))
            {
                CompileCollection(field.FieldType, assembly, seen);
            }

            if (type.IsEnum)
            {
                CompileCollection(typeof(List<>).MakeGenericType(type), assembly, seen);
            }
        }
    }

    private static void CompileCollection(Type type, Assembly assembly, HashSet<Type> seen)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !seen.Add(type))
        {
            return;
        }

        var arguments = type.GetGenericArguments();
        foreach (var argument in arguments)
        {
            CompileCollection(argument, assembly, seen);
        }

        if (Array.Exists(arguments, a => a.IsValueType && a.Assembly == assembly))
        {
            CompileClosed(type);
            UseOnce(type);
        }
    }

    // One throwaway entry added, looked up, listed and removed through the collection's untyped face.
    private static void UseOnce(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return;
        }

        try
        {
            switch (Activator.CreateInstance(type))
            {
                case IDictionary map:
                    var arguments = type.GetGenericArguments();
                    var key = DefaultOf(arguments[0]);
                    if (key is not null)
                    {
                        map[key] = DefaultOf(arguments[1]);
                        _ = (map[key], map.Contains(key));
                        foreach (DictionaryEntry _ in map)
                        {
                        }

                        map.Remove(key);
                    }

                    break;
                case IList list:
                    list.Add(DefaultOf(type.GetGenericArguments()[0]));
                    _ = list.Contains(list[0]);
                    foreach (var _ in list)
                    {
                    }

                    list.Clear();
                    break;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidCastException or NotSupportedException or MissingMethodException or TargetInvocationException)
        {
            // Left to its first use.
        }
    }

    // A delegate of the method's own signature bound to it (with no instance: it is never called).
    private static Delegate? Bound(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (Array.Exists(parameters, static p => p.ParameterType.IsPointer || p.ParameterType.IsByRefLike) || method.ReturnType.IsByRefLike || method.ReturnType.IsPointer)
        {
            return null;
        }

        var types = new Type[parameters.Length + 1];
        for (var i = 0; i < parameters.Length; i++)
        {
            types[i] = parameters[i].ParameterType;
        }

        types[^1] = method.ReturnType;
        return Delegate.CreateDelegate(Expression.GetDelegateType(types), null, method, throwOnBindFailure: false);
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// The generic methods of <paramref name="type"/> instantiated with the type arguments
    /// <paramref name="argumentFor"/> gives for their type parameters (a method it gives none for is left).
    /// </summary>
    public static void CompileGenericMethods(Type type, Func<Type, Type?> argumentFor)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(argumentFor);
        foreach (var method in type.GetMethods(AllDeclared))
        {
            if (!method.IsGenericMethodDefinition)
            {
                continue;
            }

            var arguments = Array.ConvertAll(method.GetGenericArguments(), new Converter<Type, Type?>(argumentFor));
            if (Array.TrueForAll(arguments, static a => a is not null))
            {
                try
                {
                    Compile(method.MakeGenericMethod(arguments!), null);
                }
                catch (ArgumentException)
                {
                    // The arguments do not meet the method's constraints: left to its first call.
                }
            }
        }
    }

    private static void CompileType(Type type)
    {
        var arguments = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), static t => t.TypeHandle) : null;
        foreach (var method in type.GetMethods(AllDeclared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                Compile(method, arguments);
            }
        }

        foreach (var constructor in type.GetConstructors(AllDeclared))
        {
            Compile(constructor, arguments);
        }
    }

    private static void Compile(MethodBase method, RuntimeTypeHandle[]? arguments)
    {
        try
        {
            // Asked for a virtual method (an interface's, an override, a routine's step), the runtime leaves it for
            // its first call; a delegate bound to it names its very code, and readying the delegate compiles that.
            if (method is MethodInfo { IsVirtual: true, DeclaringType.IsValueType: false } virtualMethod && Bound(virtualMethod) is { } bound)
            {
                RuntimeHelpers.PrepareDelegate(bound);
                return;
            }

            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or ArgumentException or TypeLoadException or BadImageFormatException or NotSupportedException or InvalidOperationException)
        {
            // Left to be compiled on first use.
        }
    }
}
