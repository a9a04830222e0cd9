namespace Engine.UI;

/// <summary>
/// The UI's font as code sees it: its name and the size of its glyph texture. All UI text draws
/// from the one font (DejaVu Sans with Droid Sans Fallback), whose glyph pages grow as new
/// characters appear; each growth raises <see cref="TextureRebuilt"/>.
/// </summary>
public sealed class Font
{
    [ProcessLifetime] // one identity; its texture size is reset with the world
    private static readonly Font _default = new("DejaVu Sans");

    private static event Action<Font>? _textureRebuilt;

    static Font() => ResetRegistry.Register(typeof(Font), Reset);

    private Font(string name) => Name = name;

    /// <summary>The font every UI text uses.</summary>
    public static Font Default => _default;

    public string Name { get; }

    /// <summary>The glyph texture's size in pixels, as last reported by the window.</summary>
    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>Raised when a font's glyph texture was rebuilt larger; listeners refresh what they drew with it.</summary>
    public static event Action<Font>? TextureRebuilt
    {
        add => _textureRebuilt += value;
        remove => _textureRebuilt -= value;
    }

    /// <summary>Tells the listeners that the font's glyph texture now measures <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void NotifyTextureRebuilt(Font font, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(font);
        font.TextureWidth = width;
        font.TextureHeight = height;
        _textureRebuilt?.Invoke(font);
    }

    private static void Reset()
    {
        _textureRebuilt = null;
        Default.TextureWidth = 0;
        Default.TextureHeight = 0;
    }
}
