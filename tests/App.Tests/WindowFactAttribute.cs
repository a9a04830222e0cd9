namespace App.Tests;

/// <summary>
/// A test that needs an X server. It is skipped, saying why, where Xvfb is not installed; under CI
/// (CI=true) it always runs, so a machine without Xvfb fails instead of passing quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplayReason();

    /// <summary>Why a window test cannot run here; null where it can (and always under CI).</summary>
    internal static string? NoDisplayReason()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        return !ci && VirtualDisplay.FindXvfb() == null
            ? "No X server can be started here: Xvfb is not installed (Debian package xvfb; tools/setup.sh installs it)."
            : null;
    }
}
