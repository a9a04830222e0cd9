/*
 * Builds test messages by reflection. Filled creates an object and passes each catalogue member to
 * Fill, which sets the property from Value. Value derives the content from the member's tag, so
 * repeated calls give equal messages, and calls Filled again for a nested message.
 */
using System.Collections;
using System.Reflection;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>
/// Fills every member of a message with a value that is not its default: negative and large
/// numbers, multi-byte text, two elements per list and nested messages a few levels deep.
/// </summary>
internal static class SampleFiller
{
    /// <summary>
    /// The root is depth 0. A message at depth 3 leaves nested members unset and lists of messages
    /// empty, which ends the recursion for types that contain themselves.
    /// </summary>
    private const int MaxDepth = 3;

    public static IExtensible Filled(System.Type type, int depth = 0)
    {
        var message = (IExtensible)Activator.CreateInstance(type)!;
        foreach (var (_, member) in Catalogue.Members(type))
        {
            var publicProperty = type.GetProperty(member.Name!, BindingFlags.Instance | BindingFlags.Public)!;
            Fill(message, publicProperty, member.Tag, depth);
        }
        return message;
    }

    private static void Fill(IExtensible message, PropertyInfo property, int tag, int depth)
    {
        var type = property.PropertyType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Elements are added in place, so the message must already hold a list when
            // constructed.
            var list = (IList)property.GetValue(message)!;
            var element = type.GetGenericArguments()[0];
            AddIfNotNull(list, Value(element, tag, depth));
            AddIfNotNull(list, Value(element, tag + 1000, depth));
            return;
        }
        // Unwrapped because Value compares exact types, and int? would match no scalar arm.
        var value = Value(Nullable.GetUnderlyingType(type) ?? type, tag, depth);
        if (value is not null)
        {
            property.SetValue(message, value);
        }
    }

    private static void AddIfNotNull(IList list, object? value)
    {
        if (value is not null)
        {
            list.Add(value);
        }
    }

    /// <summary>
    /// Tag 2 gives the int -2,000,006 and tag 3 gives 21; a list with tag 3 holds 21 and 7021, as
    /// adding 1000 keeps the parity. A new scalar type needs an arm above the depth test, or it is
    /// handled as a nested message.
    /// </summary>
    private static object? Value(System.Type type, int tag, int depth) => type switch
    {
        _ when type == typeof(int) => tag % 2 == 0 ? -tag * 1_000_003 : tag * 7,
        _ when type == typeof(uint) => 4_000_000_000u + (uint)tag,
        _ when type == typeof(long) => -(1L << 40) - tag,
        _ when type == typeof(bool) => true,
        _ when type == typeof(string) => $"名字 {tag}",
        _ when type == typeof(CsCareerType) => tag % 2 == 0 ? CsCareerType.CAREER_KNIGHT : CsCareerType.CAREER_CLERIC,
        _ when depth < MaxDepth => Filled(type, depth + 1),
        _ => null,
    };
}
