using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>What the text generator draws of a text: its glyphs in order (blanks draw none) and each glyph's size.</summary>
internal static class LaidOutText
{
    /// <summary>
    /// Asserts that <paramref name="shown"/>, laid out at <paramref name="fontSize"/>, draws exactly
    /// the characters of <paramref name="typed"/>, every one at that size: no tag of it was read.
    /// </summary>
    public static void AssertShowsAsTyped(string typed, string shown, int fontSize)
    {
        var generator = new TextGenerator();
        generator.Populate(shown, new TextGenerationSettings { FontSize = fontSize });

        Assert.Equal(typed.Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(generator.Quads.Select(quad => char.ConvertFromUtf32(quad.CodePoint))));
        Assert.All(generator.Quads, quad => Assert.Equal(fontSize, quad.Size));
    }
}
