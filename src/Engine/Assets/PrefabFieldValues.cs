using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Reads engine component settings from a prefab's "fields" object: numbers, true/false and colours as [r, g, b, a]; a missing member keeps the current value.</summary>
internal static class PrefabFieldValues
{
    public static float Number(JsonElement fields, string name, float current) =>
        fields.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : current;

    public static int Whole(JsonElement fields, string name, int current) => (int)Number(fields, name, current);

    public static bool Flag(JsonElement fields, string name, bool current) =>
        fields.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : current;

    public static Color Colour(JsonElement fields, string name, Color current)
    {
        if (!fields.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4))
        {
            return current;
        }

        var c = value.EnumerateArray().Select(channel => channel.GetSingle()).ToArray();
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }
}
