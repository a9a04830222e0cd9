namespace Engine.Rendering;

/// <summary>
/// Where text glyphs come from: each glyph from the primary font (Latin and most symbols), or where it
/// has none, from the fallback font (Chinese). Defaults are the Debian font packages' paths.
/// </summary>
public sealed record FontSettings(string PrimaryPath, string FallbackPath)
{
    public const string DefaultPrimaryPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public const string DefaultFallbackPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public static FontSettings Default { get; } = new(DefaultPrimaryPath, DefaultFallbackPath);
}
