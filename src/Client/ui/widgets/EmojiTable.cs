using System.Globalization;

namespace Assets.UI;

/// <summary>
/// The emoji table: emoji names to their place in the emoji atlas, read from the text of
/// "Assets/Res/Config/emoji.txt" (a header line, then name|frame|index lines).
/// </summary>
public static class EmojiTable
{
    public const string AssetPath = "Assets/Res/Config/emoji.txt";

    /// <summary>Reads the table; a malformed line or a name that occurs twice fails with the line's number.</summary>
    public static Dictionary<string, SpriteInfo> Parse(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var table = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        var lines = content.Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0)
            {
                continue;
            }

            var fields = lines[i].Split('|');
            if (fields.Length != 3 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame)
                || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                throw new FormatException($"{AssetPath} line {i + 1}: expected name|frame|index.");
            }

            if (!table.TryAdd(fields[0], new SpriteInfo(index, frame)))
            {
                throw new FormatException($"{AssetPath} line {i + 1}: the emoji {fields[0]} occurs twice.");
            }
        }

        return table;
    }
}
