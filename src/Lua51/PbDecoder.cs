using System.Globalization;

namespace Lua51;

/// <summary>Decodes a schema message body into a Lua table.</summary>
internal sealed class PbDecoder
{
    /// <summary>The deepest nesting of messages a body may have, as for encoding.</summary>
    private const int MaxDepth = 100;

    private readonly LuaState _lua;
    private readonly PbSchema _schema;
    private int _depth;

    public PbDecoder(LuaState lua, PbSchema schema)
    {
        _lua = lua;
        _schema = schema;
    }

    /// <summary>
    /// Fills the table at <paramref name="table"/>: first what a new compiled object holds (zero numbers
    /// and bools, empty optional strings, empty lists), then every field of the body.
    /// </summary>
    public void ReadMessage(ReadOnlySpan<byte> body, PbField[] fields, int table) => ReadMessage(body, fields, table, fresh: true);

    /// <summary>
    /// Reads the body's fields into the table; a fresh table gets the defaults first, while one that
    /// already holds an earlier occurrence of the same field is merged into as it is.
    /// </summary>
    private void ReadMessage(ReadOnlySpan<byte> body, PbField[] fields, int table, bool fresh)
    {
        if (++_depth > MaxDepth)
        {
            throw new LuaException("pb.decode: message nesting too deep");
        }

        _lua.CheckStack(6);
        if (fresh)
        {
            SetDefaults(fields, table);
        }

        var reader = new PbReader(body);
        while (!reader.AtEnd)
        {
            var key = reader.Varint();
            var number = (int)(key >> 3);
            var wireType = (int)(key & 7);
            var field = Find(fields, number);
            if (field is null)
            {
                reader.Skip(wireType, number);
                continue;
            }

            ReadField(ref reader, field, wireType, table);
        }

        _depth--;
    }

    private static PbField? Find(PbField[] fields, int number)
    {
        foreach (var field in fields)
        {
            if (field.Number == number)
            {
                return field;
            }
        }

        return null;
    }

    private void SetDefaults(PbField[] fields, int table)
    {
        foreach (var field in fields)
        {
            if (field.Label == PbLabel.Repeated)
            {
                _lua.NewTable();
            }
            else if ((field.Label == PbLabel.Optional && field.Kind != PbFieldKind.Message) || field.HasZeroValue)
            {
                PushDefault(field);
            }
            else
            {
                continue;
            }

            _lua.SetField(table, field.Name);
        }
    }

    private void PushDefault(PbField field)
    {
        switch (field.Kind)
        {
            case PbFieldKind.Bool:
                _lua.PushBoolean(false);
                break;
            case PbFieldKind.String or PbFieldKind.Bytes:
                _lua.PushString(string.Empty);
                break;
            case PbFieldKind.Int64 or PbFieldKind.UInt64:
                _lua.PushString("0");
                break;
            default:
                _lua.PushNumber(0);
                break;
        }
    }

    private void ReadField(ref PbReader reader, PbField field, int wireType, int table)
    {
        if (field.Label == PbLabel.Repeated && field.WireType == 0 && wireType == 2)
        {
            ReadPacked(reader.LengthDelimited(), field, table);
            return;
        }

        if (field.Label == PbLabel.Repeated)
        {
            _lua.GetField(table, field.Name);
            var list = _lua.Top;
            PushValue(ref reader, field, wireType);
            _lua.RawSetI(list, _lua.Length(list) + 1);
            _lua.Pop(1);
            return;
        }

        if (field.Kind == PbFieldKind.Message)
        {
            ReadNestedInto(ref reader, field, wireType, table);
            return;
        }

        PushValue(ref reader, field, wireType);
        _lua.SetField(table, field.Name);
    }

    /// <summary>
    /// A repeated number field sent packed (one length-delimited run of varints, as proto3 peers and
    /// packed proto2 fields send it) appends each value, as proto2 readers accept either form.
    /// </summary>
    private void ReadPacked(ReadOnlySpan<byte> run, PbField field, int table)
    {
        _lua.GetField(table, field.Name);
        var list = _lua.Top;
        var values = new PbReader(run);
        while (!values.AtEnd)
        {
            PushInteger(field, values.Varint());
            _lua.RawSetI(list, _lua.Length(list) + 1);
        }

        _lua.Pop(1);
    }

    /// <summary>A message field that occurs again merges into the table already there.</summary>
    private void ReadNestedInto(ref PbReader reader, PbField field, int wireType, int table)
    {
        RequireWireType(field, wireType, 2);
        _lua.GetField(table, field.Name);
        var fresh = _lua.TypeAt(-1) != LuaType.Table;
        if (fresh)
        {
            _lua.Pop(1);
            _lua.NewTable();
            _lua.PushValue(-1);
            _lua.SetField(table, field.Name);
        }

        ReadMessage(reader.LengthDelimited(), _schema.Message(field.TypeName!), _lua.Top, fresh);
        _lua.Pop(1);
    }

    private void PushValue(ref PbReader reader, PbField field, int wireType)
    {
        switch (field.Kind)
        {
            case PbFieldKind.String or PbFieldKind.Bytes:
                RequireWireType(field, wireType, 2);
                _lua.PushBytes(reader.LengthDelimited());
                break;
            case PbFieldKind.Message:
                RequireWireType(field, wireType, 2);
                var body = reader.LengthDelimited();
                _lua.NewTable();
                ReadMessage(body, _schema.Message(field.TypeName!), _lua.Top);
                break;
            default:
                PushInteger(field, ReadInteger(ref reader, field, wireType));
                break;
        }
    }

    /// <summary>Every number of the schema is a varint: a fixed value in its place is refused, as the compiled side refuses it.</summary>
    private static ulong ReadInteger(ref PbReader reader, PbField field, int wireType)
    {
        RequireWireType(field, wireType, 0);
        return reader.Varint();
    }

    private void PushInteger(PbField field, ulong raw)
    {
        switch (field.Kind)
        {
            case PbFieldKind.Bool:
                _lua.PushBoolean(unchecked((uint)raw) switch
                {
                    0 => false,
                    1 => true,
                    _ => throw new LuaException("field '" + field.Name + "' holds a bool other than 0 or 1"),
                });
                break;
            case PbFieldKind.UInt32:
                _lua.PushNumber(unchecked((uint)raw));
                break;
            case PbFieldKind.Int64:
                _lua.PushInt64(unchecked((long)raw));
                break;
            case PbFieldKind.UInt64:
                _lua.PushString(raw.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                // A 32-bit field keeps the low 32 bits of a wider varint, as proto2 parsers and the compiled side read it.
                _lua.PushNumber(unchecked((int)raw));
                break;
        }
    }

    private static void RequireWireType(PbField field, int wireType, int expected)
    {
        if (wireType != expected)
        {
            throw new LuaException("field '" + field.Name + "' cannot be read from wire type " + wireType);
        }
    }
}
