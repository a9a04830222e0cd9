using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace TestSupport;

/// <summary>
/// Walks assemblies for static fields that hold mutable state yet are neither put back by a
/// <see cref="ResetRegistry"/> entry nor marked <see cref="ProcessLifetimeAttribute"/>. Each
/// class's static constructor is run first, so the classes that register from there have done so.
/// </summary>
public static class StaticStateAudit
{
    private const BindingFlags DeclaredStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" for every unregistered, unmarked mutable static, sorted.</summary>
    public static IReadOnlyList<string> Offenders(params Assembly[] assemblies)
    {
        var types = assemblies.SelectMany(a => a.GetTypes()).ToArray();
        var offenders = new List<string>();
        foreach (var type in types.Where(IsAudited))
        {
            foreach (var closed in type.IsGenericTypeDefinition ? ClosedFrom(type, types) : [type])
            {
                offenders.AddRange(UnresetFields(closed).Select(f => Describe(closed, f)));
            }
        }

        offenders.Sort(StringComparer.Ordinal);
        return offenders;
    }

    private static bool IsAudited(Type type) =>
        !type.IsEnum
        && !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        && !IsMarkedLifetime(type)
        && !type.Name.StartsWith('<');

    /// <summary>
    /// The closed types of a generic class that the code uses as a base (a table class deriving from
    /// its generic base); the open class itself when none does, so that its statics are still judged.
    /// </summary>
    private static Type[] ClosedFrom(Type definition, Type[] types)
    {
        var closed = types
            .SelectMany(BaseTypes)
            .Where(b => b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == definition)
            .Distinct()
            .ToArray();
        return closed.Length > 0 ? closed : [definition];
    }

    private static IEnumerable<Type> BaseTypes(Type type)
    {
        for (var current = type.BaseType; current != null; current = current.BaseType)
        {
            yield return current;
        }
    }

    /// <summary>
    /// Marked by a <c>ProcessLifetimeAttribute</c>: the engine's, or a library's own of that name
    /// (the libraries below the engine do not reference it).
    /// </summary>
    private static bool IsMarkedLifetime(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType.Name == nameof(ProcessLifetimeAttribute));

    private static IEnumerable<FieldInfo> UnresetFields(Type type)
    {
        var fields = type.GetFields(DeclaredStatics)
            .Where(f => !f.IsLiteral && !IsMarkedLifetime(f))
            .ToArray();
        if (fields.Length == 0)
        {
            return [];
        }

        if (!type.ContainsGenericParameters)
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }

        return ResetRegistry.Covers(type) ? [] : fields.Where(IsMutable);
    }

    private static bool IsMutable(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return true;
        }

        if (field.DeclaringType!.ContainsGenericParameters)
        {
            return !ImmutableTypes.IsImmutable(field.FieldType);
        }

        if (ImmutableTypes.IsReadOnlyView(field.FieldType))
        {
            return false;
        }

        var value = field.GetValue(null);
        return value switch
        {
            null => false,
            Array array => array.Length > 0,
            _ => !ImmutableTypes.IsImmutable(value.GetType()),
        };
    }

    private static string Describe(Type type, FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            name = name[1..name.IndexOf('>', StringComparison.Ordinal)];
        }

        return type.FullName + "." + name;
    }
}
