using Protocol;

/// <summary>Receives each frame the WebSocket channel splits; <paramref name="msgBody"/> is valid only during the call.</summary>
public delegate void WebSocketMessageHandler(CsMsgType msgType, ReadOnlySpan<byte> msgBody);
