using Engine;

namespace NConfig;

/// <summary>
/// The rows of a skill or status table. A pack that carries no such table (a client started
/// without combat content) gives no rows, with a warning naming the table, so no skills or
/// buffs are defined rather than the start failing.
/// </summary>
public static class CombatTables
{
    public static List<TRow> Rows<TRow>()
        where TRow : ConfigTable<TRow>, new()
    {
        try
        {
            return ConfigTable<TRow>.GetList();
        }
        catch (InvalidOperationException exception)
        {
            Log.Warning(exception.Message + "; it defines nothing.");
            return [];
        }
    }
}
