#pragma warning disable IDE1006 // The member names are the ones the scene templates and the scripts know.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One line of text drawn from a <see cref="TextureAtlas"/> as a bitmap font: each character is the
/// name of one sprite, placed with its pivot on the pen, which moves right by the sprite's width
/// and <see cref="charSpacing"/>, or by <see cref="customPerCharSpacing"/> when that is set. A
/// character without a sprite draws nothing and keeps the pen where it is.
/// </summary>
public sealed class GFont : UIImage
{
    private const string NoCharacter = "";

    private string _text = string.Empty;
    private string? _atlasPath;
    private UIVertex _vertex;

    /// <summary>The glyph source; a template names it by its object's path from this object's parent ("atlas").</summary>
    public TextureAtlas? atlas { get; set; }

    /// <summary>The extra gap in pixels after each glyph's own width.</summary>
    public float charSpacing { get; set; }

    /// <summary>When not 0, the advance in pixels of every glyph, in place of its width and <see cref="charSpacing"/>.</summary>
    public float customPerCharSpacing { get; set; }

    /// <summary>The text; setting the one shown changes nothing.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
            {
                return;
            }

            _text = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The atlas's texture, or none (plain colour) without one.</summary>
    public Texture? mainTexture => MainTexture;

    public override Texture? MainTexture => atlas?.texture;

    protected override bool BuildsMesh => true;

    /// <summary>Has the graphic built again, after the atlas or a spacing changed.</summary>
    public void Refresh() => SetVerticesDirty();

    /// <summary>Reads the image's fields, "text", "charSpacing", "customPerCharSpacing" and "atlas" (an object path from this object's parent).</summary>
    public override void ReadPrefabFields(JsonElement fields)
    {
        base.ReadPrefabFields(fields);
        charSpacing = PrefabFields.Float(fields, nameof(charSpacing), charSpacing);
        customPerCharSpacing = PrefabFields.Float(fields, nameof(customPerCharSpacing), customPerCharSpacing);
        text = fields.TryGetProperty(nameof(text), out var value) ? value.GetString() ?? NoCharacter : _text;
        _atlasPath = fields.TryGetProperty(nameof(atlas), out var path) ? path.GetString() : _atlasPath;
    }

    protected override void OnStart()
    {
        if (atlas == null && _atlasPath != null)
        {
            atlas = Transform.Parent?.Find(_atlasPath)?.Owner.GetComponent<TextureAtlas>();
        }
    }

    /// <summary>The glyphs from the pivot rightwards along one line.</summary>
    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (atlas == null)
        {
            return;
        }

        var pivot = Owner.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var pen = new Vector2(rect.X + (pivot.X * rect.Width), rect.Y + (pivot.Y * rect.Height));
        foreach (var character in _text)
        {
            if (atlas.Get(character.ToString()) is not { } sprite)
            {
                continue;
            }

            AddQuad(vertices, sprite, pen, scale);
            pen.X += (customPerCharSpacing != 0f ? customPerCharSpacing : sprite.Rect.Width + charSpacing) * scale.X;
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (GFont)target;
        copy.atlas = atlas;
        copy.charSpacing = charSpacing;
        copy.customPerCharSpacing = customPerCharSpacing;
        copy._text = _text;
        copy._atlasPath = _atlasPath;
    }

    /// <summary>The sprite's own mesh with its pivot on <paramref name="pen"/>, in the graphic's colour.</summary>
    private void AddQuad(VertexHelper vertices, Sprite sprite, Vector2 pen, Vector2 scale)
    {
        var first = vertices.CurrentVertCount;
        _vertex.Color = Color.ToColor32();
        var corners = sprite.Vertices;
        var uv = sprite.UV;
        for (var i = 0; i < uv.Count; i++)
        {
            var offset = corners[i] * sprite.PixelsPerUnit * scale;
            _vertex.Position = new Vector3(pen.X + offset.X, pen.Y + offset.Y, 0f);
            _vertex.Uv0 = uv[i];
            vertices.AddVert(_vertex);
        }

        var triangles = sprite.Triangles;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            vertices.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
        }
    }
}
