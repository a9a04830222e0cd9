using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The on-screen movement stick: a round back with an optional "handler" child. A press inside the
/// pointer range takes it; dragging deflects it and reports the direction angle (radians, 0 =
/// right, counter-clockwise) at a set rate and sensitivity; the release reports the end. The back
/// may follow the pointer, stay static, and the keyboard axes may drive it. Switched off, a press
/// in its range is reported as frozen. The scripts make and configure it.
/// </summary>
public sealed partial class JoyStick
{
    private const float DegreesToRadians = 0.017453292f;
    private const float FirstDirection = 10f;

    private static readonly Color _defaultColor = new(1f, 1f, 1f, 0.4f);
    private static readonly Color _dragColor = new(1f, 1f, 1f, 1f);

    private float _radians;
    private Vector2 _startPos;
    private Rect _backRange;
    private Rect _pointerRange;
    private Callback_0? _onMoveEnd;
    private Callback_1<float>? _onMove;
    private Callback_0? _onMoveFrozen;
    private RectTransform? _back;
    private RectTransform? _handler;
    private UIImage? _backImg;
    private UIImage? _handlerImg;
    private Camera? _uiCamera;
    private float _freTimer;
    private bool _onTouch;
    private bool _onDrag;
    private Vector2 _lastPosition;
    private float _lastDir = FirstDirection;
    private Vector2 _dragPos;

    /// <summary>From the press point to the pointer as the deflection began: the way of a deflection of no length.</summary>
    private Vector2 _dragStartWay;
    private int _useFingerId = -1;
    private bool _active;
    private bool _backStatic;
    private bool _backFollow;
    private float _sensitivity;
    private readonly bool _isPC = Engine.Platform.IsDesktopPlayer || Engine.Platform.Current is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    public bool Active
    {
        get => _active;
        set => SetActive(value);
    }

    public bool BackStatic
    {
        get => _backStatic;
        set => SetBackStatic(value);
    }

    public bool BackFollow
    {
        get => _backFollow;
        set => SetBackFollow(value);
    }

    /// <summary>Set in degrees, read in radians: the least change of angle that is reported as new.</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => SetSensitivity(value);
    }

    /// <summary>Seconds between direction reports (0 = every frame).</summary>
    public float Frequency { get; set; }

    public bool IgnoreOnUI { get; set; }

    /// <summary>Pixels the pointer must move from the press before the stick deflects.</summary>
    public float Tolerace { get; set; }

    public bool UseAxis { get; set; }

    public string Horizontal { get; set; } = "Horizontal";

    public string Vertical { get; set; } = "Vertical";

    /// <summary>Whether the stick is deflected (by a press or the keys).</summary>
    public bool IsDragging => _onDrag;

    /// <summary>Takes the back (and its "handler"), sets the ranges and switches the stick on.</summary>
    public void Init(Rect range, bool scale, Transform joy, bool backFollow, bool ignoreOnUI)
    {
        ArgumentNullException.ThrowIfNull(joy);
        _back = joy.Owner.GetComponent<RectTransform>() ?? throw new ArgumentException($"The joystick back {joy.Owner.Name} has no rect transform.", nameof(joy));
        var handler = joy.Find("handler");
        _handler = handler?.Owner.GetComponent<RectTransform>();
        _handlerImg = handler?.Owner.GetComponent<UIImage>();
        _backImg = joy.Owner.GetComponent<UIImage>();
        _radians = _back.SizeDelta.X / 2f;
        _startPos = _back.AnchoredPosition;
        SetBackFollow(backFollow);
        IgnoreOnUI = ignoreOnUI;
        CalculateRange(range, scale);
        SetActive(true);
        _uiCamera = InputManager.uiCamera;
        SetAlpha(_defaultColor);
    }

    /// <summary>The pointer range, given for 1280 × 720 when <paramref name="scale"/> is set; the back range is it inset by half the back.</summary>
    public void CalculateRange(Rect range, bool scale)
    {
        if (scale)
        {
            var sx = Screen.Width / 1280f;
            var sy = Screen.Height / 720f;
            range = new Rect(range.X * sx, range.Y * sy, range.Width * sx, range.Height * sy);
        }

        _pointerRange = range;
        var size = _back?.SizeDelta ?? Vector2.Zero;
        _backRange = new Rect(range.X + (size.X / 2f), range.Y + (size.Y / 2f), range.Width - size.X, range.Height - size.Y);
    }

    /// <summary>Switching on starts the poll; switching off returns the stick to rest without a move-end report.</summary>
    public void SetActive(bool active)
    {
        if (active && !_active)
        {
            Scheduler.Instance.RepeatCall(0f, OnUpdate);
        }
        else if (!active && _active)
        {
            ToRest();
        }

        _active = active;
        SetAlpha(_defaultColor);
    }

    /// <summary>Stops the poll for good (until switched on again from off).</summary>
    public void Delete() => Scheduler.Instance.CancelCallback(OnUpdate);

    public void SetBackStatic(bool isStatic)
    {
        _backStatic = isStatic;
        if (!isStatic)
        {
            ReturnBack();
        }
    }

    public void SetBackFollow(bool follow)
    {
        _backFollow = follow;
        if (!follow)
        {
            ReturnBack();
        }
    }

    public void SetSensitivity(float angle) => _sensitivity = angle * DegreesToRadians;

    public void AddOnMoveDelegrate(Callback_1<float> callback) => _onMove = callback;

    public void AddOnMoveEndDelegrate(Callback_0 callback) => _onMoveEnd = callback;

    public void AddOnMoveFrozenDelegrate(Callback_0 callback) => _onMoveFrozen = callback;

    public void SetAlpha(Color color)
    {
        if (_backImg != null)
        {
            _backImg.Color = color;
        }

        if (_handlerImg != null)
        {
            _handlerImg.Color = color;
        }
    }

    private void ToRest()
    {
        ReturnBack();
        SetHandle(Vector2.Zero);
        _onTouch = false;
        _onDrag = false;
    }

    private void ReturnBack()
    {
        if (_back != null)
        {
            _back.AnchoredPosition = _startPos;
        }
    }

    private void SetHandle(Vector2 position)
    {
        if (_handler != null)
        {
            _handler.AnchoredPosition = position;
        }
    }
}
