using System.Security.Cryptography;
using System.Text;

namespace NetPeers;

/// <summary>The server side of the WebSocket opening handshake: reads the client's request and answers 101.</summary>
internal static class WebSocketHandshake
{
    private const string KeyHeader = "Sec-WebSocket-Key:";
    private const string AcceptGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    /// <summary>Reads the request up to its blank line, byte by byte so that no frame byte is taken, answers it and gives the requested path.</summary>
    public static string Answer(Stream stream)
    {
        var request = ReadRequest(stream);
        var key = request.Split("\r\n").FirstOrDefault(l => l.StartsWith(KeyHeader, StringComparison.OrdinalIgnoreCase))
            ?? throw new InvalidDataException("The request has no WebSocket key.");
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key[KeyHeader.Length..].Trim() + AcceptGuid)));
        var answer = "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(answer));
        stream.Flush();
        var requestLine = request.Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : string.Empty;
    }

    private static string ReadRequest(Stream stream)
    {
        var text = new StringBuilder();
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            var next = stream.ReadByte();
            if (next < 0)
            {
                throw new EndOfStreamException("The client closed during the handshake.");
            }

            text.Append((char)next);
        }

        return text.ToString();
    }
}
