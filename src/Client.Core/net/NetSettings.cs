using Engine;

namespace NetModule;

/// <summary>Settings of the transport, read on the main thread.</summary>
public static class NetSettings
{
    /// <summary>The preference that selects the client frame header.</summary>
    internal const string UseNewMessageKey = "UseNewMessage";

    private static int? _useNewMessage;

    /// <summary>
    /// The stored preference "UseNewMessage" (default 1), read once per run at first use:
    /// 1 selects the 12-byte client frame header, any other value the 4-byte header. Setting it
    /// replaces the stored value for the rest of the run.
    /// </summary>
    public static int UseNewMessage
    {
        get => _useNewMessage ??= ReadUseNewMessage();
        set => _useNewMessage = value;
    }

    /// <summary>How long one address may take to accept a connect before the next is tried.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    static NetSettings() => ResetRegistry.RegisterDefaults(typeof(NetSettings));

    /// <summary>The stored preference as it is now.</summary>
    internal static int ReadUseNewMessage() => Preferences.GetInt(UseNewMessageKey, 1);
}
