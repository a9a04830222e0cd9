/*
 * Turns a Lua table into protobuf bytes. WriteMessage walks a message's fields in the schema's
 * order, fetches each by name from the table and appends its key and value to the writer. A
 * message field goes through Nested, which calls WriteMessage again for the inner table. Values
 * are passed on as Lua stack indices, and a fetched value is popped before the next field. The
 * whole recursion shares one depth counter.
 */
using System.Globalization;

namespace Lua51;

/// <summary>Encodes a Lua table as a schema message.</summary>
internal sealed class PbEncoder
{
    /// <summary>
    /// Equal to the decoder's limit, so nesting that encodes can also be decoded. A table that
    /// contains itself ends here with an error instead of recursing on.
    /// </summary>
    private const int MaxDepth = 100;

    private readonly LuaState _lua;
    private readonly PbSchema _schema;
    private int _depth;

    public PbEncoder(LuaState lua, PbSchema schema)
    {
        _lua = lua;
        _schema = schema;
    }

    public void WriteMessage(PbWriter writer, PbField[] fields, int table)
    {
        if (++_depth > MaxDepth)
        {
            throw new LuaException("pb.encode: message nesting too deep");
        }

        // An open level keeps a field value, and for a list an element too, on the Lua stack while
        // the inner message is written, so each level asks for room again.
        _lua.CheckStack(4);
        foreach (var field in fields)
        {
            _lua.GetField(table, field.Name);
            if (_lua.TypeAt(-1) != LuaType.Nil)
            {
                WriteField(writer, field, _lua.Top);
            }
            else if (field.Label == PbLabel.Required && field.HasZeroValue)
            {
                WriteZero(writer, field);
            }

            _lua.Pop(1);
        }

        _depth--;
    }

    private void WriteField(PbWriter writer, PbField field, int value)
    {
        if (field.Label != PbLabel.Repeated)
        {
            // An optional scalar at its default is left out. The message test must come before
            // IsDefault, which would read a table as a number and throw; an empty table is thus
            // still written.
            if (field.Label == PbLabel.Required || field.Kind == PbFieldKind.Message || !IsDefault(field, value))
            {
                WriteValue(writer, field, value);
            }

            return;
        }

        if (_lua.TypeAt(value) != LuaType.Table)
        {
            throw new LuaException("field '" + field.Name + "' is repeated and needs a table");
        }

        var count = _lua.Length(value);
        for (var i = 1; i <= count; i++)
        {
            _lua.RawGetI(value, i);
            if (_lua.TypeAt(-1) == LuaType.Nil)
            {
                throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"field '{field.Name}' has no element {i}"));
            }

            // Zero elements are written too, each with its own key, since dropping one would shift
            // those behind it.
            WriteValue(writer, field, _lua.Top);
            _lua.Pop(1);
        }
    }

    /// <summary>A required number or bool always holds a value, as in a compiled object: unset, it is zero.</summary>
    private static void WriteZero(PbWriter writer, PbField field)
    {
        writer.Key(field.Number, field.WireType);
        writer.Varint(0);
    }

    private bool IsDefault(PbField field, int value) => field.Kind switch
    {
        PbFieldKind.Bool => !Boolean(field, value),
        PbFieldKind.String or PbFieldKind.Bytes => _lua.ToByteSpan(value).IsEmpty && _lua.TypeAt(value) == LuaType.String,
        _ => Integer(field, value) == 0,
    };

    private void WriteValue(PbWriter writer, PbField field, int value)
    {
        writer.Key(field.Number, field.WireType);
        switch (field.Kind)
        {
            case PbFieldKind.Bool:
                writer.Varint(Boolean(field, value) ? 1UL : 0UL);
                break;
            case PbFieldKind.String or PbFieldKind.Bytes:
                writer.LengthDelimited(_lua.TypeAt(value) == LuaType.String
                    ? _lua.ToByteSpan(value)
                    : throw Mismatch(field, value, "a string"));
                break;
            case PbFieldKind.Message:
                writer.LengthDelimited(Nested(field, value));
                break;
            default:
                writer.Varint(Integer(field, value));
                break;
        }
    }

    private byte[] Nested(PbField field, int value)
    {
        if (_lua.TypeAt(value) != LuaType.Table)
        {
            throw Mismatch(field, value, "a table");
        }

        // The length goes ahead of the body but is known only once the body is written, so the
        // body gets its own writer.
        var nested = new PbWriter();
        WriteMessage(nested, _schema.Message(field.TypeName!), value);
        return nested.Written.ToArray();
    }

    private bool Boolean(PbField field, int value) =>
        _lua.TypeAt(value) == LuaType.Boolean ? _lua.ToBoolean(value) : throw Mismatch(field, value, "a boolean");

    /// <summary>The varint payload: int32 and enums sign-extended to 64 bits, uint32 as unsigned.</summary>
    private ulong Integer(PbField field, int value)
    {
        // An enum may be given by member name; a number takes the int path below and is not
        // checked against the members.
        if (field.Kind == PbFieldKind.Enum && _lua.TypeAt(value) == LuaType.String)
        {
            return unchecked((ulong)(long)_schema.EnumValue(field.TypeName!, _lua.ToString(value)!));
        }

        // Only digits are accepted: a sign, a space or a value past 2^64 - 1 throws.
        if (field.Kind == PbFieldKind.UInt64 && _lua.TypeAt(value) == LuaType.String)
        {
            // The decoder hands a uint64 over as its decimal text, which may pass 2^63.
            return ulong.TryParse(_lua.ToString(value), NumberStyles.None, CultureInfo.InvariantCulture, out var unsigned)
                ? unsigned
                : throw Mismatch(field, value, "a decimal uint64 text");
        }

        if (field.Kind is PbFieldKind.Int64 or PbFieldKind.UInt64)
        {
            return unchecked((ulong)_lua.ToInt64(value));
        }

        var number = _lua.TypeAt(value) == LuaType.Number ? _lua.ToNumber(value) : throw Mismatch(field, value, "a number");
        // The casts drop fractions, so 0.5 becomes 0 and an optional field holding it is omitted.
        // For -1, a uint32 gives 4294967295 (five bytes) and an int32 gives 2^64 - 1 (ten bytes).
        return field.Kind == PbFieldKind.UInt32
            ? (ulong)(number < 0 ? unchecked((uint)(int)number) : (uint)number)
            : unchecked((ulong)(long)(int)number);
    }

    private LuaException Mismatch(PbField field, int value, string expected) =>
        new("field '" + field.Name + "' needs " + expected + ", not " + _lua.TypeName(value));
}
