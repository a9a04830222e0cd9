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
        var numbers = Numbers(fields, name, 2);
        return numbers == null ? current : new Vector2(numbers[0], numbers[1]);
    }

    public static Vector3 Vector3(JsonElement fields, string name, Vector3 current)
    {
        var numbers = Numbers(fields, name, 3);
        return numbers == null ? current : new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    private static float[]? Numbers(JsonElement fields, string name, int count)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return null;
        }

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

    private static float Number(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new FormatException($"Field \"{name}\" is not a number.");
}
