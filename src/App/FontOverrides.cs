using Engine.Rendering;

namespace App;

/// <summary>Font paths from the environment: CLIENT_FONT (Latin) and CLIENT_FALLBACK_FONT (Chinese) replace the defaults.</summary>
public static class FontOverrides
{
    public const string PrimaryVariable = "CLIENT_FONT";
    public const string FallbackVariable = "CLIENT_FALLBACK_FONT";

    public static FontSettings FromEnvironment() => new(
        Read(PrimaryVariable) ?? FontSettings.DefaultPrimaryPath,
        Read(FallbackVariable) ?? FontSettings.DefaultFallbackPath);

    private static string? Read(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
