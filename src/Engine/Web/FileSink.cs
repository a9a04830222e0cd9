/*
 * Streams a body to disk through one lazily opened file stream, which writes share and which
 * finishing or failing closes and clears.
 */
namespace Engine.Web;

/// <summary>Writes the body straight into a file; a failed transfer removes the partial file.</summary>
internal sealed class FileSink : BodySink
{
    private readonly string _path;
    private FileStream? _file;

    public FileSink(string path) => _path = path;

    public override async ValueTask<bool> WriteAsync(ReadOnlyMemory<byte> piece, CancellationToken token)
    {
        await Open().WriteAsync(piece, token).ConfigureAwait(false);
        return true;
    }

    public override async ValueTask<byte[]> FinishAsync()
    {
        // Going through Open creates the file even when no piece arrived, so an empty body still
        // leaves a zero-byte file.
        await Open().DisposeAsync().ConfigureAwait(false);
        _file = null;
        return [];
    }

    public override void Fail()
    {
        // Closed before the delete, since a handle opened with FileShare.None blocks deletion on
        // Windows.
        _file?.Dispose();
        _file = null;
        try
        {
            File.Delete(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The partial download {_path} could not be removed: {ex.Message}");
        }
    }

    private FileStream Open()
    {
        if (_file == null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Create truncates an existing file; buffer size 0 turns off the stream's own
            // buffering, so each piece is written directly.
            _file = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.None, 0, useAsync: true);
        }

        return _file;
    }
}
