using System.Text;

namespace NetPeers;

/// <summary>
/// Writes native messages for a development build of the game to pick up: one file in the folder
/// "NativeMessages" of the game's writable data folder, a line per message of object name, entry
/// point and optional text separated by tabs. The file appears whole (written aside, then renamed).
/// </summary>
public static class NativeMessageFile
{
    public const string FolderName = "NativeMessages";

    /// <summary>Writes the messages as one file and answers its path.</summary>
    public static string Write(string dataFolder, IEnumerable<(string Target, string Entry, string? Payload)> messages)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(messages);
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        var text = new StringBuilder();
        foreach (var (target, entry, payload) in messages)
        {
            if ((target + entry + payload).IndexOfAny(['\t', '\n', '\r']) >= 0)
            {
                throw new ArgumentException("Names and texts of native messages hold no tabs or line breaks.", nameof(messages));
            }

            text.Append(target).Append('\t').Append(entry);
            if (payload != null)
            {
                text.Append('\t').Append(payload);
            }

            text.Append('\n');
        }

        var name = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N");
        var temporary = Path.Combine(folder, name + ".tmp");
        File.WriteAllText(temporary, text.ToString());
        var path = Path.Combine(folder, name + ".msg");
        File.Move(temporary, path);
        return path;
    }
}
