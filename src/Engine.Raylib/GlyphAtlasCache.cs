using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>One <see cref="GlyphAtlas"/> per font size in use, made on first use.</summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private readonly TextFonts _fonts;
    private readonly Dictionary<int, GlyphAtlas> _atlases = [];

    public GlyphAtlasCache(TextFonts fonts) => _fonts = fonts;

    public Font FontFor(string text, int size)
    {
        if (!_atlases.TryGetValue(size, out var atlas))
        {
            atlas = new GlyphAtlas(_fonts, size);
            _atlases.Add(size, atlas);
        }

        return atlas.FontFor(text);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }
}
