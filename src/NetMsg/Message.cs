#pragma warning disable IDE1006 // getId is the int-id catalogue's own name, overridden by every message class.
using NetModule.Messages;

/// <summary>A record with a message id: the base of every request and response of the int-id protocol.</summary>
public class Message : Bean
{
    /// <summary>The message id: 0 here, a constant in each message class.</summary>
    public virtual int getId() => 0;
}
