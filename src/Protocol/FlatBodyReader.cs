using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using ProtoBuf;

namespace Protocol;

/// <summary>
/// Decodes the bodies of a flat message class, one whose members are all 32-bit integers (int,
/// uint, and the uint wire form of a bool), straight from their bytes, which costs a small part of
/// the serializer's set-up for a body of a few fields. It takes only the bodies every decoder reads
/// alike: known fields, each a varint of at most five bytes (ten for a negative int) that fits its
/// member. Any other body (an unknown field, another wire type, a number out of the member's range,
/// a body that runs short, a bool that is neither 0 nor 1) it leaves to the serializer, so what such
/// a body gives, or why it is refused, stays the serializer's. A class that is not flat has no
/// reader (<see cref="OfClass"/> is none) and every body goes to the serializer.
/// </summary>
[ProcessLifetime] // built once from the class's members, which do not change
internal sealed class FlatBodyReader<T>
    where T : class
{
    /// <summary>The highest field number a flat class may use; the reader keeps a slot per number.</summary>
    private const int MaxFieldNumber = 64;

    private const int VarintWireType = 0;
    private const int MaxShortVarint = 5;
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Func<T> _create;
    private readonly Action<T, int>?[] _intSetters = new Action<T, int>?[MaxFieldNumber + 1];
    private readonly Action<T, uint>?[] _uintSetters = new Action<T, uint>?[MaxFieldNumber + 1];

    private FlatBodyReader(ConstructorInfo constructor, List<(int Number, PropertyInfo Property)> members)
    {
        foreach (var (number, property) in members)
        {
            SetUp(number, property);
        }

        _create = Expression.Lambda<Func<T>>(Expression.New(constructor)).Compile();
    }

    /// <summary>The reader of the class, or none when the class is not flat.</summary>
    public static FlatBodyReader<T>? OfClass { get; } = Build();

    /// <summary>The decoded message when the body is clean; false leaves the body to the serializer.</summary>
    public bool TryRead(ReadOnlySpan<byte> body, [NotNullWhen(true)] out T? message)
    {
        message = null;
        var read = _create();
        var at = 0;
        try
        {
            while (at < body.Length)
            {
                if (!WireVarint.TryRead(body, ref at, out var tag, out _) || (tag & 7) != VarintWireType || tag >> 3 > MaxFieldNumber
                    || !WireVarint.TryRead(body, ref at, out var value, out var length) || !TrySet(read, (int)(tag >> 3), value, length))
                {
                    return false;
                }
            }
        }
        catch (InvalidDataException)
        {
            // A bool's wire form refused the number: the serializer reports that body its own way.
            return false;
        }

        message = read;
        return true;
    }

    /// <summary>Sets the member of the field when the number fits it; false for an unknown field or a number out of range.</summary>
    private bool TrySet(T message, int field, ulong value, int length)
    {
        if (_intSetters[field] is { } setInt)
        {
            var fits = length <= MaxShortVarint ? value <= int.MaxValue : (long)value is >= int.MinValue and < 0;
            if (fits)
            {
                setInt(message, (int)value);
            }

            return fits;
        }

        if (_uintSetters[field] is { } setUint && length <= MaxShortVarint && value <= uint.MaxValue)
        {
            setUint(message, (uint)value);
            return true;
        }

        return false;
    }

    private static FlatBodyReader<T>? Build() =>
        FlatMembers() is { } members && typeof(T).GetConstructor(Type.EmptyTypes) is { } constructor ? new(constructor, members) : null;

    private void SetUp(int number, PropertyInfo property)
    {
        var setter = property.GetSetMethod(nonPublic: true)!;
        if (property.PropertyType == typeof(int))
        {
            _intSetters[number] = setter.CreateDelegate<Action<T, int>>();
        }
        else
        {
            _uintSetters[number] = setter.CreateDelegate<Action<T, uint>>();
        }
    }

    /// <summary>
    /// The field numbers and properties of a flat class: a contract of its own (no base, no
    /// sub-types, no implied fields) whose every member is an int or uint property in the default
    /// varint form with a field number of its own up to <see cref="MaxFieldNumber"/>; none otherwise.
    /// </summary>
    private static List<(int Number, PropertyInfo Property)>? FlatMembers()
    {
        var type = typeof(T);
        if (type.GetCustomAttribute<ProtoContractAttribute>() is not { ImplicitFields: ImplicitFields.None, SkipConstructor: false, InferTagFromName: false }
            || type.BaseType != typeof(object) || type.IsDefined(typeof(ProtoIncludeAttribute)) || type.IsDefined(typeof(ProtoPartialMemberAttribute)))
        {
            return null;
        }

        if (type.GetFields(InstanceMembers).Any(f => f.IsDefined(typeof(ProtoMemberAttribute))))
        {
            return null;
        }

        var members = new List<(int Number, PropertyInfo Property)>();
        foreach (var property in type.GetProperties(InstanceMembers))
        {
            if (property.GetCustomAttribute<ProtoMemberAttribute>() is not { } member)
            {
                continue;
            }

            if (!IsFlatMember(property, member) || members.Any(m => m.Number == member.Tag))
            {
                return null;
            }

            members.Add((member.Tag, property));
        }

        return members;
    }

    private static bool IsFlatMember(PropertyInfo property, ProtoMemberAttribute member) =>
        (property.PropertyType == typeof(int) || property.PropertyType == typeof(uint))
        && property.GetSetMethod(nonPublic: true) != null
        && member is { DataFormat: DataFormat.Default, Tag: > 0 and <= MaxFieldNumber };
}
