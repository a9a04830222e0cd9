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

    private static RuntimePlatform _current;
    private static string _name = string.Empty;

    static Platform()
    {
        Reset();
        ResetRegistry.Register(typeof(Platform), Reset);
    }

    public static RuntimePlatform Current
    {
        get => _current;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a runtime platform.");
            }

            _current = value;
            _name = value.ToString();
        }
    }

    /// <summary>The platform's name, e.g. "Android" or "WindowsPlayer".</summary>
    public static string Name => _name;

    /// <summary>True on Android and iPhone.</summary>
    public static bool IsMobile => _current is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True for the Windows, macOS and Linux players (not the editors, not the web).</summary>
    public static bool IsDesktopPlayer =>
        _current is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    /// <summary>
    /// Back to the platform named by the environment variable or, without it, to the operating
    /// system's; a name that is no platform is logged as a warning and ignored.
    /// </summary>
    public static void Reset()
    {
        var text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            Current = Detected();
        }
        else if (TryParse(text.Trim(), out var platform))
        {
            Current = platform;
        }
        else
        {
            Current = Detected();
            Log.Warning($"{EnvironmentVariable}=\"{text}\" names no platform; running as {_name}.");
        }
    }

    private static bool TryParse(string text, out RuntimePlatform platform)
    {
        foreach (var candidate in Enum.GetValues<RuntimePlatform>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                platform = candidate;
                return true;
            }
        }

        platform = default;
        return false;
    }

    private static RuntimePlatform Detected()
    {
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }

        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }

        return OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer : RuntimePlatform.LinuxPlayer;
    }
}
