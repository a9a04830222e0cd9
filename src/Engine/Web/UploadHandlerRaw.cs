namespace Engine.Web;

/// <summary>Sends a fixed array of bytes as the body.</summary>
public sealed class UploadHandlerRaw : UploadHandler
{
    /// <summary>An upload of <paramref name="data"/>.</summary>
    public UploadHandlerRaw(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    /// <summary>The bytes sent.</summary>
    public byte[] Data { get; }

    internal override HttpContent CreateContent() => new ByteArrayContent(Data);
}
