using System.Numerics;
using Assets.Scripts.Lua;
using Engine;
using Engine.UI;

namespace Assets.Scripts.Map;

/// <summary>
/// The area map's picture inside its clipping frame: dragged within the frame, zoomed by two
/// fingers or the panel's buttons within the map's scale range, and tapped; a tap becomes a point
/// of the picture for the scripts. A pinch blocks taps and drags until half a second after it.
/// The picture is placed by its anchored position.
/// </summary>
public sealed class MapClickListener : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IEndDragHandler, IPointerClickHandler
{
#pragma warning disable IDE1006, CA1707, CA1051 // The map subsystem's own names, read and set by the scripts.
    public const int MASK_OFFSETX = -112;
    public const int MASK_OFFSETY = 0;

    public Callback_0? onMapMove;
    public Callback_0? onScale;
    public Callback_1<bool>? SetImgGreyA;
    public Callback_1<bool>? SetImgGreyN;
    public Canvas? canvas;
#pragma warning restore IDE1006, CA1707, CA1051

    private const float ButtonStep = 0.3f;
    private const float PinchStep = 0.1f;
    private const float PinchHold = 0.5f;
    private const float ScaleRounding = 1e-4f;

    private readonly float _screenHalfWidth = Screen.Width / 2;
    private readonly float _screenHalfHeight = Screen.Height / 2;
    private RectTransform? _picture;
    private RectTransform? _frame;
    private float _screenRate = 1f;
    private Vector2 _offset;
    private Vector2 _oldPosition1;
    private Vector2 _oldPosition2;
    private Vector2 _startPos;
    private int _thumbW;
    private int _thumbH;
    private float _fixedTime;
    private MapData? _map;

    public bool IsDrag { get; private set; }

    public bool IsEnlarge { get; private set; }

    public float MinScale { get; private set; } = 1f;

    public float MaxScaleRate { get; private set; } = 1.5f;

    /// <summary>The allowed range of the anchored position: x from Left to Right, y from Bottom to Top.</summary>
    public (float Left, float Right, float Bottom, float Top) Limits { get; private set; }

    private float Scale => Picture.Transform.LocalScale.X;

    private RectTransform Picture => _picture ?? throw new InvalidOperationException("The area map has no picture rectangle.");

    public void SetMap(MapData data) => _map = data;

    /// <summary>Takes the content size, then the closed layout's position and the canvas scale.</summary>
    public void Init(int width, int height)
    {
        _thumbW = width;
        _thumbH = height;
        Picture.AnchoredPosition = RequireMap().AreaMapCloseOffest;
        _startPos = Picture.AnchoredPosition;
        var greatGrandparent = Transform.Parent?.Parent?.Parent;
        _screenRate = greatGrandparent is { LocalScale.X: > 0f } ? greatGrandparent.LocalScale.X : 1f;
        UpdateLimits();
    }

    public void SetOpenStatus()
    {
        ApplyLayout(RequireMap().AreaMapOpenOffest, RequireMap().AreaMapOpenScale);
        ReportButtons();
    }

    public void SetCloseStatus() => ApplyLayout(RequireMap().AreaMapCloseOffest, RequireMap().AreaMapCloseScale);

    /// <summary>
    /// One zoom-button step: 0 zooms in, any other value zooms out, stopping at the range's ends. A
    /// step ending within a rounding error of an end lands on it, so steps of 0.3 that add up to
    /// the end (1 + 5 × 0.3 is 2.4999998 in floats) reach it and grey the button.
    /// </summary>
    public void SetMapScale(int type)
    {
        var s = Scale;
        float chosen;
        if (type != 0)
        {
            var t = s - ButtonStep;
            chosen = t >= MinScale + ScaleRounding ? t : s > MinScale ? MinScale : float.NaN;
        }
        else
        {
            var t = s + ButtonStep;
            var top = MinScale + MaxScaleRate;
            chosen = t < top - ScaleRounding ? t : s < top ? top : float.NaN;
        }

        if (!float.IsNaN(chosen))
        {
            SetScale(chosen);
            UpdateLimits();
        }

        ReportButtons();
    }

    /// <summary>One pinch step: the scale changes by v.x within the range; zooming out draws the picture back to its layout's place.</summary>
    public void ScalTransform(Vector2 v)
    {
        var s = Math.Clamp(Scale + v.X, MinScale, MinScale + MaxScaleRate);
        SetScale(s);
        UpdateLimits();
        var position = Picture.AnchoredPosition;
        if (v.X < 0f && s != MinScale)
        {
            var distance = Vector2.Distance(position, _startPos);
            var step = distance / ((s - MinScale) * 10f);
            position = step >= distance ? _startPos : position + (Vector2.Normalize(_startPos - position) * step);
        }

        Picture.AnchoredPosition = Clamp(position);
        onMapMove?.Invoke();
        onScale?.Invoke();
        ReportButtons();
    }

    public void MapMove(float x, float y)
    {
        Picture.AnchoredPosition = Clamp(new Vector2(x, y));
        onMapMove?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsEnlarge && CanvasPoint(eventData.Position) is { } point)
        {
            _offset = Picture.AnchoredPosition - point;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsEnlarge || Input.TouchCount > 1)
        {
            return;
        }

        IsDrag = true;
        if (CanvasPoint(eventData.Position) is { } point)
        {
            Picture.AnchoredPosition = Clamp(point + _offset);
            onMapMove?.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsEnlarge)
        {
            _offset = Vector2.Zero;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsEnlarge)
        {
            IsDrag = false;
            _offset = Vector2.Zero;
        }
    }

    /// <summary>A tap becomes the point of the picture under it, in the picture's own units.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsEnlarge || IsDrag || eventData.ClickCount < 1)
        {
            return;
        }

        var cx = (eventData.Position.X - _screenHalfWidth) / _screenRate;
        var cy = (eventData.Position.Y - _screenHalfHeight) / _screenRate;
        var at = Picture.AnchoredPosition;
        var scale = Picture.Transform.LocalScale;
        MapNotices.ClickMapPosition(new Vector3((cx - at.X - MASK_OFFSETX) / scale.X, (cy - at.Y - MASK_OFFSETY) / scale.Y, 0f));
    }

    protected override void OnCreated()
    {
        _picture = Owner.GetComponent<RectTransform>();
        _frame = Transform.Parent?.Owner.GetComponent<RectTransform>();
        canvas = SceneObject.Find("UI")?.GetComponent<Canvas>();
        MinScale = Transform.LocalScale.X;
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount >= 2)
        {
            _fixedTime = PinchHold;
            IsEnlarge = true;
            Pinch(Input.GetTouch(0), Input.GetTouch(1));
        }
        else if (IsEnlarge)
        {
            _fixedTime -= GameTime.DeltaTime;
            if (_fixedTime < 0f)
            {
                _fixedTime = PinchHold;
                IsEnlarge = false;
            }
        }
    }

    private void Pinch(Touch first, Touch second)
    {
        if (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved)
        {
            return;
        }

        var spread = Vector2.Distance(first.Position, second.Position) > Vector2.Distance(_oldPosition1, _oldPosition2);
        ScalTransform(new Vector2(spread ? PinchStep : -PinchStep, 0f));
        _oldPosition1 = first.Position;
        _oldPosition2 = second.Position;
    }

    /// <summary>
    /// Places the picture and takes the layout's scale range; an empty range (the table left it
    /// unset) falls back to scale 1, so the picture never vanishes at scale 0.
    /// </summary>
    private void ApplyLayout(Vector2 anchored, Vector2 range)
    {
        Picture.AnchoredPosition = anchored;
        _startPos = anchored;
        MinScale = range.X > 0f ? range.X : 1f;
        MaxScaleRate = Math.Max(range.Y - MinScale, 0f);
        SetScale(MinScale);
        UpdateLimits();
    }

    private void UpdateLimits()
    {
        var scale = Picture.Transform.LocalScale;
        var frame = _frame?.SizeDelta ?? Vector2.Zero;
        var fixedX = Math.Max((scale.X * _thumbW) - frame.X, 0f) * 0.5f;
        var fixedY = Math.Max((scale.Y * _thumbH) - frame.Y, 0f) * 0.5f;
        var own = Picture.SizeDelta;
        var cx = (own.X - _thumbW) * scale.X * 0.5f;
        var cy = (own.Y - _thumbH) * scale.Y * 0.5f;
        Limits = (cx - fixedX, cx + fixedX, cy - fixedY, cy + fixedY);
    }

    private Vector2 Clamp(Vector2 position) =>
        new(Math.Clamp(position.X, Limits.Left, Limits.Right), Math.Clamp(position.Y, Limits.Bottom, Limits.Top));

    private void SetScale(float scale) => Picture.Transform.LocalScale = new Vector3(scale, scale, scale);

    private void ReportButtons()
    {
        SetImgGreyN?.Invoke(Scale <= MinScale);
        SetImgGreyA?.Invoke(Scale >= MinScale + MaxScaleRate);
    }

    private Vector2? CanvasPoint(Vector2 screen)
    {
        var canvasRect = canvas?.Owner.GetComponent<RectTransform>();
        return canvasRect != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, canvas!.WorldCamera, out var point)
            ? point
            : null;
    }

    private MapData RequireMap() => _map ?? throw new InvalidOperationException("SetMap comes before the area map's layouts.");
}
