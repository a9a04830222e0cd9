using System.Globalization;
using Engine;
using Engine.Assets;

/// <summary>
/// Asset paths built from table cells: a path must pass the asset loader's check (relative, no
/// "..", "." or empty segment, no backslash or drive), so a cell cannot point outside the package.
/// A refused path is logged with its table and row and gives no path.
/// </summary>
public static class TableCellPath
{
    /// <summary>The path, or null with an error line naming the row when the check refuses it.</summary>
    public static string? Checked(string path, string table, long rowId)
    {
        if (AssetPath.IsSafe(path))
        {
            return path;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"{table} row {rowId}: the asset path \"{path}\" made from its cells is refused; the row gets no path there"));
        return null;
    }

    /// <summary>
    /// The effect cell "name,root,name,root...": each complete pair gives the effect template
    /// "Assets/Res/Effect/Weapon/" + name + ".prefab" on the child named root; a trailing single
    /// item is ignored, and so is a pair whose path is refused. An empty cell gives two empty arrays.
    /// </summary>
    public static void ParseEffects(string? cell, string table, long rowId, out string[] paths, out string[] roots)
    {
        if (string.IsNullOrEmpty(cell))
        {
            (paths, roots) = ([], []);
            return;
        }

        var items = cell.Split(',');
        var pathList = new List<string>(items.Length / 2);
        var rootList = new List<string>(items.Length / 2);
        for (var k = 0; (2 * k) + 1 < items.Length; k++)
        {
            if (Checked("Assets/Res/Effect/Weapon/" + items[2 * k] + ".prefab", table, rowId) is { } path)
            {
                pathList.Add(path);
                rootList.Add(items[(2 * k) + 1]);
            }
        }

        (paths, roots) = ([.. pathList], [.. rootList]);
    }
}
