#pragma warning disable IDE1006 // The field names are the ones the scene templates and the scripts know.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One texture and the sprites cut from it, handed out by name (of two with one name the later
/// wins). A template names the texture by its asset path and cuts the sprites by their names,
/// pixel rectangles and pivots.
/// </summary>
public sealed class TextureAtlas : Component, IPrefabFields, IPrefabAssets
{
    private const string Missing = "ERROR:: 未能查找到图标-> ";

    private readonly Dictionary<string, Sprite> _spriteDic = new(StringComparer.Ordinal);
    private string? _texturePath;
    private JsonElement _spriteCuts;

    public Texture2D? texture { get; set; }

    public Sprite[] sprites { get; set; } = [];

    /// <summary>The sprite of that name; none is logged and gives null.</summary>
    public Sprite? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sprites.Length > 0 && _spriteDic.Count == 0)
        {
            FillLookup();
        }

        if (_spriteDic.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        Log.Error(Missing + name);
        return null;
    }

    /// <summary>Puts the named sprite on <paramref name="img"/>, at its own size when asked; the image shows when the sprite exists and hides when not.</summary>
    public void Fill(UIImage img, string name, bool nativeSize)
    {
        ArgumentNullException.ThrowIfNull(img);
        var sprite = Get(name);
        img.Sprite = sprite;
        if (nativeSize && sprite != null && img.Owner.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        }

        img.Owner.SetActive(sprite != null);
    }

    public Sprite[] GetSprites() => sprites;

    /// <summary>Reads "texture" (an asset path) and "sprites" (objects with "name", "rect" [x, y, width, height] in pixels and "pivot" [x, y]).</summary>
    public void ReadPrefabFields(JsonElement fields)
    {
        _texturePath = fields.TryGetProperty(nameof(texture), out var path) ? path.GetString() : null;
        _spriteCuts = fields.TryGetProperty("sprites", out var cuts) ? cuts.Clone() : default;
    }

    /// <summary>Finds the texture and cuts the sprites from it; a texture that is not loaded leaves the atlas empty, with a warning.</summary>
    public void ResolvePrefabAssets(Func<string, object?> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (_texturePath == null)
        {
            return;
        }

        texture = assets(_texturePath) as Texture2D;
        if (texture == null)
        {
            Log.Warning($"TextureAtlas on {Owner.Name}: the texture {_texturePath} is not loaded; the atlas stays empty.");
            return;
        }

        sprites = _spriteCuts.ValueKind == JsonValueKind.Array ? [.. _spriteCuts.EnumerateArray().Select(Cut)] : [];
        _spriteDic.Clear();
    }

    protected override void OnCreated() => FillLookup();

    protected override void OnDestroyed() => _spriteDic.Clear();

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (TextureAtlas)target;
        copy.texture = texture;
        copy.sprites = sprites;
    }

    private void FillLookup()
    {
        foreach (var sprite in sprites)
        {
            _spriteDic[sprite.Name] = sprite;
        }
    }

    private Sprite Cut(JsonElement cut)
    {
        var rect = cut.GetProperty("rect");
        var pivot = PrefabFields.Vector2(cut, "pivot", new Vector2(0.5f, 0.5f));
        var place = new Rect(rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle());
        return new Sprite(texture!, place, pivot) { Name = cut.GetProperty("name").GetString() ?? string.Empty };
    }
}
