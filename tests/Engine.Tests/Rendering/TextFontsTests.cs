/*
 * Checks how fonts are loaded and chosen per character. The tests run TextFonts.Load and
 * TrueTypeFont.Load on the default font files, a missing path and malformed files written to a
 * temporary folder. The default files must be present for the tests that use them.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextFontsTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test, so each gets its own state and Dispose
    /// releases it afterwards.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    [Fact]
    public void Latin_comes_from_the_primary_font_and_chinese_from_the_fallback()
    {
        var fonts = TextFonts.Load(FontSettings.Default);

        Assert.NotNull(fonts.Primary);
        Assert.NotNull(fonts.Fallback);
        Assert.Same(fonts.Primary, fonts.SourceOf('A'));
        Assert.Same(fonts.Primary, fonts.SourceOf('é'));
        Assert.Same(fonts.Fallback, fonts.SourceOf('中'));
        Assert.Same(fonts.Fallback, fonts.SourceOf('文'));
        // U+10FFFD is a private-use code point; a character that neither font has yields null.
        Assert.Null(fonts.SourceOf(0x10FFFD));
    }

    [Fact]
    public void The_fonts_tell_their_character_maps_and_baselines()
    {
        var primary = TrueTypeFont.Load(FontSettings.DefaultPrimaryPath);
        var fallback = TrueTypeFont.Load(FontSettings.DefaultFallbackPath);

        Assert.True(primary.HasGlyph('g'));
        Assert.False(primary.HasGlyph('中'));
        Assert.True(fallback.HasGlyph('中'));
        Assert.InRange(primary.BaselineFraction, 0.7f, 0.9f);
        Assert.InRange(fallback.BaselineFraction, 0.7f, 0.9f);
        Assert.True(primary.Descent < 0);
    }

    [Fact]
    public void A_missing_font_is_logged_and_left_out()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        var missing = Path.Combine(folder, "none.ttf");
        var sink = new CaptureLogSink();
        // The sink has to be in place before loading, or the warning would be missed.
        Log.AddSink(sink);
        try
        {
            var fonts = TextFonts.Load(new FontSettings(missing, FontSettings.DefaultFallbackPath));

            Assert.Null(fonts.Primary);
            // Latin has no source now, although the fallback did load.
            Assert.Null(fonts.SourceOf('A'));
            Assert.Same(fonts.Fallback, fonts.SourceOf('中'));
            Assert.True(sink.Contains(LogLevel.Warning, missing));
        }
        finally
        {
            // Log is static, so the sink must go even when an assertion fails, or it would stay
            // registered for later tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Files_that_are_no_single_font_are_refused_with_their_path()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        var garbage = Path.Combine(folder, "garbage.ttf");
        var collection = Path.Combine(folder, "fonts.ttc");
        // Starts with the TrueType version tag and claims nine tables, but ends two bytes after
        // the 12-byte header.
        File.WriteAllBytes(garbage, [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2]);
        // A bare collection header: the ttcf tag, version 1.0 and a font count of zero.
        File.WriteAllBytes(collection, "ttcf\0\u0001\0\0\0\0\0\0"u8.ToArray());

        var bad = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load(garbage));
        var ttc = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load(collection));

        Assert.Contains(garbage, bad.Message);
        Assert.Contains("collections are not supported", ttc.Message);
    }

    public void Dispose() => _engine.Dispose();
}
