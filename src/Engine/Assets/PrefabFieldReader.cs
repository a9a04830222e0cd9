/*
 * Turns members of a JSON object into typed settings, handing back the caller's current value when
 * a member is absent. Scalars are checked here by JSON kind; vectors and colours go through
 * JsonAssetReader.Numbers, then a length check.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Reads engine components' settings from a prefab's "fields" object; a missing member keeps the current value, a malformed one is a <see cref="JsonException"/>.</summary>
internal static class PrefabFieldReader
{
    /// <summary>
    /// A JSON null counts as present, so it raises the error instead of keeping the current value.
    /// </summary>
    public static float Float(JsonElement fields, string name, float current) =>
        fields.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Malformed(name, "a number") : current;

    public static bool Bool(JsonElement fields, string name, bool current) =>
        fields.TryGetProperty(name, out var value)
            ? value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Malformed(name, "true or false"),
            }
            : current;

    /// <summary>
    /// Null comes back for a missing member and for a JSON null alike, so any fallback is the
    /// caller's.
    /// </summary>
    public static string? String(JsonElement fields, string name) =>
        fields.TryGetProperty(name, out var value) ? value.GetString() : null;

    public static Vector2 Vector2(JsonElement fields, string name, Vector2 current) =>
        Numbers(fields, name, 2) is { } n ? new Vector2(n[0], n[1]) : current;

    /// <summary>A colour as [r, g, b] or [r, g, b, a].</summary>
    public static Color Color(JsonElement fields, string name, Color current)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return current;
        }

        var n = JsonAssetReader.Numbers(value, name);
        // Without a fourth number alpha becomes 1, not the current alpha: [1, 0.5, 0] gives (1,
        // 0.5, 0, 1).
        return n.Length is 3 or 4 ? new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f) : throw Malformed(name, "three or four numbers");
    }

    /// <summary>
    /// Null means only a missing member; an empty array has length 0 and raises the error.
    /// </summary>
    private static float[]? Numbers(JsonElement fields, string name, int count)
    {
        if (!fields.TryGetProperty(name, out var value))
        {
            return null;
        }

        var numbers = JsonAssetReader.Numbers(value, name);
        return numbers.Length == count ? numbers : throw Malformed(name, $"{count} numbers");
    }

    private static JsonException Malformed(string name, string what) => new($"Field \"{name}\" is not {what}.");
}
