using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// UI text; Chinese and Latin may mix. Plain text on one line from the top-left corner draws as
/// a line of text; wrapped or aligned text, rich text with tags and text under a mesh modifier are
/// laid out by the <see cref="TextGenerator"/> and draw as glyph quads.
/// </summary>
public class UIText : Graphic, Assets.IPrefabFields
{
    private readonly TextGenerator _generator = new();
    private readonly TextGenerator _measure = new();
    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly InstanceContext<StrongBox<int>> _fontGeneration = new(typeof(UIText), static () => new StrongBox<int>());

    private int _seenFontGeneration;
    private int _fontSize = 14;
    private string _text = string.Empty;

    /// <summary>How many times the flow's texts were told to rebuild for a font.</summary>
    internal static int FontRebuilds => _fontGeneration.Value.Value;

    /// <summary>Gives the running flow a font rebuild count of its own, from 0, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _fontGeneration.Own(new StrongBox<int>());

    public virtual string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            SetVerticesDirty();
        }
    }

    /// <summary>Glyph size in pixels, 1 or more.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fontSize = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font the text draws with: the UI's one font.</summary>
    public Font Font => Font.Default;

    /// <summary>Whether angle-bracket tags are read as mark-up.</summary>
    public bool RichText
    {
        get;
        set => Change(ref field, value);
    } = true;

    /// <summary>Whether lines wrap at the element's width.</summary>
    public bool Wrap
    {
        get;
        set => Change(ref field, value);
    }

    public TextAnchor Alignment
    {
        get;
        set => Change(ref field, value);
    } = TextAnchor.UpperLeft;

    public float LineSpacing
    {
        get;
        set => Change(ref field, value);
    } = 1f;

    /// <summary>Canvas pixels per text pixel; preferred sizes are divided by it.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Reads "text", "fontSize", "color" ([r, g, b(, a)]), "raycastTarget" and "wrap".</summary>
    public virtual void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        if (Assets.PrefabFieldReader.String(fields, "text") is { } text)
        {
            Text = text;
        }

        FontSize = (int)Assets.PrefabFieldReader.Float(fields, "fontSize", _fontSize);
        Color = Assets.PrefabFieldReader.Color(fields, "color", Color);
        RaycastTarget = Assets.PrefabFieldReader.Bool(fields, "raycastTarget", RaycastTarget);
        Wrap = Assets.PrefabFieldReader.Bool(fields, "wrap", Wrap);
    }

    /// <summary>The width the text needs without wrapping.</summary>
    public float PreferredWidth => _measure.GetPreferredWidth(TextForLayout, Settings(Vector2.Zero, _fontSize)) / PixelsPerUnit;

    /// <summary>The height the text needs at the element's current width.</summary>
    public float PreferredHeight =>
        _measure.GetPreferredHeight(TextForLayout, Settings(new Vector2(UISpace.Of(Transform).LocalRect.Width, 0f), _fontSize)) / PixelsPerUnit;

    /// <summary>The layout of the last mesh built.</summary>
    public TextGenerator Generator => _generator;

    /// <summary>True once the font was rebuilt after the mesh was built.</summary>
    protected override bool MeshOutdated => _seenFontGeneration != _fontGeneration.Value.Value;

    /// <summary>The text the generator lays out; rich-text components translate their own mark-up here.</summary>
    protected virtual string TextForLayout => _text;

    protected override bool BuildsMesh =>
        Wrap || Alignment != TextAnchor.UpperLeft || LineSpacing != 1f || (RichText && TextForLayout.Contains('<', StringComparison.Ordinal));

    /// <summary>The generator's settings for a box of <paramref name="extents"/> pixels at glyph size <paramref name="size"/>.</summary>
    protected TextGenerationSettings Settings(Vector2 extents, int size) => new()
    {
        FontSize = size,
        Color = Color,
        RichText = RichText,
        Extents = extents,
        Wrap = Wrap,
        Alignment = Alignment,
        LineSpacing = LineSpacing,
    };

    /// <summary>Has every text drawing with <paramref name="font"/> build its mesh again before it is next drawn.</summary>
    public static void RebuildForFont(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _fontGeneration.Value.Value++;
        CanvasChanges.TouchAll();
    }

    internal override void Emit(DrawList list, Rect rect) => Emit(list, rect, Vector2.One);

    /// <summary>The glyphs grow with the element's vertical scale, rounded to whole pixels; glyphs under one pixel draw nothing.</summary>
    internal override void Emit(DrawList list, Rect rect, Vector2 scale)
    {
        var size = ScaledSize(scale);
        if (_text.Length > 0 && size >= 1)
        {
            list.AddText(rect, _text, size, Color, this);
        }
    }

    /// <summary>Lays the text out over the rectangle: one quad per glyph or quad tag, in text order.</summary>
    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        _seenFontGeneration = _fontGeneration.Value.Value;
        var size = ScaledSize(scale);
        if (size < 1 || !_generator.Populate(TextForLayout, Settings(new Vector2(rect.Width, rect.Height), size)))
        {
            return;
        }

        var origin = new Vector3(rect.X, rect.YMax, 0f);
        var laid = _generator.Verts;
        Span<UIVertex> quad = stackalloc UIVertex[4];
        for (var i = 0; i + 3 < laid.Count; i += 4)
        {
            for (var k = 0; k < 4; k++)
            {
                quad[k] = laid[i + k] with { Position = laid[i + k].Position + origin };
            }

            vertices.AddUIVertexQuad(quad);
        }
    }

    protected override void OnMeshFilled(UIMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.SetGlyphs(_generator.Quads);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (UIText)target;
        copy._text = _text;
        copy._fontSize = _fontSize;
        copy.RichText = RichText;
        copy.Wrap = Wrap;
        copy.Alignment = Alignment;
        copy.LineSpacing = LineSpacing;
        copy.PixelsPerUnit = PixelsPerUnit;
    }

    private int ScaledSize(Vector2 scale) => (int)Math.Min(MathF.Round(_fontSize * MathF.Abs(scale.Y)), int.MaxValue);
}
