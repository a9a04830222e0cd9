using Engine;
using Engine.UI;

/// <summary>
/// Has UI texts redraw once after their font's glyph texture was enlarged: it notes each font the
/// engine reports rebuilt, and after all per-frame updates marks the texts using it for rebuild
/// and logs the new texture size. One instance only; a second one destroys its own object.
/// </summary>
public sealed class DynamicFontTextureRebuildTracker : Component
{
    [ProcessLifetime] // the context; the process's tracker registers its reset at its first use
    private static readonly FlowSlot<DynamicFontTextureRebuildTracker> _instance = new(typeof(DynamicFontTextureRebuildTracker));

    private readonly List<FontUpdateNode> _fontUpdateList = [];
    private readonly Action<Font> _onRebuilt;
    private Action<Font>? _rebuildForFont;

    public DynamicFontTextureRebuildTracker() => _onRebuilt = OnFontTextureRebuilt;

    /// <summary>The one tracker, or null.</summary>
    public static DynamicFontTextureRebuildTracker? Instance => _instance.Value;

    /// <summary>Gives the running flow no tracker of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.OwnFresh();

    public IReadOnlyList<FontUpdateNode> FontUpdateList => _fontUpdateList;

    public void OnFontTextureRebuilt(Font font)
    {
        var node = _fontUpdateList.Find(n => n.font == font);
        if (node != null)
        {
            node.Validate();
        }
        else
        {
            _fontUpdateList.Add(new FontUpdateNode(font));
        }
    }

    protected override void OnCreated()
    {
        if (_instance.Value is { IsAlive: true })
        {
            Log.Error("There is only one DynamicFontTextureRebuildTracker instance allowed!");
            SceneObject.Destroy(Owner);
            return;
        }

        _instance.Value = this;
    }

    protected override void OnStart()
    {
        Font.TextureRebuilt += _onRebuilt;
        _rebuildForFont = UIText.RebuildForFont;
        Log.Info($"DynamicFontTextureRebuildTracker: texts are refreshed through {nameof(UIText)}.{nameof(UIText.RebuildForFont)}.");
    }

    protected override void OnLateUpdate()
    {
        if (_rebuildForFont == null)
        {
            return;
        }

        foreach (var node in _fontUpdateList)
        {
            if (node.NeedUpdate())
            {
                _rebuildForFont(node.font!);
                Log.Info($"Texture of dynamic font \"{node.font!.Name}\" is enlarged to {node.font.TextureWidth}x{node.font.TextureHeight}.");
                node.Invalidate();
            }
        }
    }

    protected override void OnDestroyed() => Font.TextureRebuilt -= _onRebuilt;

    /// <summary>One font seen rebuilt, and whether its texts still have to be refreshed.</summary>
    public sealed class FontUpdateNode
    {
        private bool _fontTextureRebuilt;

        public FontUpdateNode(Font? font)
        {
            this.font = font;
            Validate();
        }

#pragma warning disable IDE1006 // The member name is the one the tracker's callers know.
        public Font? font { get; }
#pragma warning restore IDE1006

        public void Validate()
        {
            if (font == null)
            {
                _fontTextureRebuilt = false;
                Log.Warning("You need a actual font to validate!");
                return;
            }

            _fontTextureRebuilt = true;
        }

        public void Invalidate() => _fontTextureRebuilt = false;

        public bool NeedUpdate() => _fontTextureRebuilt && font != null;
    }
}
