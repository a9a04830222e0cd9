namespace Engine.Rendering;

/// <summary>
/// The primary and fallback fonts, loaded, deciding per code point which one supplies the glyph.
/// A font that cannot be loaded is logged and left out; with neither, no code point has a source.
/// </summary>
public sealed class TextFonts
{
    private TextFonts(TrueTypeFont? primary, TrueTypeFont? fallback)
    {
        Primary = primary;
        Fallback = fallback;
    }

    public TrueTypeFont? Primary { get; }

    public TrueTypeFont? Fallback { get; }

    public static TextFonts Load(FontSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new TextFonts(TryLoad(settings.PrimaryPath), TryLoad(settings.FallbackPath));
    }

    /// <summary>The font whose glyph shows <paramref name="codePoint"/>: the primary if it has one, else the fallback, else null.</summary>
    public TrueTypeFont? SourceOf(int codePoint)
    {
        if (Primary != null && Primary.HasGlyph(codePoint))
        {
            return Primary;
        }

        return Fallback != null && Fallback.HasGlyph(codePoint) ? Fallback : null;
    }

    private static TrueTypeFont? TryLoad(string path)
    {
        try
        {
            return TrueTypeFont.Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"Font not available, its glyphs are left out: {ex.Message}");
            return null;
        }
    }
}
