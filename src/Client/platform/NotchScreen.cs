/// <summary>
/// The device's notch check made at start-up. Only the desktop runs so far, and its screen has no
/// notch.
/// </summary>
public static class NotchScreen
{
    /// <summary>True when the start-up check found a notch.</summary>
    public static bool IsNotScreen => false;
}
