/*
 * Stores device facts, some of which have a fallback worked out from the runtime. Those keep a
 * nullable field where null means not set, and their getters work out the fallback on each read
 * without storing it. The rest are plain values that start as unknown or 0. Reset returns both
 * kinds to that start.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The device facts of one owner of <see cref="DeviceInfo"/>: the process's, or a test flow's own.
/// Its members are those of <see cref="DeviceInfo"/>.
/// </summary>
internal sealed class DeviceFacts
{
    private DeviceType? _deviceType;
    private string? _deviceName;
    private string? _operatingSystem;
    private int? _systemMemorySize;

    public DeviceType DeviceType
    {
        // Reads the platform each time, so while unset the answer follows a change of
        // Platform.Current.
        get => _deviceType ?? (Platform.IsMobile ? DeviceType.Handheld : DeviceType.Desktop);
        set => _deviceType = value;
    }

    public string DeviceModel { get; set; } = DeviceInfo.UnknownText;

    public string DeviceName
    {
        get => _deviceName ?? Environment.MachineName;
        set => _deviceName = value;
    }

    public string OperatingSystem
    {
        get => _operatingSystem ?? RuntimeInformation.OSDescription;
        set => _operatingSystem = value;
    }

    public int SystemMemorySize
    {
        // Bytes become whole megabytes, the fraction dropped: 8,589,934,592 bytes give 8192. A set
        // 0 counts as set and is returned as it is.
        get => _systemMemorySize ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _systemMemorySize = value;
    }

    public int GraphicsDeviceId { get; set; }

    public string GraphicsDeviceName { get; set; } = DeviceInfo.UnknownText;

    public string GraphicsDeviceVendor { get; set; } = DeviceInfo.UnknownText;

    public int GraphicsDeviceVendorId { get; set; }

    public string GraphicsDeviceVersion { get; set; } = DeviceInfo.UnknownText;

    public int GraphicsMemorySize { get; set; }

    public void Reset()
    {
        // Null brings the derived answers back.
        _deviceType = null;
        _deviceName = null;
        _operatingSystem = null;
        _systemMemorySize = null;
        DeviceModel = DeviceInfo.UnknownText;
        GraphicsDeviceId = 0;
        GraphicsDeviceName = DeviceInfo.UnknownText;
        GraphicsDeviceVendor = DeviceInfo.UnknownText;
        GraphicsDeviceVendorId = 0;
        GraphicsDeviceVersion = DeviceInfo.UnknownText;
        GraphicsMemorySize = 0;
    }
}
