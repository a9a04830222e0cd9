using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The controller of one skill-bar button: it turns the icon's pointer events into the gestures
/// the scripts decide a skill's use by (tap, long tap, aiming drag with the joystick inside the
/// button, release inside a cancel area, auto-attack repeats while held, charge) and shows the
/// skill's and the follow cool-down. It refuses presses while the skill is unusable or cooling
/// down; it casts nothing itself.
/// </summary>
public sealed partial class SkillButton
{
    private const float LongTapSeconds = 1f;
    private const float CollectSeconds = 3f;
    private const float AutoAttackSeconds = 0.2f;

    private readonly Transform _btn;
    private UISkillButton _uiBtn = null!;
    private UIImage? _cd;
    private UIImage? _follow;
    private Transform? _followHandler;
    private Transform? _cancleObj;
    private Transform? _joyCancle;
    private RectTransform? _back;
    private RectTransform? _handler;
    private float _radians;
    private bool _useJoy;
    private bool _dragCancle;
    private bool _isCollect;

    public SkillButton(Transform btnObj, bool useJoy)
    {
        _btn = btnObj ?? throw new ArgumentNullException(nameof(btnObj));
        _useJoy = useJoy;
        Init();
    }

    public bool UseJoy
    {
        get => _useJoy;
        set => _useJoy = _back != null && value;
    }

    public bool DragCancle
    {
        get => _dragCancle;
        set => _dragCancle = _back != null && value;
    }

    public bool Useable
    {
        get => _useAble;
        set => SetUseAble(value);
    }

    public bool AutoAttack { get; set; }

    /// <summary>Whether the skill of the cool-down id is a charge skill.</summary>
    public bool IsCollect => _isCollect;

    /// <summary>Finds the children, measures the joystick and hooks the icon's actions.</summary>
    public void Init()
    {
        var icon = _btn.Find("icon")?.Owner.GetComponent<UISkillButton>()
            ?? throw new InvalidOperationException($"The skill button {_btn.Owner.Name} has no \"icon\" with a skill-button image.");
        _uiBtn = icon;
        _back = _btn.Find("back")?.Owner.GetComponent<RectTransform>();
        _handler = _btn.Find("back/handler")?.Owner.GetComponent<RectTransform>();
        _joyCancle = _btn.Find("back/unable");
        _cd = _btn.Find("cd")?.Owner.GetComponent<UIImage>();
        _follow = _btn.Find("follow")?.Owner.GetComponent<UIImage>();
        _followHandler = _btn.Find("handler");
        _radians = _back != null ? _back.SizeDelta.X / 2f : 0f;
        _joyCancle?.Owner.SetActive(false);
        _uiBtn.onPointerDown = OnPointerDown;
        _uiBtn.onDrag = OnPointerDrag;
        _uiBtn.onUpdate = OnUpdate;
        _uiBtn.onPointerUp = OnPointerUp;
        if (_back != null)
        {
            _back.Owner.SetActive(false);
        }
        else
        {
            _dragCancle = false;
            _useJoy = false;
        }
    }

    /// <summary>Makes the element the cancel area: its centre in the button's parent and half its width; hidden until a drag.</summary>
    public void SetDragCancle(Transform cancle)
    {
        ArgumentNullException.ThrowIfNull(cancle);
        _cancleObj = cancle;
        var rect = cancle.Owner.GetComponent<RectTransform>();
        if (rect != null && ParentRect is { } parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, UIPlacement.PivotOnScreen(rect), EventCamera, out var centre))
        {
            _cancleCenter = centre;
            _cancleLen = rect.SizeDelta.X / 2f;
        }

        cancle.Owner.SetActive(false);
    }

    /// <summary>Stores usability; a press under way is cancelled (the release that follows calls nothing).</summary>
    public void SetUseAble(bool able)
    {
        _useAble = able;
        if (_active)
        {
            _onTouchCancle?.Invoke(_btn);
        }

        LeaveCancelIfDragCancle();
        ToRest();
        _move = _active = _inCancleArea = _collect = false;
        _state = 0;
    }

    /// <summary>Enters charge mode while a usable press is under way.</summary>
    public void MarkLongPress()
    {
        if (_active && _useAble)
        {
            _collect = true;
            _collectTimer = 0f;
        }
    }

    /// <summary>Ends a press as cancelled, then puts the button to rest.</summary>
    public void CancelSkill()
    {
        if (_active)
        {
            LeaveCancelIfDragCancle();
            if (_dragCancle)
            {
                _onTouchCancle?.Invoke(_btn);
            }
        }

        ToRest();
        _btn.LocalScale = Vector3.One;
        _move = _active = _inCancleArea = false;
        _state = 0;
    }

    /// <summary>The same rest as <see cref="CancelSkill"/> without any callback.</summary>
    public void ResetState()
    {
        ToRest();
        _btn.LocalScale = Vector3.One;
        _move = _active = _inCancleArea = false;
        _state = 0;
    }

    private RectTransform? ParentRect => _btn.Parent?.Owner.GetComponent<RectTransform>();

    /// <summary>The camera that sees the button's canvas (<see cref="UIPlacement.EventCamera"/>).</summary>
    private Camera? EventCamera => UIPlacement.EventCamera(_btn, InputManager.uiCamera);

    /// <summary>Handle, back and cancel area back to rest.</summary>
    private void ToRest()
    {
        if (_handler != null)
        {
            _handler.AnchoredPosition = Vector2.Zero;
        }

        _back?.Owner.SetActive(false);
        _cancleObj?.Owner.SetActive(false);
    }
}
