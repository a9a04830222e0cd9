using Engine;

namespace NetModule;

/// <summary>Settings of the transport, read on the main thread.</summary>
public static class NetSettings
{
    /// <summary>The preference that selects the client frame header.</summary>
    internal const string UseNewMessageKey = "UseNewMessage";

    [ProcessLifetime] // the context; the process's settings register their reset at their first use
    private static readonly InstanceContext<Settings> _settings = new(typeof(NetSettings), static () => new Settings());

    /// <summary>
    /// The stored preference "UseNewMessage" (default 1), read once per run at first use:
    /// 1 selects the 12-byte client frame header, any other value the 4-byte header. Setting it
    /// replaces the stored value for the rest of the run.
    /// </summary>
    public static int UseNewMessage
    {
        get => _settings.Value.UseNewMessage ??= ReadUseNewMessage();
        set => _settings.Value.UseNewMessage = value;
    }

    /// <summary>How long one address may take to accept a connect before the next is tried.</summary>
    public static TimeSpan ConnectTimeout
    {
        get => _settings.Value.ConnectTimeout;
        set => _settings.Value.ConnectTimeout = value;
    }

    /// <summary>Gives the running flow settings of its own, at their defaults, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _settings.Own(new Settings());

    /// <summary>The stored preference as it is now.</summary>
    internal static int ReadUseNewMessage() => Preferences.GetInt(UseNewMessageKey, 1);

    private sealed class Settings
    {
        public int? UseNewMessage { get; set; }

        public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);
    }
}
