using System.Globalization;
using System.Text;

namespace Assets.Scripts.Downloader;

/// <summary>
/// The difference marker "diffInfo.txt": the version the pending list belongs to, '|', and "1"
/// when the update includes the code-update file, else "0"; no line end.
/// </summary>
public sealed record DiffMarker(string Version, bool IsDllChanged)
{
    public const string FileName = "diffInfo.txt";

    /// <summary>The marker of the file; a missing file or one without '|' reads as the empty version, unchanged.</summary>
    public static DiffMarker Read(string path)
    {
        var text = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        var pieces = text.Split('|');
        return pieces.Length < 2
            ? new DiffMarker(string.Empty, false)
            : new DiffMarker(pieces[0], int.TryParse(pieces[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var flag) && flag == 1);
    }

    public void Write(string path) => File.WriteAllText(path, Version + "|" + (IsDllChanged ? "1" : "0"), new UTF8Encoding(false));
}
