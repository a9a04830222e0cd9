namespace Engine;

/// <summary>
/// Facts about the device. Everything is a setting (a backend fills in the graphics device, a
/// test whatever it needs); what nobody set is derived where the runtime knows it and is
/// <see cref="UnknownText"/> or 0 where it does not. The unique identifier is a GUID created on
/// first read and kept in the preferences under <see cref="UniqueIdentifierKey"/>, so it must be
/// read after <see cref="Preferences.Open"/>.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The text of a fact nobody knows.</summary>
    public const string UnknownText = "Unknown";

    /// <summary>The preference key that holds the device's unique identifier.</summary>
    public const string UniqueIdentifierKey = "Engine.DeviceUniqueIdentifier";

    [ProcessLifetime] // guards the stored identifier's first making, whoever's preferences hold it
    private static readonly object _idGate = new();

    [ProcessLifetime] // the context; the process's facts register their reset at their first use
    private static readonly InstanceContext<DeviceFacts> _facts = new(typeof(DeviceInfo), static () => new DeviceFacts());

    /// <summary>Handheld on the mobile platforms, Desktop elsewhere, unless set.</summary>
    public static DeviceType DeviceType
    {
        get => Current.DeviceType;
        set => Current.DeviceType = value;
    }

    public static string DeviceModel
    {
        get => Current.DeviceModel;
        set => Current.DeviceModel = value;
    }

    /// <summary>The machine's name unless set.</summary>
    public static string DeviceName
    {
        get => Current.DeviceName;
        set => Current.DeviceName = value;
    }

    /// <summary>The operating system's description (e.g. "Linux 6.8.0 ...") unless set.</summary>
    public static string OperatingSystem
    {
        get => Current.OperatingSystem;
        set => Current.OperatingSystem = value;
    }

    /// <summary>The memory the process may use, in megabytes, unless set.</summary>
    public static int SystemMemorySize
    {
        get => Current.SystemMemorySize;
        set => Current.SystemMemorySize = value;
    }

    public static int GraphicsDeviceId
    {
        get => Current.GraphicsDeviceId;
        set => Current.GraphicsDeviceId = value;
    }

    public static string GraphicsDeviceName
    {
        get => Current.GraphicsDeviceName;
        set => Current.GraphicsDeviceName = value;
    }

    public static string GraphicsDeviceVendor
    {
        get => Current.GraphicsDeviceVendor;
        set => Current.GraphicsDeviceVendor = value;
    }

    public static int GraphicsDeviceVendorId
    {
        get => Current.GraphicsDeviceVendorId;
        set => Current.GraphicsDeviceVendorId = value;
    }

    public static string GraphicsDeviceVersion
    {
        get => Current.GraphicsDeviceVersion;
        set => Current.GraphicsDeviceVersion = value;
    }

    /// <summary>Graphics memory in megabytes; 0 when unknown.</summary>
    public static int GraphicsMemorySize
    {
        get => Current.GraphicsMemorySize;
        set => Current.GraphicsMemorySize = value;
    }

    /// <summary>A GUID (32 lower-case hex digits) made on the first read and kept in the preferences.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            lock (_idGate)
            {
                var id = Preferences.GetString(UniqueIdentifierKey);
                if (id.Length == 0)
                {
                    id = Guid.NewGuid().ToString("N");
                    Preferences.SetString(UniqueIdentifierKey, id);
                    Preferences.Save();
                }

                return id;
            }
        }
    }

    /// <summary>The running flow's facts.</summary>
    private static DeviceFacts Current => _facts.Value;

    /// <summary>
    /// Gives the running flow (a test) device facts of its own, none set, until the handle is
    /// disposed; the process's are neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _facts.Own(new DeviceFacts());

    /// <summary>Forgets every setting (a new headless host); the stored identifier stays.</summary>
    public static void Reset() => Current.Reset();
}
