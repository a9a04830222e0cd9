using System.Globalization;
using System.Numerics;

/// <summary>
/// The overlay line of the frame-rate meter: frame rate, ping ("Lost" after a lost connection,
/// left out while 0), traffic, memory (managed and script heap), running time and, when known, the player's map position.
/// </summary>
internal static class FpsOverlayText
{
    private const int Megabyte = 1048576;
    private const string WithPing = "FPS:{0}  Ping:{1}  Net:{2:F}{3} {4} Running:{5:D2}:{6:D2}:{7:D2}";
    private const string WithoutPing = "FPS:{0}  Net:{1:F}{2} {3} Running:{4:D2}:{5:D2}:{6:D2}";

    private const int Mebibyte = 1 << 20;

    /// <summary>
    /// The memory part: the managed heap and, while a script state runs, the script heap, each in
    /// whole MiB (truncated).
    /// </summary>
    public static string MemoryPart(long managedBytes, double? luaKilobytes) =>
        luaKilobytes is double kilobytes
            ? string.Format(CultureInfo.InvariantCulture, "Mem:{0}MB Lua:{1}MB", managedBytes / Mebibyte, (long)(kilobytes * 1024) / Mebibyte)
            : string.Format(CultureInfo.InvariantCulture, "Mem:{0}MB", managedBytes / Mebibyte);

    public static string Format(int fps, int ping, int netUsage, string memoryPart, float now, Vector2? position)
    {
        var seconds = (int)now;
        var hours = seconds / 3600;
        var minutes = seconds % 3600 / 60;
        var rest = seconds % 3600 % 60;
        var inMegabytes = netUsage >= Megabyte;
        var traffic = inMegabytes ? netUsage / (float)Megabyte : netUsage / 1024f;
        var unit = inMegabytes ? "MB" : "KB";
        var line = ping == 0
            ? string.Format(CultureInfo.InvariantCulture, WithoutPing, fps, traffic, unit, memoryPart, hours, minutes, rest)
            : string.Format(CultureInfo.InvariantCulture, WithPing, fps, ping == -1 ? "Lost" : ping, traffic, unit, memoryPart, hours, minutes, rest);
        return position is Vector2 at
            ? line + string.Format(CultureInfo.InvariantCulture, " x:{0} y:{1}", at.X, at.Y)
            : line;
    }
}
