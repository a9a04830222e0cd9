namespace Engine;

/// <summary>
/// The desktop's picker: it shows nothing and answers the configured path (null, as a cancelled
/// pick, unless one is set) on the next frame, as a real dialog answers after the call.
/// </summary>
public sealed class DesktopFilePicker : IFilePicker
{
    /// <summary>The path every pick answers; null answers as cancelled.</summary>
    public string? ConfiguredPath { get; set; }

    public void Pick(string title, string contentType, Action<string?> picked)
    {
        ArgumentNullException.ThrowIfNull(picked);
        var path = ConfiguredPath;
        Log.Info($"File picker \"{title}\" ({contentType}): answering {path ?? "cancelled"}");
        MainThread.Post(() => picked(path));
    }
}
