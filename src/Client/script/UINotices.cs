using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of the interface, input (the joystick shown or hidden too) and the display.</summary>
public static class UINotices
{
    public static void InputEnterKey() => Notify("InputEnterKey");

    public static void FirstClicked() => NotifyWhenFound("FirstClicked");

    public static void ShowNotice(uint id, int position, string content) => Notify("ShowNotice", id, position, content);

    public static void SetJoyStaicActive(bool isActive) => Notify("SetJoyStaicActive", isActive);

    public static void SetHighFPSMode(bool isHighFPSMode) => Notify("SetHighFPSMode", isHighFPSMode);

    public static void WindowsSizeChanged() => Notify("WindowsSizeChanged");

    public static void ReSelectRole() => Notify("ReSelectRole");

    /// <summary>The on-demand downloader's disk-full report; from another thread it is handed to the main thread.</summary>
    public static void DiskFull()
    {
        if (!Engine.MainThread.IsCurrent)
        {
            Engine.MainThread.Post(DiskFull);
            return;
        }

        Notify("DiskFull");
    }
}
