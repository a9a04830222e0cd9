/*
 * Chooses a runtime platform and keeps it with its name. The constructor runs Reset, which tries
 * the environment variable first and falls back to Detected. Every choice goes through the Current
 * setter, which keeps value and name in step.
 */
namespace Engine;

/// <summary>
/// The platform one owner of <see cref="Platform"/> believes it runs on: the process's, or a test
/// flow's own. Made from the environment variable, or the operating system without it.
/// </summary>
internal sealed class PlatformChoice
{
    private RuntimePlatform _current;
    private string _name = string.Empty;

    public PlatformChoice() => Reset();

    public RuntimePlatform Current
    {
        get => _current;
        set
        {
            // Checked before either field changes, so a rejected value, such as a cast number
            // without a member, leaves the old choice whole.
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a runtime platform.");
            }

            _current = value;
            _name = value.ToString();
        }
    }

    public string Name => _name;

    /// <inheritdoc cref="Platform.Reset"/>
    public void Reset()
    {
        var text = Environment.GetEnvironmentVariable(Platform.EnvironmentVariable);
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
            // Logged after the fallback is set, because the message reads the new _name.
            Log.Warning($"{Platform.EnvironmentVariable}=\"{text}\" names no platform; running as {_name}.");
        }
    }

    private static bool TryParse(string text, out RuntimePlatform platform)
    {
        foreach (var candidate in Enum.GetValues<RuntimePlatform>())
        {
            // Compares member names only, so "android" matches Android but a number such as "4"
            // does not, as it would with Enum.TryParse.
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                platform = candidate;
                return true;
            }
        }

        // The default is itself a real member, Android, so callers must go by the returned false.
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

        // Any system not matched above counts as Linux; the editor platforms are never detected,
        // only set or named.
        return OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer : RuntimePlatform.LinuxPlayer;
    }
}
