namespace NetModule.Messages;

/// <summary>Receives one message of the int-id protocol: its id and its body bytes.</summary>
public delegate void IntIdMessageHandler(int messageId, byte[] msgBody);
