#pragma warning disable IDE1006 // mask and mt keep the names the scripts use.
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Keeps the particles (or the UI graphic) of a list item from drawing outside the list's mask:
/// the mask's rectangle on the canvas goes to "_MinX", "_MinY", "_MaxX" and "_MaxY" of its own
/// material copy. Inside a scrolling list the clip is updated as the list scrolls; elsewhere after
/// every frame.
/// </summary>
public sealed class ParticleClip : Component
{
    private static readonly int _minX = Shader.PropertyToId("_MinX");
    private static readonly int _minY = Shader.PropertyToId("_MinY");
    private static readonly int _maxX = Shader.PropertyToId("_MaxX");
    private static readonly int _maxY = Shader.PropertyToId("_MaxY");

    private RectTransform? _maskRect;
    private ScrollRect? _scroll;

    /// <summary>The enclosing UI mask, once found.</summary>
    public Mask? mask { get; set; }

    /// <summary>The material that gets the clip rectangle.</summary>
    public Material? mt { get; set; }

    public bool enableUpdate { get; private set; }

    /// <summary>Writes the mask's rectangle into the material; nothing while no mask encloses the object.</summary>
    public void UpdateClip()
    {
        if (_maskRect == null)
        {
            mask = Owner.GetComponentInParent<Mask>();
            _maskRect = mask?.Owner.GetComponent<RectTransform>() ?? Owner.GetComponentInParent<RectMask2D>()?.Owner.GetComponent<RectTransform>();
        }

        if (_maskRect == null || mt == null)
        {
            return;
        }

        var corners = RectTransform.ScreenRectOf(_maskRect.Transform);
        mt.SetFloat(_minX, corners.X);
        mt.SetFloat(_minY, corners.Y);
        mt.SetFloat(_maxX, corners.XMax);
        mt.SetFloat(_maxY, corners.YMax);
    }

    protected override void OnCreated()
    {
        if (Owner.GetComponent<Graphic>() is { } graphic)
        {
            mt = graphic.Material is { } own ? new Material(own) : new Material(Shader.Default);
            graphic.Material = mt;
        }
        else
        {
            mt = Owner.GetComponent<ParticleSystem>()?.Owner.GetComponent<ParticleSystemRenderer>()?.SharedMaterial;
        }

        _scroll = Owner.GetComponentInParent<ScrollRect>();
        if (_scroll != null)
        {
            _scroll.OnValueChanged.AddListener(OnScrolled);
            UpdateClip();
        }
        else
        {
            enableUpdate = true;
        }
    }

    protected override void OnLateUpdate()
    {
        if (enableUpdate)
        {
            UpdateClip();
        }
    }

    protected override void OnDestroyed() => _scroll?.OnValueChanged.RemoveListener(OnScrolled);

    private void OnScrolled(Vector2 position) => UpdateClip();
}
