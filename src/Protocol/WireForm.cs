using System.Buffers;

namespace Protocol;

/// <summary>
/// Brings a peer's body into the one form the serializer reads, as proto2 parsers read it: a
/// packed run of a repeated number becomes single fields (so packed and single values mix), and a
/// varint wider than its 32-bit member keeps its low 32 bits. A declared field in a wire type its
/// member cannot take (a fixed value for a number, a varint for a text or message) is refused.
/// Fields the class does not declare, of any wire type, are left as they came.
/// </summary>
internal static class WireForm
{
    /// <summary>The body to decode as a <paramref name="type"/>: null when <paramref name="body"/> already is in the serializer's form, as the client's own peers send it.</summary>
    /// <exception cref="InvalidDataException">A declared field comes in a wire type its member cannot take, or the body is framed wrongly.</exception>
    public static byte[]? Rewritten(ReadOnlySpan<byte> body, Type type)
    {
        var shape = WireShape.Of(type);
        if (!NeedsRewrite(body, shape))
        {
            return null;
        }

        var output = new ArrayBufferWriter<byte>(body.Length + 16);
        Write(body, shape, output);
        return output.WrittenSpan.ToArray();
    }

    private static bool NeedsRewrite(ReadOnlySpan<byte> body, WireShape shape)
    {
        var needs = false;
        var cursor = new WireCursor(body);
        while (!cursor.AtEnd)
        {
            var (tag, wireType) = cursor.ReadKey();
            if (shape.Member(tag) is not { } member)
            {
                cursor.Skip(tag, wireType);
                continue;
            }

            switch (Form(shape, tag, wireType, member))
            {
                case FieldForm.Number:
                    needs |= !IsCanonical(cursor.ReadVarint(), member.Kind);
                    break;
                case FieldForm.Packed:
                    ReadPacked(cursor.ReadDelimited());
                    needs = true;
                    break;
                case FieldForm.Message:
                    needs |= NeedsRewrite(cursor.ReadDelimited(), shape.Nested(tag));
                    break;
                default:
                    cursor.ReadDelimited();
                    break;
            }
        }

        return needs;
    }

    private static void Write(ReadOnlySpan<byte> body, WireShape shape, ArrayBufferWriter<byte> output)
    {
        var cursor = new WireCursor(body);
        while (!cursor.AtEnd)
        {
            var start = cursor.Position;
            var (tag, wireType) = cursor.ReadKey();
            if (shape.Member(tag) is not { } member)
            {
                cursor.Skip(tag, wireType);
                output.Write(cursor.Since(start));
                continue;
            }

            switch (Form(shape, tag, wireType, member))
            {
                case FieldForm.Number:
                    WriteNumber(output, tag, cursor.ReadVarint(), member.Kind);
                    break;
                case FieldForm.Packed:
                    var run = new WireCursor(cursor.ReadDelimited());
                    while (!run.AtEnd)
                    {
                        WriteNumber(output, tag, run.ReadVarint(), member.Kind);
                    }

                    break;
                case FieldForm.Message:
                    var nested = new ArrayBufferWriter<byte>();
                    Write(cursor.ReadDelimited(), shape.Nested(tag), nested);
                    WriteVarint(output, ((ulong)tag << 3) | WireCursor.LengthDelimited);
                    WriteVarint(output, (ulong)nested.WrittenCount);
                    output.Write(nested.WrittenSpan);
                    break;
                default:
                    cursor.ReadDelimited();
                    output.Write(cursor.Since(start));
                    break;
            }
        }
    }

    private enum FieldForm
    {
        Number,
        Packed,
        Message,
        Text,
    }

    /// <summary>How a declared field comes; a wire type the member cannot take is refused.</summary>
    private static FieldForm Form(WireShape shape, uint tag, int wireType, WireMember member) => (member.Kind, wireType) switch
    {
        (WireKind.Int32 or WireKind.UInt32 or WireKind.Int64, WireCursor.Varint) => FieldForm.Number,
        (WireKind.Int32 or WireKind.UInt32 or WireKind.Int64, WireCursor.LengthDelimited) when member.Repeated => FieldForm.Packed,
        (WireKind.Message, WireCursor.LengthDelimited) => FieldForm.Message,
        (WireKind.Text, WireCursor.LengthDelimited) => FieldForm.Text,
        _ => throw new InvalidDataException($"field {tag} of {shape.Name} comes in wire type {wireType}, which its {member.Kind} member cannot take"),
    };

    /// <summary>Reads through a packed run, so one that is framed wrongly is refused before anything is written.</summary>
    private static void ReadPacked(ReadOnlySpan<byte> run)
    {
        var cursor = new WireCursor(run);
        while (!cursor.AtEnd)
        {
            cursor.ReadVarint();
        }
    }

    /// <summary>Whether the serializer reads the varint as a proto2 parser does: a 32-bit member's value within its 32 bits.</summary>
    private static bool IsCanonical(ulong value, WireKind kind) => Canonical(value, kind) == value;

    /// <summary>A 32-bit member's low 32 bits, an int32's sign-extended as the client writes a negative one.</summary>
    private static ulong Canonical(ulong value, WireKind kind) => kind switch
    {
        WireKind.Int32 => (ulong)(long)(int)value,
        WireKind.UInt32 => (uint)value,
        _ => value,
    };

    private static void WriteNumber(ArrayBufferWriter<byte> output, uint tag, ulong value, WireKind kind)
    {
        WriteVarint(output, (ulong)tag << 3);
        WriteVarint(output, Canonical(value, kind));
    }

    private static void WriteVarint(ArrayBufferWriter<byte> output, ulong value)
    {
        var span = output.GetSpan(10);
        var count = 0;
        for (; value >= 0x80; value >>= 7)
        {
            span[count++] = (byte)(value | 0x80);
        }

        span[count++] = (byte)value;
        output.Advance(count);
    }
}
