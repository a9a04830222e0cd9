namespace NetModule.Messages;

/// <summary>
/// Where the codec's error lines go. The library has no log of its own: the host sets
/// <see cref="Error"/> once at start-up (the client hands it the error level of its log); while
/// none is set the lines are dropped.
/// </summary>
public static class NetMsgLog
{
    /// <summary>Receives each error line of the codec.</summary>
    [field: ProcessLifetime] // set once by the host and the same for the whole process
    public static Action<string>? Error { get; set; }

    internal static void WriteError(string line) => Error?.Invoke(line);
}
