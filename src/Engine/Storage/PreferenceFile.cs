using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// Reads and writes the preference store file: one UTF-8 JSON object whose members are the keys,
/// each holding an object with exactly one member naming the value's type:
/// <c>{ "SplashIdx": { "int": 1 }, "Volume": { "float": 0.5 }, "Version": { "string": "1.0" } }</c>.
/// Floats that JSON numbers cannot carry are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page, so text stays readable (no \u escapes for CJK).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses a store file's bytes; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when damaged.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        if (!Utf8.IsValid(bytes))
        {
            throw new InvalidDataException("the file is not valid UTF-8");
        }

        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the top level is {root.ValueKind}, not an object");
        }

        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            foreach (var member in root.EnumerateObject())
            {
                entries[member.Name] = ParseEntry(member.Name, member.Value);
            }
        }
        catch (InvalidOperationException ex)
        {
            // An escaped unpaired surrogate ("\ud800") in a key or a string is JSON but no text.
            throw new InvalidDataException(ex.Message, ex);
        }

        return entries;
    }

    /// <summary>Serialises the entries to the bytes of a store file.</summary>
    public static byte[] Serialize(Dictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static PreferenceValue ParseEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"key \"{key}\" holds {entry.ValueKind}, not an object");
        }

        using var members = entry.EnumerateObject();
        if (!members.MoveNext())
        {
            throw new InvalidDataException($"key \"{key}\" holds an empty object");
        }

        var typed = members.Current;
        if (members.MoveNext())
        {
            throw new InvalidDataException($"key \"{key}\" holds more than one value");
        }

        return typed.Name switch
        {
            IntMember => PreferenceValue.FromInt(ReadInt(key, typed.Value)),
            FloatMember => PreferenceValue.FromFloat(ReadFloat(key, typed.Value)),
            StringMember => PreferenceValue.FromString(ReadString(key, typed.Value)),
            _ => throw new InvalidDataException($"key \"{key}\" has the unknown type \"{typed.Name}\""),
        };
    }

    private static int ReadInt(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var result)
            ? result
            : throw new InvalidDataException($"key \"{key}\" is not a 32-bit integer");

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
        {
            return number;
        }

        return value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out var special)
            ? special
            : throw new InvalidDataException($"key \"{key}\" is not a 32-bit float");
    }

    private static string ReadString(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"key \"{key}\" is not a string");

    private static void WriteValue(Utf8JsonWriter writer, in PreferenceValue value)
    {
        writer.WriteStartObject();
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntMember, value.IntValue);
                break;
            case PreferenceKind.Float when float.IsFinite(value.FloatValue):
                writer.WriteNumber(FloatMember, value.FloatValue);
                break;
            case PreferenceKind.Float:
                writer.WriteString(FloatMember, value.FloatValue.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(StringMember, value.Text);
                break;
        }

        writer.WriteEndObject();
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
