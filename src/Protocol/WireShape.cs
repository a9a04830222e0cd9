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

    /// <summary>The wire types of a key, which keeps them in its low three bits.</summary>
    private const int WireTypes = 8;

    private readonly WireMember?[] _members;

    /// <summary>The form of each tag and wire type, at <c>tag * 8 + wire type</c>.</summary>
    private readonly FieldForm[] _forms;

    // The shapes of the embedded messages by tag, looked up once each; two threads that race here find the same shape.
    private readonly WireShape?[] _nested;

    private WireShape(Type type)
    {
        Name = type.Name;
        var fields = RuntimeTypeModel.Default[type].GetFields();
        _members = new WireMember?[fields.Length == 0 ? 1 : fields.Max(f => f.FieldNumber) + 1];
        _nested = new WireShape?[_members.Length];
        _forms = new FieldForm[_members.Length * WireTypes];
        foreach (var field in fields)
        {
            var item = field.ItemType ?? field.MemberType;
            var member = new WireMember(KindOf(item), field.ItemType != null, typeof(IExtensible).IsAssignableFrom(item) ? item : null);
            _members[field.FieldNumber] = member;
            for (var wireType = 0; wireType < WireTypes; wireType++)
            {
                _forms[(field.FieldNumber * WireTypes) + wireType] = FormOf(member, wireType);
            }
        }
    }

    /// <summary>The class's name, for the refusal's message.</summary>
    public string Name { get; }

    public static WireShape Of(Type type) => _shapes.GetOrAdd(type, static t => new WireShape(t));

    /// <summary>The member of that tag; null for a tag the class does not declare.</summary>
    public WireMember? Member(uint tag) => tag < (uint)_members.Length ? _members[tag] : null;

    /// <summary>How a field of that tag comes in that wire type (0 to 7).</summary>
    public FieldForm Form(uint tag, int wireType) => tag < (uint)_members.Length ? _forms[(tag * WireTypes) + wireType] : FieldForm.Undeclared;

    /// <summary>The shape of the embedded message declared under <paramref name="tag"/>.</summary>
    public WireShape Nested(uint tag) => _nested[tag] ??= Of(_members[tag]!.Value.Nested!);

    private static FieldForm FormOf(WireMember member, int wireType) => (member.Kind, wireType) switch
    {
        (WireKind.Int32, WireCursor.Varint) => FieldForm.Int32,
        (WireKind.UInt32, WireCursor.Varint) => FieldForm.UInt32,
        (WireKind.Int64, WireCursor.Varint) => FieldForm.Int64,
        (WireKind.Int32 or WireKind.UInt32 or WireKind.Int64, WireCursor.LengthDelimited) when member.Repeated => FieldForm.Packed,
        (WireKind.Message, WireCursor.LengthDelimited) => FieldForm.Message,
        (WireKind.Text, WireCursor.LengthDelimited) => FieldForm.Text,
        _ => FieldForm.Refused,
    };

    private static WireKind KindOf(Type item) =>
        item == typeof(int) || item.IsEnum ? WireKind.Int32
        : item == typeof(uint) || item == typeof(bool) ? WireKind.UInt32
        : item == typeof(long) ? WireKind.Int64
        : item == typeof(string) ? WireKind.Text
        : typeof(IExtensible).IsAssignableFrom(item) ? WireKind.Message
        : throw new NotSupportedException($"a member of type {item.Name} has no wire rule");
}
