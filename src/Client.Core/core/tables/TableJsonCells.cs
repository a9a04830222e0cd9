using System.Globalization;
using System.Text.Json;
using Engine;

namespace NConfig;

/// <summary>
/// The JSON cells of the tables (columns ending in "_hiia"): an array of arrays of numbers. A
/// cell that is not a JSON array is ignored with an error line naming the table, row and column.
/// </summary>
public static class TableJsonCells
{
    /// <summary>The cell's array; none for an empty cell, and none with an error line for one that is not a JSON array.</summary>
    public static JsonElement? Array(string? cell, string table, uint rowId, string column)
    {
        if (string.IsNullOrEmpty(cell))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(cell);
            if (document.RootElement.ValueKind == JsonValueKind.Array)
            {
                return document.RootElement.Clone();
            }
        }
        catch (JsonException)
        {
            // Reported below with the row, like a cell that is not an array.
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"{table} row {rowId}: the cell {column} is not a JSON array and is ignored: {cell}"));
        return null;
    }

    /// <summary>The element's number at the index (a JSON number, or a text holding one); 0 when absent or not a number.</summary>
    public static uint NumberAt(JsonElement array, int index)
    {
        if (array.ValueKind != JsonValueKind.Array || index >= array.GetArrayLength())
        {
            return 0;
        }

        var element = array[index];
        return element.ValueKind switch
        {
            JsonValueKind.Number when element.TryGetDouble(out var number) => ToUnsigned(number),
            JsonValueKind.String when uint.TryParse(element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => 0,
        };
    }

    /// <summary>A negative number wraps as a 32-bit integer does, as the scripts convert it.</summary>
    private static uint ToUnsigned(double value) => value < 0 ? unchecked((uint)(int)value) : (uint)value;
}
