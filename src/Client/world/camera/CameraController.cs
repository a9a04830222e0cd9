using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.CameraModule;

/// <summary>
/// The camera rig's follow: each late frame the close cameras ease toward their target, kept
/// inside the map; the vista and front cameras follow in proportion, and the audio listener
/// moves with the close camera.
/// </summary>
public sealed class CameraController : Component
{
    public const float Z = -10f;

    /// <summary>The point looked at while nothing is followed.</summary>
    private static readonly Vector2 _noTargetPoint = new(12f, 8f);

    /// <summary>How close, in map units at 30 frames per second, the camera comes before it rests.</summary>
    private const float RestMargin = 0.1f;

    /// <summary>The follow fraction per nominal frame until one is set.</summary>
    private const float DefaultFollowSpeed = 0.12f;

    private Transform? _close;
    private Transform? _vista;
    private Transform? _front;
    private Transform? _audioListener;
    private Camera? _close2DCamera;
    private Camera? _close3DCamera;
    private Camera? _vistaCamera;
    private Camera? _frontCamera;
    private Vector2 _closeMapSize;
    private Vector2 _vistaMapSize;
    private Vector2 _frontMapSize;
    private Vector2 _halfSizeClose;
    private Vector2 _viewSizeClose;
    private Vector2 _halfSizeVista;
    private Vector2 _viewSizeVista;
    private Vector2 _halfSizeFront;
    private Vector2 _viewSizeFront;
    private Transform? _target;
    private float _offsetY;
    private float _cameraSize;
    private bool _isMinX;
    private bool _isMaxX;
    private bool _isMinY;
    private bool _isMaxY;
    private bool _nextMoveNoTween;

    [ProcessLifetime] // the context; the process's follow speed registers its reset at its first use
    private static readonly InstanceContext<StrongBox<float>> _followSpeed = new(typeof(CameraController), static () => new StrongBox<float>(DefaultFollowSpeed));

    /// <summary>The default follow fraction per nominal frame (the process's, unless the running flow has its own).</summary>
    public static float FollowSpeed
    {
        get => _followSpeed.Value.Value;
        set => _followSpeed.Value.Value = value;
    }

    /// <summary>Gives the running flow a follow speed of its own, the built-in one, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _followSpeed.Own(new StrongBox<float>(DefaultFollowSpeed));

    /// <summary>Called after every placement.</summary>
    public event Callback_0? CameraMove;

    /// <summary>The follow fraction per nominal frame; the scripts may change it.</summary>
    public float CameraTwTime { get; set; } = FollowSpeed;

    public bool NextMoveNoTween
    {
        set => _nextMoveNoTween = value;
    }

    /// <summary>The last clamped target point.</summary>
    public Vector2 CameraPosition { get; private set; }

    public Vector2 VistaCameraPosition => XY(_vista);

    public Vector2 CloseCameraPosition => XY(_close);

    public Vector2 FrontCameraPosition => XY(_front);

    /// <summary>
    /// Takes the rig: the close rig with children "Close2D" and "Close3D", the vista rig with a
    /// camera below it, the front camera and the audio listener.
    /// </summary>
    public void Attach(Transform close, Transform? vista, Transform? front, Transform? audioListener)
    {
        ArgumentNullException.ThrowIfNull(close);
        _close = close;
        _vista = vista;
        _front = front;
        _audioListener = audioListener;
        _close2DCamera = close.Find("Close2D")?.Owner.GetComponent<Camera>();
        _close3DCamera = close.Find("Close3D")?.Owner.GetComponent<Camera>();
        _vistaCamera = vista?.Owner.GetComponentInChildren<Camera>(includeInactive: true);
        _frontCamera = front?.Owner.GetComponent<Camera>();
        _cameraSize = GetCameraSize();
    }

    public void SetFollowTarget(Transform? target, float offsetY)
    {
        _target = target;
        _offsetY = offsetY;
    }

    public float GetOffsetY() => _offsetY;

    /// <summary>Places the camera on the target now, without easing.</summary>
    public void LookAtTarget()
    {
        var point = TargetPositionChanged();
        UpdateCameraPosition(point.X, point.Y, false);
    }

    /// <summary>The map's size on the close, vista and front layers; a layer of width 0 is absent and its rig is switched off.</summary>
    public void UpdateMapSize(float closeWidth, float closeHeight, float vistaWidth, float vistaHeight, float frontWidth, float frontHeight)
    {
        _closeMapSize = new Vector2(closeWidth, closeHeight);
        _vistaMapSize = new Vector2(vistaWidth, vistaHeight);
        _frontMapSize = new Vector2(frontWidth, frontHeight);
        _vista?.Owner.SetActive(vistaWidth != 0f);
        _front?.Owner.SetActive(frontWidth != 0f);
        LookAtTarget();
    }

    /// <summary>Sets the orthographic size of both close cameras.</summary>
    public void SetCameraSize(float size)
    {
        _close2DCamera?.OrthographicSize = size;
        _close3DCamera?.OrthographicSize = size;
    }

    /// <summary>The close 3D camera's orthographic size.</summary>
    public float GetCameraSize() => _close3DCamera?.OrthographicSize ?? 0f;

    /// <summary>
    /// The target's point (its position, y raised by the offset; (12, 8) without a target),
    /// clamped so the close view stays inside the map. Records at which edges it was clamped.
    /// </summary>
    public Vector2 TargetPositionChanged()
    {
        _isMinX = _isMaxX = _isMinY = _isMaxY = false;
        var aspect = Screen.Width / (float)Screen.Height;
        (_halfSizeClose, _viewSizeClose) = Extents(aspect, GetCameraSize());
        if (_vistaMapSize.X != 0f)
        {
            (_halfSizeVista, _viewSizeVista) = Extents(aspect, _vistaCamera?.OrthographicSize ?? 0f);
        }

        if (_frontMapSize.X != 0f)
        {
            (_halfSizeFront, _viewSizeFront) = Extents(aspect, _frontCamera?.OrthographicSize ?? 0f);
        }

        var point = _target is { Owner.IsAlive: true } target ? new Vector2(target.Position.X, target.Position.Y + _offsetY) : _noTargetPoint;
        point.X = Clamp(point.X, _halfSizeClose.X, _closeMapSize.X - _halfSizeClose.X, ref _isMinX, ref _isMaxX);
        point.Y = Clamp(point.Y, _halfSizeClose.Y, _closeMapSize.Y - _halfSizeClose.Y, ref _isMinY, ref _isMaxY);
        return point;
    }

    /// <summary>
    /// Moves the close rig to the point, eased by the follow fraction unless told otherwise (never
    /// lagging outside a clamped edge), rounded to 3 decimals; then the listener and the parallax rigs.
    /// </summary>
    public void UpdateCameraPosition(float x, float y, bool useTween)
    {
        if (_close == null)
        {
            return;
        }

        var next = new Vector2(x, y);
        if (useTween)
        {
            var current = XY(_close);
            var fraction = Math.Clamp(CameraTwTime * Config.fpsScale, 0f, 1f);
            next = current + ((next - current) * fraction);
            next.X = HoldEdge(next.X, x, _isMinX, _isMaxX);
            next.Y = HoldEdge(next.Y, y, _isMinY, _isMaxY);
        }

        next = new Vector2(Round(next.X), Round(next.Y));
        _close.Position = new Vector3(next, Z);
        _audioListener?.Position = new Vector3(next, next.Y);
        var ratio = new Vector2(
            Ratio(next.X - _halfSizeClose.X, _closeMapSize.X - _viewSizeClose.X),
            Ratio(next.Y - _halfSizeClose.Y, _closeMapSize.Y - _viewSizeClose.Y));
        PlaceParallax(_vista, _vistaMapSize, _halfSizeVista, _viewSizeVista, ratio);
        PlaceParallax(_front, _frontMapSize, _halfSizeFront, _viewSizeFront, ratio);
        CameraMove?.Invoke();
    }

    /// <summary>The follow: runs after every frame's motion, resting once within the margin of the point.</summary>
    protected override void OnLateUpdate()
    {
        if (_target == null || _close == null)
        {
            return;
        }

        var point = TargetPositionChanged();
        CameraPosition = point;
        var margin = RestMargin * Config.fpsScale;
        var current = XY(_close);
        var size = GetCameraSize();
        if (MathF.Abs(point.X - current.X) < margin && MathF.Abs(point.Y - current.Y) < margin && size == _cameraSize)
        {
            return;
        }

        _cameraSize = size;
        if (!_nextMoveNoTween)
        {
            UpdateCameraPosition(point.X, point.Y, true);
            return;
        }

        UpdateCameraPosition(point.X, point.Y, false);
        _nextMoveNoTween = false;
        MapNotices.TransChangeOver();
    }

    private static (Vector2 Half, Vector2 View) Extents(float aspect, float size) =>
        (new Vector2(aspect * size, size), new Vector2(2f * aspect * size, 2f * size));

    private static float Clamp(float value, float min, float max, ref bool isMin, ref bool isMax)
    {
        if (value < min)
        {
            isMin = true;
            return min;
        }

        if (value > max)
        {
            isMax = true;
            return max;
        }

        return value;
    }

    /// <summary>On a clamped edge the eased value does not lag outside the map.</summary>
    private static float HoldEdge(float eased, float point, bool isMin, bool isMax) =>
        (isMin && eased < point) || (isMax && eased > point) ? point : eased;

    private static float Ratio(float offset, float span) => span == 0f ? 0f : offset / span;

    private static float Round(float value) => MathF.Round(value, 3, MidpointRounding.ToEven);

    private static void PlaceParallax(Transform? rig, Vector2 mapSize, Vector2 half, Vector2 view, Vector2 ratio)
    {
        if (rig == null || mapSize.X == 0f)
        {
            return;
        }

        rig.Position = new Vector3(
            Round(half.X + (ratio.X * (mapSize.X - view.X))),
            Round(half.Y + (ratio.Y * (mapSize.Y - view.Y))),
            Z);
    }

    private static Vector2 XY(Transform? transform) => transform == null ? Vector2.Zero : new Vector2(transform.Position.X, transform.Position.Y);
}
