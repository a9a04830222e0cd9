using Engine.Rendering;

namespace Engine.Web;

/// <summary>
/// Decodes the body as a picture into a texture, off the main thread. A body that is not a readable
/// picture makes the request fail with the decoder's message.
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    private Texture2D? _decoded;

    /// <summary>The picture once the request is done; null when it failed.</summary>
    public Texture2D? Texture { get; private set; }

    internal override void Receive(byte[] body, bool succeeded) => Texture = succeeded ? _decoded : null;

    internal override async Task<WebResult> TransferAsync(Func<CancellationToken, Task<WebResult>> fetch, TransferProgress progress, CancellationToken token)
    {
        var result = await fetch(token).ConfigureAwait(false);
        if (result.Error.Length > 0)
        {
            return result;
        }

        try
        {
            _decoded = Texture2D.FromImage(result.Body);
            return result;
        }
        catch (InvalidDataException ex)
        {
            return result with { Error = "The picture cannot be decoded: " + ex.Message };
        }
    }
}
