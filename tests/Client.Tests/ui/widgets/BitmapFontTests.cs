/*
 * Checks an atlas that hands out sprites by name and a text graphic that turns each character into
 * a textured quad. The helpers build a two-sprite atlas and a font on the stage's canvas, then run
 * one frame and pick the font's draw command out of it to get its mesh. Further tests cover
 * missing sprites, filling an image from the atlas, and building both components from a JSON
 * template. A log sink, attached for the whole test, lets them count the messages.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>The texture atlas handing out sprites by name and the bitmap font drawing a line from it.</summary>
public sealed class BitmapFontTests : IDisposable
{
    /// <summary>
    /// The start of the error text, to which the atlas appends the name it could not find.
    /// </summary>
    private const string Missing = "ERROR:: 未能查找到图标-> ";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly CaptureLogSink _logs = new();
    /// <summary>
    /// Its 64 × 32 size is what the texture coordinates below are divided by.
    /// </summary>
    private readonly Texture2D _texture = new(64, 32, new Color32[64 * 32]);

    public BitmapFontTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Sprite "1" is 10 wide and "2" is 14. The pen advances by width plus spacing, so 10 + 3 = 13
    /// in the second row. A nonzero custom advance replaces both, giving 20 in the third. In "1x2"
    /// the x has no sprite and adds nothing, so "2" still starts at 10.
    /// </summary>
    [Theory]
    [InlineData("12", 0f, 0f, new[] { 0f, 10f })]
    [InlineData("12", 3f, 0f, new[] { 0f, 13f })]
    [InlineData("12", 3f, 20f, new[] { 0f, 20f })]
    [InlineData("21", 0f, 0f, new[] { 0f, 14f })]
    [InlineData("1x2", 0f, 0f, new[] { 0f, 10f })]
    public void Glyphs_follow_the_pen_by_their_width_and_spacing_and_a_character_without_a_sprite_takes_no_place(string text, float spacing, float custom, float[] starts)
    {
        var font = Font(text);
        font.charSpacing = spacing;
        font.customPerCharSpacing = custom;

        var mesh = Mesh(font);

        // Each drawn glyph is a quad of four vertices and six indices, so glyph g begins at vertex
        // g × 4.
        Assert.Equal(starts.Length * 4, mesh.Vertices.Length);
        Assert.Equal(starts.Length * 6, mesh.Indices.Length);
        // 300 and 200 are the position the Font helper gives the graphic, and the pen starts
        // there.
        Assert.Equal(starts.Select(x => 300f + x), Enumerable.Range(0, starts.Length).Select(g => mesh.Vertices[g * 4].Position.X));
        Assert.All(Enumerable.Range(0, starts.Length), g => Assert.Equal(200f, mesh.Vertices[g * 4].Position.Y));
        Assert.Same(_texture, mesh.Texture);
    }

    [Fact]
    public void A_glyph_keeps_its_sprites_size_pivot_and_part_of_the_texture()
    {
        var font = Font("2");

        var mesh = Mesh(font);

        Assert.Equal(new Vector3(300f, 200f, 0f), mesh.Vertices[0].Position);
        // The opposite corner is one sprite size away: 300 + 14 and 200 + 16.
        Assert.Equal(new Vector3(314f, 216f, 0f), mesh.Vertices[2].Position);
        Assert.Equal(new Vector2(10f / 64f, 0f), mesh.Vertices[0].Uv0);
        // The sprite covers x from 10 to 24 and y from 0 to 16 in the 64 × 32 texture, hence 24/64
        // and 16/32.
        Assert.Equal(new Vector2(24f / 64f, 0.5f), mesh.Vertices[2].Uv0);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices.ToArray());
    }

    [Fact]
    public void A_missing_glyph_logs_once_per_rebuild_and_setting_the_same_text_rebuilds_nothing()
    {
        var font = Font("1x");
        // Draws the first frame, whose rebuild logs the missing x once. The idle frame after it
        // must add no line.
        Mesh(font);
        _stage.Frame();
        var afterFirst = MissingLines();

        // Equal to the current text, so the count must not grow; the change to "x1" below accounts
        // for the second line.
        font.text = "1x";
        _stage.Frame();
        font.text = "x1";
        _stage.Frame();

        Assert.Equal(1, afterFirst);
        Assert.Equal(2, MissingLines());
    }

    [Fact]
    public void Without_an_atlas_the_font_draws_nothing_with_no_texture()
    {
        var font = Font("12");
        font.atlas = null;

        _stage.Frame();

        Assert.Null(font.mainTexture);
        Assert.DoesNotContain(_stage.Host.LastFrame.Commands.ToArray(), c => c.Source == font);
    }

    [Fact]
    public void The_atlas_hands_out_the_later_of_two_sprites_with_one_name_and_logs_a_missing_one()
    {
        var atlas = Atlas();
        var later = new Sprite(_texture, new Rect(40f, 0f, 8f, 8f), Vector2.Zero) { Name = "1" };
        atlas.sprites = [.. atlas.sprites, later];
        var fresh = new SceneObject("Fresh").AddComponent<TextureAtlas>();
        // The lookup works from the sprite list alone: this atlas is given no texture and still
        // returns the very sprite instance, the later of the two named "1".
        fresh.sprites = atlas.sprites;

        Assert.Same(later, fresh.Get("1"));
        Assert.Null(fresh.Get("9"));
        Assert.True(_logs.Contains(LogLevel.Error, Missing + "9"));
    }

    [Fact]
    public void Fill_hides_the_image_for_a_missing_name_and_shows_it_again_at_the_sprites_own_size()
    {
        var atlas = Atlas();
        var image = _stage.Image("Icon", Vector2.Zero, new Vector2(50f, 50f));

        atlas.Fill(image, "nothing", nativeSize: true);
        // Captured between the two fills, because the second one overwrites both values.
        var hidden = (image.Owner.ActiveSelf, image.Sprite);
        atlas.Fill(image, "2", nativeSize: true);

        Assert.Equal((false, (Sprite?)null), hidden);
        Assert.True(image.Owner.ActiveSelf);
        Assert.Equal("2", image.Sprite!.Name);
        // Native size replaces the image's 50 × 50 with the sprite's 14 × 16.
        Assert.Equal(new Vector2(14f, 16f), image.Owner.GetComponent<RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// Three glyphs of four vertices make 12. Without the texture no sprites are cut, so the font
    /// has nothing to draw.
    /// </summary>
    [Theory]
    [InlineData(true, "20", 12)]
    [InlineData(false, "", 0)]
    public void A_template_cuts_the_atlas_from_its_texture_and_its_font_finds_the_atlas_by_path(bool textureLoaded, string names, int vertices)
    {
        // The template refers to its components by type name, so they are registered before it is
        // parsed and instantiated.
        GameComponents.Register();
        const string json = """
            { "name": "Score", "components": [ { "type": "RectTransform" } ], "children": [
                { "name": "Digits", "components": [ { "type": "TextureAtlas", "fields": { "texture": "Assets/Res/UI/digits.png", "sprites": [
                    { "name": "2", "rect": [0, 0, 10, 16], "pivot": [0, 0] }, { "name": "0", "rect": [10, 0, 12, 16] } ] } } ] },
                { "name": "Value", "components": [ { "type": "RectTransform" }, { "type": "GFont", "fields": { "atlas": "Digits", "text": "200", "charSpacing": 1 } } ] } ] }
            """;
        var prefab = Engine.Assets.PrefabAsset.Parse("Score", System.Text.Encoding.UTF8.GetBytes(json));

        // The callback supplies textures by path; returning null stands for one that is not
        // loaded.
        var score = prefab.Instantiate(_stage.Canvas.Transform, path => textureLoaded && path == "Assets/Res/UI/digits.png" ? _texture : null);
        _stage.Frame();
        var atlas = score.Transform.Find("Digits")!.Owner.GetComponent<TextureAtlas>()!;
        var font = score.Transform.Find("Value")!.Owner.GetComponent<GFont>()!;
        // With nothing drawn there is no matching command and the mesh is null, which the vertex
        // check below counts as 0.
        var mesh = _stage.Host.LastFrame.Commands.ToArray().SingleOrDefault(c => c.Source == font).Mesh;

        Assert.Equal(names, string.Concat(atlas.GetSprites().Select(s => s.Name)));
        Assert.Same(atlas, font.atlas);
        Assert.Equal(vertices, mesh?.Vertices.Length ?? 0);
        Assert.Equal(!textureLoaded, _logs.Contains(LogLevel.Warning, "the texture Assets/Res/UI/digits.png is not loaded"));
        if (textureLoaded)
        {
            // The "0" entry gives no pivot, so it falls back to the middle, unlike "2" with its
            // explicit [0, 0].
            Assert.Equal(new Vector2(0.5f, 0.5f), atlas.Get("0")!.Pivot);
            // The zeros are pivoted at their middle, so each starts half its width left of the pen (11, then 24).
            Assert.Equal([0f, 5f, 18f], Enumerable.Range(0, 3).Select(g => mesh!.Vertices[g * 4].Position.X - mesh.Vertices[0].Position.X));
        }
    }

    /// <summary>
    /// Counts the errors for the name x alone, leaving other log lines out.
    /// </summary>
    private int MissingLines() => _logs.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains(Missing + "x", StringComparison.Ordinal));

    private TextureAtlas Atlas()
    {
        var atlas = new SceneObject("Digits").AddComponent<TextureAtlas>();
        atlas.texture = _texture;
        // The two sprites lie side by side, from 0 to 10 and from 10 to 24. Their zero pivots put
        // each glyph's first corner exactly on the pen.
        atlas.sprites =
        [
            new Sprite(_texture, new Rect(0f, 0f, 10f, 16f), Vector2.Zero) { Name = "1" },
            new Sprite(_texture, new Rect(10f, 0f, 14f, 16f), Vector2.Zero) { Name = "2" },
        ];
        return atlas;
    }

    private GFont Font(string text)
    {
        var obj = new SceneObject("Score");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 200f), new Vector2(100f, 40f));
        var font = obj.AddComponent<GFont>();
        // Atlas and text are both set before the first frame, so that frame's rebuild already sees
        // the two together.
        font.atlas = Atlas();
        font.text = text;
        return font;
    }

    private UIMesh Mesh(Graphic graphic)
    {
        _stage.Frame();
        // Single throws unless exactly one command comes from the graphic, so a font that draws
        // nothing needs another check.
        return _stage.Host.LastFrame.Commands.ToArray().Single(c => c.Source == graphic).Mesh!;
    }
}
