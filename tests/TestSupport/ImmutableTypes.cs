using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace TestSupport;

/// <summary>
/// Tells whether a value of a type can change once made: no field that can be assigned, and every
/// field's own type unchangeable in turn. Framework types that are unchangeable by contract though
/// their insides are not (strings, delegates, types, encodings, immutable collections...) are listed.
/// </summary>
internal static class ImmutableTypes
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] _unchangeableByContract =
    [
        typeof(string), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid),
        typeof(object), typeof(Lock), typeof(Type), typeof(MemberInfo), typeof(Delegate), typeof(Regex), typeof(Encoding),
        typeof(CultureInfo), typeof(StringComparer), typeof(Version), typeof(Uri),
    ];

    private static readonly ConcurrentDictionary<Type, bool> _known = new();

    private static readonly Type[] _readOnlyViews =
    [
        typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyDictionary<,>), typeof(IReadOnlySet<>), typeof(IEnumerable<>),
    ];

    public static bool IsImmutable(Type type) => _known.GetOrAdd(type, Decide);

    /// <summary>
    /// A read-only collection interface over unchangeable elements: what such a field holds can
    /// only be changed by casting it away, which the code does not do.
    /// </summary>
    public static bool IsReadOnlyView(Type type) =>
        type.IsInterface && type.IsGenericType
        && Array.IndexOf(_readOnlyViews, type.GetGenericTypeDefinition()) >= 0
        && Array.TrueForAll(type.GetGenericArguments(), IsImmutable);

    private static bool Decide(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || IsListed(type))
        {
            return true;
        }

        if (type.IsArray || type.IsInterface || type.ContainsGenericParameters)
        {
            return false;
        }

        return FieldsUnchangeable(type, []);
    }

    private static bool IsListed(Type type) =>
        type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen"
        || (type.Namespace == "System.Collections.ObjectModel" && type.Name.StartsWith("ReadOnly", StringComparison.Ordinal))
        || Array.Exists(_unchangeableByContract, listed => listed == type || (listed != typeof(object) && type.IsSubclassOf(listed)));

    private static bool FieldsUnchangeable(Type type, HashSet<Type> visiting)
    {
        if (!visiting.Add(type))
        {
            return true;
        }

        for (var current = type; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(InstanceFields))
            {
                var assignable = !field.IsInitOnly && !type.IsValueType;
                if (assignable || !FieldTypeUnchangeable(field.FieldType, visiting))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool FieldTypeUnchangeable(Type type, HashSet<Type> visiting) =>
        type.IsPrimitive || type.IsEnum || IsListed(type)
        || (!type.IsArray && !type.IsInterface && !type.ContainsGenericParameters && FieldsUnchangeable(type, visiting));
}
