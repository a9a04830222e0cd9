using System.Collections.Concurrent;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Protocol;

/// <summary>
/// The declared members of a message class by tag, as the serializer describes the class; made on
/// the first decode of the class and kept for the run, as the serializer keeps its own.
/// </summary>
internal sealed class WireShape
{
    [ProcessLifetime] // one shape per message class, fixed by the class
    private static readonly ConcurrentDictionary<Type, WireShape> _shapes = new();

    private readonly WireMember?[] _members;

    // The shapes of the embedded messages by tag, looked up once each; two threads that race here find the same shape.
    private readonly WireShape?[] _nested;

    private WireShape(Type type)
    {
        Name = type.Name;
        var fields = RuntimeTypeModel.Default[type].GetFields();
        _members = new WireMember?[fields.Length == 0 ? 1 : fields.Max(f => f.FieldNumber) + 1];
        _nested = new WireShape?[_members.Length];
        foreach (var field in fields)
        {
            var item = field.ItemType ?? field.MemberType;
            _members[field.FieldNumber] = new WireMember(KindOf(item), field.ItemType != null, typeof(IExtensible).IsAssignableFrom(item) ? item : null);
        }
    }

    /// <summary>The class's name, for the refusal's message.</summary>
    public string Name { get; }

    public static WireShape Of(Type type) => _shapes.GetOrAdd(type, static t => new WireShape(t));

    /// <summary>The member of that tag; null for a tag the class does not declare.</summary>
    public WireMember? Member(uint tag) => tag < (uint)_members.Length ? _members[tag] : null;

    /// <summary>The shape of the embedded message declared under <paramref name="tag"/>.</summary>
    public WireShape Nested(uint tag) => _nested[tag] ??= Of(_members[tag]!.Value.Nested!);

    private static WireKind KindOf(Type item) =>
        item == typeof(int) || item.IsEnum ? WireKind.Int32
        : item == typeof(uint) || item == typeof(bool) ? WireKind.UInt32
        : item == typeof(long) ? WireKind.Int64
        : item == typeof(string) ? WireKind.Text
        : typeof(IExtensible).IsAssignableFrom(item) ? WireKind.Message
        : throw new NotSupportedException($"a member of type {item.Name} has no wire rule");
}
