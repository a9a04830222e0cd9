namespace NetModule;

/// <summary>What a framed channel tells its <see cref="FramedConnection"/>: how to read its frames and how it reports a loss.</summary>
internal interface IFrameCodec
{
    /// <summary>
    /// Hands every whole frame at the front of <paramref name="received"/> on and drops it from the
    /// cache, leaving a partial frame for the next read. False ends the receive thread: the codec
    /// has ended the connection itself. An exception is a lost connection.
    /// </summary>
    bool Split(ReceiveCache received);

    /// <summary>Whether a lost connection is logged with its error ("Socket Break Off:").</summary>
    bool ReportsBreakOff { get; }
}
