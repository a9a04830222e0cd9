using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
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
/// <remarks>
/// The reader is one method made for the class at its first use, as a hand-written reader of the
/// class would be: it creates the message, then reads field after field and calls the setter of
/// each straight away, in the order the fields came, so a body costs one call into the class's own
/// code and no delegate call per field.
/// </remarks>
[ProcessLifetime] // built once from the class's members, which do not change
internal sealed class FlatBodyReader<T>
    where T : class
{
    /// <summary>The highest field number a flat class may use; the reader keeps a slot per number.</summary>
    private const int MaxFieldNumber = 64;

    /// <summary>The highest field number whose key is one byte.</summary>
    private const int MaxShortKeyNumber = 15;

    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly DynamicMethod _read;

    /// <summary>The class's reader with no other road: none for a body that is not clean.</summary>
    private readonly ReadBody _cleanOnly;

    private FlatBodyReader(ConstructorInfo constructor, List<(int Number, PropertyInfo Property)> members)
    {
        _read = EmitRead(constructor, members);
        _cleanOnly = _read.CreateDelegate<ReadBody>(new StrongBox<ReadBody?>());
    }

    /// <summary>Decodes a body into a new message; none when the body is not clean.</summary>
    public delegate T? ReadBody(ReadOnlySpan<byte> body);

    /// <summary>The reader of the class, or none when the class is not flat.</summary>
    public static FlatBodyReader<T>? OfClass { get; } = Build();

    /// <summary>The decoded message when the body is clean; false leaves the body to the serializer.</summary>
    public bool TryRead(ReadOnlySpan<byte> body, [NotNullWhen(true)] out T? message)
    {
        message = _cleanOnly(body);
        return message != null;
    }

    /// <summary>
    /// The parser of the class's bodies: a clean body read here, any other handed to
    /// <paramref name="otherwise"/>, all in one call.
    /// </summary>
    public BodyParser ParserWith(ReadBody otherwise) => (BodyParser)_read.CreateDelegate(typeof(BodyParser), new StrongBox<ReadBody?>(otherwise));

    private static FlatBodyReader<T>? Build() =>
        FlatMembers() is { } members && typeof(T).GetConstructor(Type.EmptyTypes) is { } constructor ? new(constructor, members) : null;

    /// <summary>
    /// The class's <see cref="ReadBody"/>, to be bound to the reader (its first parameter, unused:
    /// a delegate bound to its first argument calls the method straight, without the argument
    /// shuffle an unbound one takes): the message made by its constructor, then the fields that
    /// come in their numbers' order (<see cref="EmitInOrder"/>), done when they are all the body,
    /// then, until the body ends, the next field read (<see cref="FlatFields.Next"/>) and its member's setter called with the
    /// value when the value fits the member; none for an unclean field, an undeclared number or a
    /// value that does not fit.
    /// </summary>
    private static DynamicMethod EmitRead(ConstructorInfo constructor, List<(int Number, PropertyInfo Property)> members)
    {
        var highest = members.Count == 0 ? 0 : members.Max(m => m.Number);
        var method = new DynamicMethod(typeof(T).Name + "Read", typeof(T), [typeof(StrongBox<ReadBody?>), typeof(ReadOnlySpan<byte>)], typeof(T).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var message = il.DeclareLocal(typeof(T));
        var result = il.DeclareLocal(typeof(T));
        var at = il.DeclareLocal(typeof(int));
        var value = il.DeclareLocal(typeof(ulong));
        var length = il.DeclareLocal(typeof(int));
        var locals = new ReadLocals(message, at, value, length, il.DeclareLocal(typeof(uint)));
        var next = il.DefineLabel();
        var end = il.DefineLabel();
        var unclean = il.DefineLabel();
        var done = il.DefineLabel();
        var other = il.DefineLabel();
        var cases = Enumerable.Range(0, highest + 1).Select(_ => unclean).ToArray();
        cases[FlatFields.End] = end;
        foreach (var (number, _) in members)
        {
            cases[number] = il.DefineLabel();
        }

        // Only a setter that does more than store its value may refuse one (a bool's wire form
        // refusing a number other than 0 and 1); a class without one needs no guarded region.
        var guarded = !members.All(m => OnlyStores(m.Property));
        var leave = guarded ? OpCodes.Leave : OpCodes.Br;
        if (guarded)
        {
            il.BeginExceptionBlock();
        }

        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Stloc, message);
        EmitInOrder(il, members, locals, next, unclean);
        il.Emit(OpCodes.Ldloc, at);
        il.Emit(OpCodes.Ldarga_S, (byte)1);
        il.Emit(OpCodes.Call, typeof(ReadOnlySpan<byte>).GetProperty(nameof(ReadOnlySpan<byte>.Length))!.GetGetMethod()!);
        il.Emit(OpCodes.Beq, end);
        il.MarkLabel(next);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldloca, at);
        il.Emit(OpCodes.Ldc_I4, highest);
        il.Emit(OpCodes.Ldloca, value);
        il.Emit(OpCodes.Ldloca, length);
        il.Emit(OpCodes.Call, typeof(FlatFields).GetMethod(nameof(FlatFields.Next))!);
        il.Emit(OpCodes.Switch, cases);
        il.Emit(OpCodes.Br, unclean);
        foreach (var (number, property) in members)
        {
            il.MarkLabel(cases[number]);
            EmitSet(il, property, locals, unclean);
            il.Emit(OpCodes.Br, next);
        }

        il.MarkLabel(unclean);
        il.Emit(leave, other);
        il.MarkLabel(end);
        il.Emit(OpCodes.Ldloc, message);
        il.Emit(OpCodes.Stloc, result);
        il.Emit(leave, done);
        if (guarded)
        {
            // A bool's wire form refused the number: the other road reports that body its own way.
            il.BeginCatchBlock(typeof(InvalidDataException));
            il.Emit(OpCodes.Pop);
            il.Emit(OpCodes.Leave, other);
            il.EndExceptionBlock();
        }

        il.MarkLabel(done);
        il.Emit(OpCodes.Ldloc, result);
        il.Emit(OpCodes.Ret);
        EmitOtherRoad(il, other);
        return method;
    }

    /// <summary>
    /// The fields as a sender that writes them in their numbers' order writes them, each set as it
    /// is read (<see cref="FlatFields.InOrderShortKey"/>, or <see cref="FlatFields.InOrder"/> for a
    /// two-byte key): the first field that is not the next member's, or not short and whole, and
    /// every field after it, go to the loop at <paramref name="loop"/>, which reads the body on from
    /// there. A body read so far by the run and by the loop is read field after field in the order it
    /// came either way.
    /// </summary>
    private static void EmitInOrder(ILGenerator il, List<(int Number, PropertyInfo Property)> members, ReadLocals locals, Label loop, Label unclean)
    {
        foreach (var (number, property) in members.OrderBy(m => m.Number))
        {
            if (number > MaxShortKeyNumber)
            {
                EmitInOrderLongKey(il, number, property, locals, loop, unclean);
                continue;
            }

            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldloca, locals.At);
            il.Emit(OpCodes.Ldc_I4, number);
            il.Emit(OpCodes.Ldc_I4, property.PropertyType == typeof(int) ? int.MaxValue : unchecked((int)uint.MaxValue));
            il.Emit(OpCodes.Ldloca, locals.Short);
            il.Emit(OpCodes.Call, typeof(FlatFields).GetMethod(nameof(FlatFields.InOrderShortKey))!);
            il.Emit(OpCodes.Brfalse, loop);
            il.Emit(OpCodes.Ldloc, locals.Message);
            il.Emit(OpCodes.Ldloc, locals.Short);
            il.Emit(OpCodes.Callvirt, property.GetSetMethod(nonPublic: true)!);
        }
    }

    /// <summary>One field of the run whose key takes two bytes (<see cref="FlatFields.InOrder"/>), its value checked against the member.</summary>
    private static void EmitInOrderLongKey(ILGenerator il, int number, PropertyInfo property, ReadLocals locals, Label loop, Label unclean)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldloca, locals.At);
        il.Emit(OpCodes.Ldc_I4, number);
        il.Emit(OpCodes.Ldloca, locals.Value);
        il.Emit(OpCodes.Ldloca, locals.Length);
        il.Emit(OpCodes.Call, typeof(FlatFields).GetMethod(nameof(FlatFields.InOrder))!);
        il.Emit(OpCodes.Brfalse, loop);
        EmitSet(il, property, locals, unclean);
    }

    /// <summary>
    /// Calls the member's setter with the field's value when the value fits the member; a value
    /// that does not fit goes to <paramref name="unclean"/>.
    /// </summary>
    private static void EmitSet(ILGenerator il, PropertyInfo property, ReadLocals locals, Label unclean)
    {
        var isInt = property.PropertyType == typeof(int);
        il.Emit(OpCodes.Ldloc, locals.Value);
        il.Emit(OpCodes.Ldloc, locals.Length);
        il.Emit(OpCodes.Call, typeof(FlatFields).GetMethod(isInt ? nameof(FlatFields.FitsInt) : nameof(FlatFields.FitsUInt))!);
        il.Emit(OpCodes.Brfalse, unclean);
        il.Emit(OpCodes.Ldloc, locals.Message);
        il.Emit(OpCodes.Ldloc, locals.Value);
        il.Emit(isInt ? OpCodes.Conv_I4 : OpCodes.Conv_U4);
        il.Emit(OpCodes.Callvirt, property.GetSetMethod(nonPublic: true)!);
    }

    /// <summary>The other road of a body that is not clean: the bound reader's, or none without one.</summary>
    private static void EmitOtherRoad(ILGenerator il, Label other)
    {
        var none = il.DefineLabel();
        il.MarkLabel(other);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, typeof(StrongBox<ReadBody?>).GetField(nameof(StrongBox<ReadBody?>.Value))!);
        il.Emit(OpCodes.Dup);
        il.Emit(OpCodes.Brfalse, none);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Callvirt, typeof(ReadBody).GetMethod(nameof(ReadBody.Invoke))!);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(none);
        il.Emit(OpCodes.Ret);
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

    /// <summary>
    /// Whether the property's setter only stores its value in a field (load the object and the
    /// value, store, return), so it cannot refuse one.
    /// </summary>
    private static bool OnlyStores(PropertyInfo property) =>
        property.GetSetMethod(nonPublic: true)?.GetMethodBody()?.GetILAsByteArray() is [0x02, 0x03, 0x7D, _, _, _, _, 0x2A];

    /// <summary>
    /// The read method's locals: the message, the position in the body, the last field's value and
    /// its length, and the value of a field read in the in-order run.
    /// </summary>
    private readonly record struct ReadLocals(LocalBuilder Message, LocalBuilder At, LocalBuilder Value, LocalBuilder Length, LocalBuilder Short);
}
