namespace Engine.UI;

/// <summary>
/// The UI's font as code sees it: its name and the size of its glyph texture. All UI text draws
/// from the one font (DejaVu Sans with Droid Sans Fallback), whose glyph pages grow as new
/// characters appear; each growth raises <see cref="TextureRebuilt"/>.
/// </summary>
public sealed class Font
{
    [ProcessLifetime] // the context; the process's font registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(Font), static () => new State());

    private Font(string name) => Name = name;

    /// <summary>The font every UI text uses.</summary>
    public static Font Default => _state.Value.Default;

    public string Name { get; }

    /// <summary>The glyph texture's size in pixels, as last reported by the window.</summary>
    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>Raised when a font's glyph texture was rebuilt larger; listeners refresh what they drew with it.</summary>
    public static event Action<Font>? TextureRebuilt
    {
        add => _state.Value.Rebuilt += value;
        remove => _state.Value.Rebuilt -= value;
    }

    /// <summary>Gives the running flow a font of its own, its texture not yet reported, and no listeners, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>Tells the listeners that the font's glyph texture now measures <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void NotifyTextureRebuilt(Font font, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(font);
        font.TextureWidth = width;
        font.TextureHeight = height;
        _state.Value.Rebuilt?.Invoke(font);
    }

    /// <summary>The font every UI text uses and the listeners to its texture's growth.</summary>
    private sealed class State
    {
        public Font Default { get; } = new("DejaVu Sans");

        public Action<Font>? Rebuilt { get; set; }
    }
}
