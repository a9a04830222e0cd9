/*
 * Converts between Lua stack values and JSON text, by recursion in both directions. Encoding goes
 * from EncodeValue into Write, which hands tables to WriteTable, and that calls Write again for
 * each element. Decoding parses the whole text into a JsonDocument first, then PushElement
 * rebuilds it on the stack as nested tables. Failures travel as LuaException, which Safely turns
 * into results for the safe form. Each helper leaves the stack balanced when it returns, because
 * its caller addresses tables and keys by position.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lua51;

/// <summary>
/// The scripts' JSON module: <c>encode</c>, <c>decode</c> and <c>null</c>. Tables whose keys are
/// exactly 1..n encode as arrays, other tables as objects; JSON null decodes to <c>null</c>. The
/// raising form throws Lua errors; the safe form returns nil and the message instead.
/// </summary>
public static unsafe class LuaJson
{
    /// <summary>
    /// Limits nesting both ways: the encoder counts tables itself, and the parser gets the same
    /// number. A table that contains itself therefore ends in an error instead of endless
    /// recursion.
    /// </summary>
    private const int MaxDepth = 1000;

    /// <summary>
    /// With validation skipped, the writer does not report unbalanced or misplaced writes, so
    /// WriteTable must pair each start with its end. The relaxed encoder leaves characters such as
    /// &lt; and é unescaped.
    /// </summary>
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>The light userdata that stands for JSON null.</summary>
    public static readonly void* Null = NativeMemory.Alloc(1);

    /// <summary>Pushes a new module table; with <paramref name="safe"/> its functions return nil and the message on failure.</summary>
    public static void PushModule(LuaState lua, bool safe)
    {
        lua.NewTable(0, 3);
        lua.PushFunction(safe ? l => Safely(l, Encode) : Encode);
        lua.SetField(-2, "encode");
        lua.PushFunction(safe ? l => Safely(l, Decode) : Decode);
        lua.SetField(-2, "decode");
        lua.PushLightUserData(Null);
        lua.SetField(-2, "null");
    }

    /// <summary>The JSON text of the value at the index.</summary>
    public static string EncodeValue(LuaState lua, int index)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds output back until it is flushed, so it must be disposed before the
        // buffer is read below.
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            Write(lua, writer, index, 0);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static int Encode(LuaState lua)
    {
        lua.PushString(EncodeValue(lua, 1));
        return 1;
    }

    private static int Decode(LuaState lua)
    {
        var text = lua.ToByteSpan(1);
        if (lua.TypeAt(1) != LuaType.String)
        {
            throw new LuaException("Expected JSON text, got " + lua.TypeName(1));
        }

        try
        {
            // The parser takes memory rather than a span, hence the copy. Elements read from the
            // document, so the whole tree is pushed before it is disposed.
            using var document = JsonDocument.Parse(text.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth });
            PushElement(lua, document.RootElement);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // The reader refuses bad syntax; reading a string refuses a lone surrogate escape and
            // text that is not UTF-8: both are bad JSON here.
            throw new LuaException("Expected valid JSON: " + exception.Message);
        }

        return 1;
    }

    private static int Safely(LuaState lua, LuaCFunction function)
    {
        // Restoring this top on failure drops half-built tables and keys, so exactly nil and the
        // message are returned. Only LuaException is caught; other exceptions pass through.
        var top = lua.Top;
        try
        {
            return function(lua);
        }
        catch (LuaException exception)
        {
            lua.Top = top;
            lua.PushNil();
            lua.PushString(exception.Message);
            return 2;
        }
    }

    private static void Write(LuaState lua, Utf8JsonWriter writer, int index, int depth)
    {
        switch (lua.TypeAt(index))
        {
            // Reached only for a nil passed in directly, since a table never yields nil as a
            // value: encoding nil gives null.
            case LuaType.Nil:
                writer.WriteNullValue();
                break;
            case LuaType.Boolean:
                writer.WriteBooleanValue(lua.ToBoolean(index));
                break;
            case LuaType.Number:
                // Written raw so that the digits are the ones FormatNumber chose, not the writer's
                // own formatting of a double.
                writer.WriteRawValue(FormatNumber(lua.ToNumber(index)), skipInputValidation: true);
                break;
            case LuaType.String:
                writer.WriteStringValue(Utf8Text(lua, index));
                break;
            case LuaType.LightUserData when lua.ToUserData(index) == Null:
                writer.WriteNullValue();
                break;
            case LuaType.Table:
                WriteTable(lua, writer, index, depth + 1);
                break;
            default:
                throw new LuaException("Cannot serialise " + lua.TypeName(index) + ": type not supported");
        }
    }

    private static void WriteTable(LuaState lua, Utf8JsonWriter writer, int index, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new LuaException("Cannot serialise, excessive nesting (" + MaxDepth + ")");
        }

        // Makes a relative index absolute, because the pushes below would shift it: with a top of
        // 5, index -1 becomes 5.
        var table = index < 0 ? lua.Top + index + 1 : index;
        var arrayLength = ArrayLength(lua, table);
        // An empty table has length 0 and so encodes as {}, not [].
        if (arrayLength > 0)
        {
            writer.WriteStartArray();
            for (var i = 1; i <= arrayLength; i++)
            {
                lua.RawGetI(table, i);
                Write(lua, writer, -1, depth);
                lua.Pop(1);
            }

            writer.WriteEndArray();
            return;
        }

        writer.WriteStartObject();
        lua.PushNil();
        while (lua.Next(table))
        {
            // The key's type is tested before it is read because lua_tolstring would turn a number
            // key into a string in place, and the next step of the traversal would then fail.
            if (lua.TypeAt(-2) == LuaType.String)
            {
                writer.WritePropertyName(Utf8Text(lua, -2));
            }
            else
            {
                writer.WritePropertyName(KeyText(lua, -2));
            }

            Write(lua, writer, -1, depth);
            lua.Pop(1);
        }

        writer.WriteEndObject();
    }

    /// <summary>n when the table's keys are exactly 1..n, else 0.</summary>
    private static int ArrayLength(LuaState lua, int table)
    {
        var count = 0;
        var max = 0.0;
        lua.PushNil();
        while (lua.Next(table))
        {
            lua.Pop(1);
            // The value is already popped, so the key is at -1, where Next expects it. Leaving
            // early must pop that key too; a finished traversal has already removed it.
            if (lua.TypeAt(-1) != LuaType.Number || lua.ToNumber(-1) is var key && (key < 1 || key != Math.Floor(key)))
            {
                lua.Pop(1);
                return 0;
            }

            count++;
            max = Math.Max(max, lua.ToNumber(-1));
        }

        // Keys are distinct whole numbers from 1 up, so the largest equals the count only when
        // there are no gaps: keys 1, 2, 4 give count 3 and max 4, hence an object.
        return max == count ? count : 0;
    }

    /// <summary>
    /// The bytes of the string at the index, exactly as the script holds them. JSON text is UTF-8,
    /// so a string that is not is refused rather than changed.
    /// </summary>
    private static ReadOnlySpan<byte> Utf8Text(LuaState lua, int index)
    {
        var bytes = lua.ToByteSpan(index);
        return System.Text.Unicode.Utf8.IsValid(bytes) ? bytes : throw new LuaException("Cannot serialise string: not valid UTF-8");
    }

    private static string KeyText(LuaState lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.Number => FormatNumber(lua.ToNumber(index)),
        _ => throw new LuaException("Cannot serialise table: key of type " + lua.TypeName(index) + " not supported"),
    };

    private static string FormatNumber(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            throw new LuaException("Cannot serialise number: must not be NaN or Inf");
        }

        // Whole numbers below 1e15 print as plain integers, so 3.0 gives 3. The rest keep 14
        // significant digits: 0.1 + 0.2 gives 0.3, and 1e15 gives 1E+15.
        return value == Math.Floor(value) && Math.Abs(value) < 1e15
            ? ((long)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("G14", CultureInfo.InvariantCulture);
    }

    private static void PushElement(LuaState lua, JsonElement element)
    {
        // Each level keeps its table on the stack while its children are pushed, so deep input
        // needs room reserved at every level.
        lua.CheckStack(4);
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                lua.NewTable();
                foreach (var property in element.EnumerateObject())
                {
                    PushElement(lua, property.Value);
                    // Assigns in document order, so the last of several properties with the same
                    // name wins.
                    lua.SetField(-2, property.Name);
                }

                break;
            case JsonValueKind.Array:
                lua.NewTable(element.GetArrayLength());
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    PushElement(lua, item);
                    // Lua arrays start at 1, so the counter is raised before use.
                    lua.RawSetI(-2, ++i);
                }

                break;
            case JsonValueKind.String:
                lua.PushString(element.GetString());
                break;
            case JsonValueKind.Number:
                lua.PushNumber(element.GetDouble());
                break;
            case JsonValueKind.True or JsonValueKind.False:
                lua.PushBoolean(element.GetBoolean());
                break;
            default:
                // JSON null becomes the marker because storing nil would drop the key or leave a
                // hole in the array.
                lua.PushLightUserData(Null);
                break;
        }
    }
}
