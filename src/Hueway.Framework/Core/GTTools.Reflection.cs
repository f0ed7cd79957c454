using System.Globalization;
using System.Reflection;
using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary>
    /// Calls the method <paramref name="methodName"/> found with <paramref name="bindingFlags"/> (on no object
    /// when the flags ask for static members) and returns its result. A missing method writes an info line and
    /// gives null; a method that throws is logged and gives null.
    /// </summary>
    public static object? ReflectionMethod(Type type, object? obj, string methodName, BindingFlags bindingFlags, params object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(type);
        var count = parameters?.Length ?? 0;
        MethodInfo? method = null;
        foreach (var candidate in type.GetMethods(bindingFlags))
        {
            if (string.Equals(candidate.Name, methodName, StringComparison.Ordinal) && candidate.GetParameters().Length == count)
            {
                method = candidate;
                break;
            }
        }

        if (method is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} 中不存在方法 {1}", type, methodName));
            return null;
        }

        try
        {
            return method.Invoke(Target(bindingFlags, obj), parameters);
        }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or TargetException)
        {
            Log.Error($"{type.Name}.{methodName} failed: {ex.InnerException?.Message ?? ex.Message}");
            return null;
        }
    }

    /// <summary>The field's value, or null with an info line when there is no such field.</summary>
    public static object? ReflectionGetField(Type type, object? obj, string fieldName, BindingFlags bindingFlags)
    {
        ArgumentNullException.ThrowIfNull(type);
        var field = type.GetField(fieldName, bindingFlags);
        if (field is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} 中不存在字段 {1}", type, fieldName));
            return null;
        }

        return field.GetValue(Target(bindingFlags, obj));
    }

    /// <summary>The property's value, or null with an info line when there is no such readable property.</summary>
    public static object? ReflectionGetProperty(Type type, object? obj, string propertyName, BindingFlags bindingFlags)
    {
        ArgumentNullException.ThrowIfNull(type);
        var property = type.GetProperty(propertyName, bindingFlags);
        if (property is null || !property.CanRead)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} 中不存在属性 {1}", type, propertyName));
            return null;
        }

        return property.GetValue(Target(bindingFlags, obj));
    }

    /// <summary>Writes the property; an info line when there is no such writable property.</summary>
    public static void ReflectionSetProperty(Type type, object? obj, string propertyName, BindingFlags bindingFlags, object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        var property = type.GetProperty(propertyName, bindingFlags);
        if (property is null || !property.CanWrite)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} 中不存在属性 {1}", type, propertyName));
            return;
        }

        property.SetValue(Target(bindingFlags, obj), value);
    }

    /// <summary>
    /// The type of that name: from the cache, then as a type of the game's own code, then as written, then
    /// qualified by each loaded assembly in turn. What is found is cached; null when nothing is.
    /// </summary>
    public static Type? GetType(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (s_TypeLookup.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var found = Type.GetType(name + ", Hueway.Game", throwOnError: false) ?? Type.GetType(name, throwOnError: false);
        if (found is null)
        {
            foreach (var assembly in GetAssemblies())
            {
                found = Type.GetType(name + "," + assembly.FullName, throwOnError: false);
                if (found is not null)
                {
                    break;
                }
            }
        }

        if (found is not null)
        {
            s_TypeLookup[name] = found;
        }

        return found;
    }

    /// <summary>The subclasses of the object's class in the class's own assembly.</summary>
    public static List<Type> GetSubTypes(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parent = obj.GetType();
        var result = new List<Type>();
        AddSubTypes(parent.Assembly, parent, result);
        return result;
    }

    /// <summary>The subclasses of <paramref name="parentType"/> in every loaded assembly.</summary>
    public static List<Type> GetAllSubTypes(Type parentType)
    {
        ArgumentNullException.ThrowIfNull(parentType);
        var result = new List<Type>();
        foreach (var assembly in GetAssemblies())
        {
            AddSubTypes(assembly, parentType, result);
        }

        return result;
    }

    /// <summary>The assemblies loaded when this was first asked.</summary>
    public static List<Assembly> GetAssemblies() => s_LoadedAssemblies ??= [.. AppDomain.CurrentDomain.GetAssemblies()];

    public static T[] GetCustomAttributes<T>(Type type, bool inherited)
        where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(type);
        return (T[])type.GetCustomAttributes(typeof(T), inherited);
    }

    /// <summary>The first attribute T of the type, or null.</summary>
    public static T? GetAttribute<T>(Type type)
        where T : Attribute
    {
        var attributes = GetCustomAttributes<T>(type, inherited: true);
        return attributes.Length > 0 ? attributes[0] : null;
    }

    /// <summary>The first attribute T of the (enum) field, or null.</summary>
    public static T? GetEnumFieldAttribute<T>(FieldInfo fieldInfo)
        where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(fieldInfo);
        var attributes = fieldInfo.GetCustomAttributes(typeof(T), inherit: false);
        return attributes.Length > 0 ? (T)attributes[0] : null;
    }

    /// <summary>
    /// Copies every public field and readable property of <paramref name="type"/> (the source's class by default)
    /// onto a field or writable property of the same name and type on <paramref name="destination"/>, skipping
    /// <paramref name="excludeName"/> and any member whose copy fails. Returns how many were copied; 0 when
    /// either object is absent.
    /// </summary>
    public static int Copy(object? destination, object? source, Type? type = null, string[]? excludeName = null)
    {
        if (destination is null || source is null)
        {
            return 0;
        }

        type ??= source.GetType();
        var target = destination.GetType();
        var copied = 0;
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (excludeName is not null && Array.IndexOf(excludeName, member.Name) >= 0)
            {
                continue;
            }

            try
            {
                if (TryCopyMember(member, source, destination, target))
                {
                    copied++;
                }
            }
            catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or TargetException or FieldAccessException)
            {
                // A member that cannot be read or written is skipped, as the copy promises.
            }
        }

        return copied;
    }

    /// <summary>Writes one info line of "name=value," for every public field of <paramref name="obj"/>.</summary>
    public static void Encode(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var line = new StringBuilder();
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            line.AppendFormat(CultureInfo.CurrentCulture, "{0}={1},", field.Name, field.GetValue(obj));
        }

        Log.Info(line.ToString());
    }

    private static object? Target(BindingFlags flags, object? obj) => (flags & BindingFlags.Static) != 0 ? null : obj;

    private static void AddSubTypes(Assembly assembly, Type parent, List<Type> result)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }

        foreach (var type in types)
        {
            if (type is not null && type.IsSubclassOf(parent))
            {
                result.Add(type);
            }
        }
    }

    private static bool TryCopyMember(MemberInfo member, object source, object destination, Type target)
    {
        Type valueType;
        object? value;
        switch (member)
        {
            case FieldInfo field:
                valueType = field.FieldType;
                value = field.GetValue(source);
                break;
            case PropertyInfo property when property.CanRead && property.GetIndexParameters().Length == 0:
                valueType = property.PropertyType;
                value = property.GetValue(source);
                break;
            default:
                return false;
        }

        var targetField = target.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
        if (targetField is not null && targetField.FieldType == valueType && !targetField.IsInitOnly)
        {
            targetField.SetValue(destination, value);
            return true;
        }

        var targetProperty = target.GetProperty(member.Name, BindingFlags.Public | BindingFlags.Instance);
        if (targetProperty is not null && targetProperty.PropertyType == valueType && targetProperty.CanWrite
            && targetProperty.GetIndexParameters().Length == 0 && targetProperty.SetMethod!.IsPublic)
        {
            targetProperty.SetValue(destination, value);
            return true;
        }

        return false;
    }
}
