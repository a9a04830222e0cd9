namespace ContentBuilder;

/// <summary>
/// Guards a sample table made from the rows of several builder files: two rows with one identity
/// (a skill id and level, a status id and level, an effect id) would let the later row shadow the
/// earlier one at run time, so the build stops and names both.
/// </summary>
public static class DistinctRows
{
    /// <summary>The rows, in order; throws when two share an identity.</summary>
    public static IReadOnlyList<T> Of<T, TIdentity>(string table, IEnumerable<T> rows, Func<T, TIdentity> identity)
        where TIdentity : notnull
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(identity);
        var list = rows.ToList();
        var seen = new HashSet<TIdentity>();
        foreach (var row in list)
        {
            if (!seen.Add(identity(row)))
            {
                throw new InvalidOperationException($"Two sample rows of {table} share the identity {identity(row)}.");
            }
        }

        return list;
    }
}
