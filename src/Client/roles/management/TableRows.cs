using System.Globalization;
using Engine;
using NConfig;

namespace Assets.Scripts.RoleModule;

/// <summary>
/// The rows of one role table as the factory reads them: a table that could not be read is
/// logged and read as having no rows, and a library keeps the first row of a duplicated id.
/// </summary>
internal static class TableRows<TRow>
    where TRow : ConfigTable<TRow>, new()
{
    /// <summary>Every row in table order; none, with an error line, when the table has no readable data.</summary>
    public static List<TRow> Read()
    {
        try
        {
            return ConfigTable<TRow>.GetList();
        }
        catch (Exception ex) when (ex is InvalidOperationException or InvalidDataException)
        {
            Log.Error(typeof(TRow).Name + ": the role definitions of this table are missing: " + ex.Message);
            return [];
        }
    }

    /// <summary>Adds the entry under the id unless one is there already; a duplicate is logged with its id and left out.</summary>
    public static bool AddFirst<TKey, TValue>(Dictionary<TKey, TValue> library, TKey id, TValue entry)
        where TKey : notnull
    {
        if (library.TryAdd(id, entry))
        {
            return true;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"{typeof(TRow).Name}: a second row with the id {id} is ignored; the first row stays"));
        return false;
    }
}
