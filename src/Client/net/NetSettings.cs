namespace NetModule;

/// <summary>Settings of the transport that the start-up code sets before the first connect.</summary>
public static class NetSettings
{
    /// <summary>
    /// The stored preference "UseNewMessage" (default 1), read once per run by the start-up code:
    /// 1 selects the 12-byte client frame header, any other value the 4-byte header.
    /// </summary>
    public static int UseNewMessage { get; set; } = 1;

    /// <summary>How long one address may take to accept a connect before the next is tried.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);
}
