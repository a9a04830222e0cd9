namespace ContentServer;

/// <summary>One field of a multipart form the server received: a text, or a file with its name and content type.</summary>
public sealed record FormField(string Name, string? FileName, string? ContentType, byte[] Bytes)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
