using System.Text.Json;
using Engine;

namespace Assets.Scripts.Buff.Data;

/// <summary>
/// The result cell of the status table: a JSON array of integer arrays, each the result kind and up
/// to four values ([[28,0,3],[61]]). Empty inner arrays are skipped, missing values are 0 and
/// further ones are ignored.
/// </summary>
public static class BuffResults
{
    private const int ValueCount = 4;

    /// <summary>The results of the cell; none for an empty cell, and none, with a warning naming the status, for a cell that is not such JSON.</summary>
    public static List<BuffData.ResultData>? Parse(string? cell, int statusId)
    {
        if (string.IsNullOrWhiteSpace(cell))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(cell);
            return Read(document.RootElement);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("The results of status " + statusId + " are not a list of number lists: " + exception.Message);
            return null;
        }
    }

    private static List<BuffData.ResultData> Read(JsonElement root)
    {
        var results = new List<BuffData.ResultData>();
        foreach (var entry in root.EnumerateArray())
        {
            var numbers = entry.EnumerateArray().Select(n => n.GetInt32()).ToArray();
            if (numbers.Length == 0)
            {
                continue;
            }

            var result = new BuffData.ResultData { id = numbers[0] };
            for (var i = 0; i < ValueCount && i + 1 < numbers.Length; i++)
            {
                result.value[i] = numbers[i + 1];
            }

            results.Add(result);
        }

        return results;
    }
}
