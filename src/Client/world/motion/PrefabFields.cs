/*
 * Turns JSON members into floats, flags, vectors and lists for components that pass in their
 * present value and store what comes back. Each public reader looks its member up by exact,
 * case-sensitive name, then hands the element to the private helpers, which check its JSON kind
 * before reading it. A member that is present with the wrong shape, an explicit null included,
 * raises a FormatException naming the field instead of falling back. The class holds no state, so
 * calls can come in any order.
 */
using System.Numerics;
using System.Text.Json;

/// <summary>Reads the settings of client components from a prefab's "fields" object; a missing member keeps the current value.</summary>
internal static class PrefabFields
{
    public static float Float(JsonElement fields, string name, float current) =>
        fields.TryGetProperty(name, out var value) ? Number(value, name) : current;

    public static bool Bool(JsonElement fields, string name, bool current) =>
        fields.TryGetProperty(name, out var value)
            ? value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"Field \"{name}\" is not true or false."),
            }
            : current;

    public static Vector2 Vector2(JsonElement fields, string name, Vector2 current)
    {
        // Null here means only that the member is absent; a wrong count or kind has already
        // thrown, so [1, 2, 3] never passes as a Vector2.
        var numbers = Numbers(fields, name, 2);
        return numbers == null ? current : new Vector2(numbers[0], numbers[1]);
    }

    public static Vector3 Vector3(JsonElement fields, string name, Vector3 current)
    {
        var numbers = Numbers(fields, name, 3);
        return numbers == null ? current : new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>An array of numbers, or <paramref name="current"/> when the field is missing.</summary>
    public static List<float> FloatList(JsonElement fields, string name, List<float> current)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return current;
        }

        // A fresh list replaces the current one instead of adding to it, so the caller's list
        // stays unchanged and an empty array gives an empty list.
        var list = new List<float>();
        foreach (var item in Array(value, name).EnumerateArray())
        {
            list.Add(Number(item, name));
        }

        return list;
    }

    /// <summary>An array of three-number arrays, or <paramref name="current"/> when the field is missing.</summary>
    public static List<Vector3> Vector3List(JsonElement fields, string name, List<Vector3> current)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return current;
        }

        var list = new List<Vector3>();
        foreach (var item in Array(value, name).EnumerateArray())
        {
            // The kind is tested first because GetArrayLength throws InvalidOperationException on
            // anything but an array.
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
            {
                throw new FormatException($"Field \"{name}\" is not a list of 3 numbers each.");
            }

            list.Add(new Vector3(Number(item[0], name), Number(item[1], name), Number(item[2], name)));
        }

        return list;
    }

    /// <summary>An array of strings, or null when the field is missing.</summary>
    public static List<string>? StringList(JsonElement fields, string name)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return null;
        }

        var list = new List<string>();
        foreach (var item in Array(value, name).EnumerateArray())
        {
            // Null items are refused along with numbers, which is why GetString cannot return null
            // here.
            list.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException($"Field \"{name}\" is not a list of strings."));
        }

        return list;
    }

    private static JsonElement Array(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Array ? value : throw new FormatException($"Field \"{name}\" is not a list.");

    private static float[]? Numbers(JsonElement fields, string name, int count)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return null;
        }

        // The exact length is required before copying, so the index below stays within the new
        // array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw new FormatException($"Field \"{name}\" is not {count} numbers.");
        }

        var numbers = new float[count];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            numbers[index++] = Number(item, name);
        }

        return numbers;
    }

    /// <summary>
    /// Numbers in quotes are refused: "1.5" as a string throws, while 1.5 and 2 are both read as
    /// floats.
    /// </summary>
    private static float Number(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new FormatException($"Field \"{name}\" is not a number.");
}
