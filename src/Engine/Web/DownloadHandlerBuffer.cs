using System.Text;

namespace Engine.Web;

/// <summary>Keeps the body of the answer in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    /// <summary>The bytes received; empty until the request is done.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The bytes received read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    internal override void Receive(byte[] body, bool succeeded) => Data = body;
}
