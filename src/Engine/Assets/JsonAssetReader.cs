using System.Text.Json;

namespace Engine.Assets;

/// <summary>The parts that every JSON asset file reader shares: parsing with a clear error, and number arrays.</summary>
internal static class JsonAssetReader
{
    /// <summary>Parses the bytes and hands the root to <paramref name="read"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not JSON; the message names the kind and the asset.</exception>
    public static T Parse<T>(string kind, string name, byte[] bytes, Func<string, JsonElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return read(name, document.RootElement);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{kind} {name} is not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>The numbers of a JSON array; <paramref name="what"/> names the array in the error.</summary>
    /// <exception cref="InvalidDataException">An element is not a number.</exception>
    public static float[] Numbers(JsonElement array, string what)
    {
        var numbers = new float[array.GetArrayLength()];
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            numbers[index++] = item.ValueKind == JsonValueKind.Number
                ? item.GetSingle()
                : throw new InvalidDataException($"{what} holds something that is not a number.");
        }

        return numbers;
    }
}
