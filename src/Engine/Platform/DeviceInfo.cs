using System.Runtime.InteropServices;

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

    private static readonly object _idGate = new();
    private static DeviceType? _deviceType;
    private static string? _deviceName;
    private static string? _operatingSystem;
    private static int? _systemMemorySize;

    static DeviceInfo() => ResetRegistry.Register(typeof(DeviceInfo), Reset);

    /// <summary>Handheld on the mobile platforms, Desktop elsewhere, unless set.</summary>
    public static DeviceType DeviceType
    {
        get => _deviceType ?? (Platform.IsMobile ? DeviceType.Handheld : DeviceType.Desktop);
        set => _deviceType = value;
    }

    public static string DeviceModel { get; set; } = UnknownText;

    /// <summary>The machine's name unless set.</summary>
    public static string DeviceName
    {
        get => _deviceName ?? Environment.MachineName;
        set => _deviceName = value;
    }

    /// <summary>The operating system's description (e.g. "Linux 6.8.0 ...") unless set.</summary>
    public static string OperatingSystem
    {
        get => _operatingSystem ?? RuntimeInformation.OSDescription;
        set => _operatingSystem = value;
    }

    /// <summary>The memory the process may use, in megabytes, unless set.</summary>
    public static int SystemMemorySize
    {
        get => _systemMemorySize ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _systemMemorySize = value;
    }

    public static int GraphicsDeviceId { get; set; }

    public static string GraphicsDeviceName { get; set; } = UnknownText;

    public static string GraphicsDeviceVendor { get; set; } = UnknownText;

    public static int GraphicsDeviceVendorId { get; set; }

    public static string GraphicsDeviceVersion { get; set; } = UnknownText;

    /// <summary>Graphics memory in megabytes; 0 when unknown.</summary>
    public static int GraphicsMemorySize { get; set; }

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

    /// <summary>Forgets every setting (a new headless host); the stored identifier stays.</summary>
    public static void Reset()
    {
        _deviceType = null;
        _deviceName = null;
        _operatingSystem = null;
        _systemMemorySize = null;
        DeviceModel = UnknownText;
        GraphicsDeviceId = 0;
        GraphicsDeviceName = UnknownText;
        GraphicsDeviceVendor = UnknownText;
        GraphicsDeviceVendorId = 0;
        GraphicsDeviceVersion = UnknownText;
        GraphicsMemorySize = 0;
    }
}
