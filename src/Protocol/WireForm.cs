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
            switch (shape.Form(tag, wireType))
            {
                case FieldForm.Undeclared:
                    cursor.Skip(tag, wireType);
                    break;
                case FieldForm.Int32:
                    var int32 = cursor.ReadVarint();
                    needs |= int32 != Canonical(int32, WireKind.Int32);
                    break;
                case FieldForm.UInt32:
                    needs |= cursor.ReadVarint() > uint.MaxValue;
                    break;
                case FieldForm.Int64:
                    cursor.ReadVarint();
                    break;
                case FieldForm.Packed:
                    ReadPacked(cursor.ReadDelimited());
                    needs = true;
                    break;
                case FieldForm.Message:
                    needs |= NeedsRewrite(cursor.ReadDelimited(), shape.Nested(tag));
                    break;
                case FieldForm.Text:
                    cursor.ReadDelimited();
                    break;
                default:
                    throw Refusal(shape, tag, wireType);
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
            switch (shape.Form(tag, wireType))
            {
                case FieldForm.Undeclared:
                    cursor.Skip(tag, wireType);
                    output.Write(cursor.Since(start));
                    break;
                case FieldForm.Int32 or FieldForm.UInt32 or FieldForm.Int64:
                    WriteNumber(output, tag, cursor.ReadVarint(), shape.Member(tag)!.Value.Kind);
                    break;
                case FieldForm.Packed:
                    var kind = shape.Member(tag)!.Value.Kind;
                    var run = new WireCursor(cursor.ReadDelimited());
                    while (!run.AtEnd)
                    {
                        WriteNumber(output, tag, run.ReadVarint(), kind);
                    }

                    break;
                case FieldForm.Message:
                    var nested = new ArrayBufferWriter<byte>();
                    Write(cursor.ReadDelimited(), shape.Nested(tag), nested);
                    WriteVarint(output, ((ulong)tag << 3) | WireCursor.LengthDelimited);
                    WriteVarint(output, (ulong)nested.WrittenCount);
                    output.Write(nested.WrittenSpan);
                    break;
                case FieldForm.Text:
                    cursor.ReadDelimited();
                    output.Write(cursor.Since(start));
                    break;
                default:
                    throw Refusal(shape, tag, wireType);
            }
        }
    }

    /// <summary>A declared field in a wire type its member cannot take.</summary>
    private static InvalidDataException Refusal(WireShape shape, uint tag, int wireType) =>
        new($"field {tag} of {shape.Name} comes in wire type {wireType}, which its {shape.Member(tag)!.Value.Kind} member cannot take");

    /// <summary>Reads through a packed run, so one that is framed wrongly is refused before anything is written.</summary>
    private static void ReadPacked(ReadOnlySpan<byte> run)
    {
        var cursor = new WireCursor(run);
        while (!cursor.AtEnd)
        {
            cursor.ReadVarint();
        }
    }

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
