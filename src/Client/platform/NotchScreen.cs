#pragma warning disable IDE1006 // The preference key constants keep the system's own names.

using Engine;
using Engine.Native;

/// <summary>
/// The display cut-out of an Android phone, asked of the package's Java notch class each time the
/// script engine starts, and kept in two static properties and two player preferences. Where the
/// native side cannot be reached (the desktop) the check logs that and the values stay as they are.
/// </summary>
public static class NotchScreen
{
    public const string Notch_Fit = "NotchFit";
    public const string Notch_Height = "NotchHeight";
    public const string Notch_Custom = "CustomNotch";

    private const string NotchClass = "com.qelvar.notchfit.NotchFit";

    [ProcessLifetime] // the context; the process's answer registers its reset at its first use
    private static readonly InstanceContext<Answer> _answer = new(typeof(NotchScreen), static () => new Answer());

    /// <summary>True when the last check found a notch.</summary>
    public static bool IsNotScreen
    {
        get => _answer.Value.IsNotch;
        private set => _answer.Value.IsNotch = value;
    }

    /// <summary>The notch height in pixels as the Java class reported it; 0 until a check ran.</summary>
    public static int NotchHeight
    {
        get => _answer.Value.Height;
        private set => _answer.Value.Height = value;
    }

    /// <summary>Gives the running flow no notch and a height of 0 as its own answer until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _answer.Own(new Answer());

    /// <summary>Asks the Java notch class about the current activity's window and stores the answer.</summary>
    public static void NotchScreenCheck()
    {
        try
        {
            using var activity = NativeBridge.CurrentActivity();
            using var window = (INativeObject)activity.Call("getWindow")!;
            using var notchClass = NativeBridge.BindClass(NotchClass);
            using var notch = (INativeObject)notchClass.Call("getNotchFit")!;
            IsNotScreen = (bool)notch.Call("isNotchScreen", window)!;
            NotchHeight = (int)notch.Call("getNotchHeight", window)!;
        }
        catch (NativeUnavailableException ex)
        {
            Log.Info("NotchScreen: " + ex.Message + "; the notch values stay as they are");
            return;
        }

        PlatformProxy.PlayerPrefsX.SetInt(Notch_Height, NotchHeight);
        PlatformProxy.PlayerPrefsX.SetInt(Notch_Fit, IsNotScreen ? 1 : 0);
    }

    /// <summary>True when the panel wants the notch fit and the player's choice ("CustomNotch", by default the detection) is on.</summary>
    public static bool IsNotchFit(bool isNotchFit) =>
        isNotchFit && PlatformProxy.PlayerPrefsX.GetInt(Notch_Custom, IsNotScreen ? 1 : 0) == 1;

    /// <summary>What the last check found.</summary>
    private sealed class Answer
    {
        public bool IsNotch { get; set; }

        public int Height { get; set; }
    }
}
