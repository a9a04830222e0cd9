using Engine.Rendering;

namespace App;

/// <summary>
/// Font paths from the environment: CLIENT_FONT (Latin) and CLIENT_FALLBACK_FONT (Chinese) replace
/// the defaults. A file named there that cannot be read is refused with the variable's name, so a
/// wrong path is one clear line instead of blank text.
/// </summary>
public static class FontOverrides
{
    public const string PrimaryVariable = "CLIENT_FONT";
    public const string FallbackVariable = "CLIENT_FALLBACK_FONT";

    /// <exception cref="AppOptionsException">A named font file cannot be read.</exception>
    public static FontSettings FromEnvironment() => new(
        Read(PrimaryVariable) ?? FontSettings.DefaultPrimaryPath,
        Read(FallbackVariable) ?? FontSettings.DefaultFallbackPath);

    private static string? Read(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        try
        {
            using (File.OpenRead(value))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AppOptionsException($"{name}: cannot read the font file '{value}': {ex.Message}");
        }

        return value;
    }
}
