namespace Engine;

/// <summary>
/// The platform the game believes it runs on. By default the operating system decides (Linux
/// gives <see cref="RuntimePlatform.LinuxPlayer"/>); the environment variable "GAME_PLATFORM"
/// (a <see cref="RuntimePlatform"/> name, any case, e.g. GAME_PLATFORM=Android) or setting
/// <see cref="Current"/> overrides it, so every platform branch of the game runs on Linux.
/// </summary>
public static class Platform
{
    /// <summary>The environment variable that overrides the detected platform.</summary>
    public const string EnvironmentVariable = "GAME_PLATFORM";

    [ProcessLifetime] // the context; the process's choice registers its reset at its first use
    private static readonly InstanceContext<PlatformChoice> _choice = new(typeof(Platform), static () => new PlatformChoice());

    public static RuntimePlatform Current
    {
        get => Choice.Current;
        set => Choice.Current = value;
    }

    /// <summary>The platform's name, e.g. "Android" or "WindowsPlayer".</summary>
    public static string Name => Choice.Name;

    /// <summary>True on Android and iPhone.</summary>
    public static bool IsMobile => Current is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True for the Windows, macOS and Linux players (not the editors, not the web).</summary>
    public static bool IsDesktopPlayer =>
        Current is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    /// <summary>The running flow's platform.</summary>
    private static PlatformChoice Choice => _choice.Value;

    /// <summary>
    /// Gives the running flow (a test) a platform of its own, chosen as a fresh process chooses,
    /// until the handle is disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _choice.Own(new PlatformChoice());

    /// <summary>
    /// Back to the platform named by the environment variable or, without it, to the operating
    /// system's; a name that is no platform is logged as a warning and ignored.
    /// </summary>
    public static void Reset() => Choice.Reset();
}
