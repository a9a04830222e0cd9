using Engine;

/// <summary>
/// The device's notch check made at start-up. Only the desktop runs so far, and its screen has no
/// notch, so the check finds none and stores nothing.
/// </summary>
public static class NotchScreen
{
    /// <summary>True when the start-up check found a notch.</summary>
    public static bool IsNotScreen { get; private set; }

    static NotchScreen() => ResetRegistry.RegisterDefaults(typeof(NotchScreen));

    /// <summary>The start-up notch check; only an Android device can report a notch.</summary>
    public static void NotchScreenCheck() => IsNotScreen = false;
}
