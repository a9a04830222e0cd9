#pragma warning disable IDE1006 // The member names are the ones the scripts call through the binding.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The UI text with a bracket mark-up: emojis from the emoji table, links that report their url
/// when clicked, inline images and custom-filled boxes the scripts fill one frame after each mesh
/// build, and coloured underlines. Text from other players goes through <see cref="Escape"/> first,
/// so it shows as typed.
/// </summary>
public sealed class GText : UIText, IPointerClickHandler
{
    [ProcessLifetime] // the context; the process's table registers its reset at its first use
    private static readonly FlowSlot<IReadOnlyDictionary<string, SpriteInfo>> _emojiTable = new(typeof(GText));

    private readonly GTextMarkup _markup = new();
    private readonly List<UIImage?> _images = [];
    private readonly List<RectTransform?> _rects = [];
    private readonly List<TextureInfo> _clears = [];
    private readonly List<TextureInfo> _shown = [];
    private readonly HrefClickEvent _hrefClickEvent = new();
    private string _outputText = string.Empty;
    private int _defaultEmojiSize;
    private int _meshFrame;
    private bool _placementPending;

    public override string Text
    {
        get => base.Text;
        set
        {
            value ??= string.Empty;
            if (value == base.Text)
            {
                return;
            }

            base.Text = value;
            _outputText = Translate(value);
        }
    }

    /// <summary>The size of emojis without a size of their own; below 1 the font size.</summary>
    public int defaultEmojiSize
    {
        get => _defaultEmojiSize;
        set
        {
            _defaultEmojiSize = value;
            SetVerticesDirty();
        }
    }

    public HrefClickEvent hrefClick => _hrefClickEvent;

    public float originalScale { get; set; } = 1f;

    public Vector2 underlineOffset { get; set; } = new(0f, -4f);

    public Action<UIImage, string>? EmojiFillHandler { get; set; }

    public Action<RectTransform, string>? CustomFillHandler { get; set; }

    public Action<RectTransform, string>? ClearCustomHandler { get; set; }

    public Action<float, float, float>? CustomPositionHander { get; set; }

    public Action<Transform>? OnTextClickedHandler { get; set; }

    /// <summary>The translated text the generator lays out.</summary>
    public string OutputText => _outputText;

    public IReadOnlyDictionary<int, EmojiInfo> Emojis => _markup.Emojis;

    public IReadOnlyList<HrefInfo> Hrefs => _markup.Hrefs;

    public IReadOnlyList<UnderlineInfo> Underlines => _markup.Underlines;

    /// <summary>Whether the emoji table is loaded; until it is, texts are laid out as given.</summary>
    public static bool EmojiDataLoaded => _emojiTable.Value != null;

    protected override string TextForLayout => _outputText;

    protected override bool BuildsMesh => true;

    /// <summary>Player text as typed: no links, images, emojis or engine tags.</summary>
    public static string Escape(string? text) => MarkupEscape.AsTyped(text);

    /// <summary>Loads the emoji table from its text (a header line, then name|frame|index lines); once per run.</summary>
    public static void LoadEmojiData(string content)
    {
        _emojiTable.Value ??= EmojiTable.Parse(content);
    }

    /// <summary>Gives the running flow no emoji table of its own (loaded at its first need) until the handle is disposed.</summary>
    public static IDisposable OwnFreshEmojiTable() => _emojiTable.OwnFresh();

    public void AddHrefListener(Action<string> listener) => _hrefClickEvent.AddListener(listener);

    public void RemoveHrefListener(Action<string> listener) => _hrefClickEvent.RemoveListener(listener);

    public void RemoveHrefListeners() => _hrefClickEvent.RemoveAllListeners();

    /// <summary>The first link box holding the click reports its url; a click on no link reports the text itself.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Owner.GetComponent<RectTransform>() is { } rect
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, UIEventCamera.Of(rect.Transform), out var local))
        {
            foreach (var href in _markup.Hrefs)
            {
                foreach (var box in href.boxes)
                {
                    if (box.Contains(local))
                    {
                        _hrefClickEvent.Invoke(href.url);
                        return;
                    }
                }
            }
        }

        OnTextClickedHandler?.Invoke(Transform);
    }

    /// <summary>The picture the mesh's coordinates index: the material's, so the emoji atlas under the emoji material.</summary>
    public override Texture? MainTexture => Material?.MainTexture ?? base.MainTexture;

    /// <summary>The first text made in the running game reads the emoji table; each takes the emoji material unless it has its own.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        if (_emojiTable.Value == null && EmojiAssets.TakeTable() is { } table)
        {
            LoadEmojiData(table);
        }

        Material ??= EmojiAssets.Material;
        var scaleX = Transform.LocalScale.X;
        originalScale = scaleX != 0f ? 1f / scaleX : 1f;
        _outputText = Translate(base.Text);
    }

    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        _outputText = Translate(base.Text);
        base.OnPopulateMesh(vertices, rect, scale);
        var fontSize = FontSize * MathF.Abs(scale.Y);
        var space = new GTextSpace(rect, RectTransform.LocalRectOf(Transform));
        GTextMesh.RewritePictureQuads(vertices, Generator.QuadTextIndices, _markup.Emojis, fontSize, space);
        GTextMesh.MeasureBoxes(vertices, Generator.QuadTextIndices, _markup.Underlines, space);
        GTextMesh.MeasureBoxes(vertices, Generator.QuadTextIndices, _markup.Hrefs, space);
        GTextMesh.AddUnderlines(vertices, _markup.Underlines, space, underlineOffset, fontSize);
        _meshFrame = GameTime.FrameCount;
        _placementPending = IsActiveAndEnabled;
    }

    protected override void OnUpdate()
    {
        if (_placementPending && GameTime.FrameCount > _meshFrame)
        {
            _placementPending = false;
            PlaceImages();
        }
    }

    private string Translate(string text)
    {
        if (_emojiTable.Value is not { } emojis)
        {
            return text;
        }

        HideImages();
        var defaultSize = _defaultEmojiSize >= 1 ? _defaultEmojiSize : FontSize;
        return _markup.Translate(text, emojis, defaultSize, originalScale, Color);
    }

    /// <summary>Custom fills of the text being replaced wait to be cleared; every image and rect shrinks to nothing until placed again.</summary>
    private void HideImages()
    {
        foreach (var shown in _shown)
        {
            if (shown.rect != null && shown.image == null)
            {
                _clears.Add(shown);
            }
        }

        _shown.Clear();
        foreach (var image in _images)
        {
            if (image is { IsAlive: true })
            {
                image.Transform.LocalScale = Vector3.Zero;
            }
        }

        foreach (var rect in _rects)
        {
            if (rect is { IsAlive: true })
            {
                rect.Transform.LocalScale = Vector3.Zero;
            }
        }
    }

    private void PlaceImages()
    {
        if (ClearCustomHandler != null)
        {
            foreach (var cleared in _clears)
            {
                if (cleared.rect is { IsAlive: true } rect)
                {
                    ClearCustomHandler(rect, cleared.link);
                }
            }
        }

        _clears.Clear();
        foreach (var info in _markup.Emojis.Values)
        {
            if (info.texture is { } texture)
            {
                Place(info, texture);
            }
        }
    }

    private void Place(EmojiInfo info, TextureInfo texture)
    {
        var isImage = info.type == MatchType.Texture;
        var rect = isImage ? SlotImage(texture.index).Owner.GetComponent<RectTransform>()! : SlotRect(texture.index);
        rect.Transform.LocalScale = Vector3.One;
        rect.SizeDelta = new Vector2(info.width, info.height);
        rect.AnchoredPosition = new Vector2(texture.position.X, texture.position.Y);
        texture.rect = rect;
        _shown.Add(texture);
        if (isImage)
        {
            texture.image = rect.Owner.GetComponent<UIImage>();
            EmojiFillHandler?.Invoke(texture.image!, texture.link);
            return;
        }

        CustomFillHandler?.Invoke(rect, texture.link);
        CustomPositionHander?.Invoke(texture.position.X, texture.position.Y, texture.position.Z);
    }

    private UIImage SlotImage(int slot)
    {
        while (_images.Count <= slot)
        {
            _images.Add(null);
        }

        if (_images[slot] is not { IsAlive: true } image)
        {
            var rect = NewSlot("emoji_" + slot);
            image = rect.Owner.AddComponent<UIImage>();
            image.RaycastTarget = false;
            _images[slot] = image;
        }

        return image;
    }

    private RectTransform SlotRect(int slot)
    {
        while (_rects.Count <= slot)
        {
            _rects.Add(null);
        }

        if (_rects[slot] is not { IsAlive: true } rect)
        {
            rect = NewSlot("custom_" + slot);
            _rects[slot] = rect;
        }

        return rect;
    }

    private RectTransform NewSlot(string name)
    {
        var slot = new SceneObject(name);
        slot.Transform.SetParent(Transform, keepWorld: false);
        var rect = slot.AddComponent<RectTransform>();
        rect.Pivot = Vector2.Zero;
        if (Owner.GetComponent<RectTransform>() is { } own)
        {
            rect.AnchorMin = own.AnchorMin;
            rect.AnchorMax = own.AnchorMax;
        }

        return rect;
    }
}
