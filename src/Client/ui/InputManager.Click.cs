#pragma warning disable IDE1006 // touchPos is the name the scripts use.
using System.Numerics;
using Assets.Scripts.Lua;
using Engine;
using Engine.UI;

// The press of one pointer: its begin, hold and release, the long press and the double click. The
// map's click-to-move listens to the clicks raised here and tests IsTouchOnUI itself.
public sealed partial class InputManager
{
    private const float LongPressSeconds = 0.5f;
    private const float DoubleClickSeconds = 0.5f;

    private float _tolerace = DefaultMoveTolerace;
    private bool _isTouch;
    private bool _isMove;
    private bool _hasSendLongPress;
    private float _timer;
    private float _dis;
    private bool _isClicked;
    private float _clickTimer;
    private Vector2 _pointPos;
    private Vector2 _realPos;

    /// <summary>Whether the tracked press began over a UI element; release listeners still see it.</summary>
    public static bool IsTouchOnUI => _flow.Value.IsTouchOnUI;

    /// <summary>The UI's selected object when the tracked press began over UI, else null.</summary>
    public static SceneObject? TouchObject => _flow.Value.TouchObject;

    /// <summary>The topmost UI object under the tracked press when it began over UI, else null.</summary>
    public static SceneObject? TouchHit => _flow.Value.TouchHit;

    /// <summary>Pixels a press must move (strictly more) from its start to become a drag.</summary>
    public float MoveTolerace
    {
        get => _tolerace;
        set => _tolerace = value;
    }

    /// <summary>Where the tracked press began, or (0, 0) while none is tracked.</summary>
    public Vector2 touchPos => _isTouch ? _pointPos : Vector2.Zero;

    public void ResetMoveTolerace() => _tolerace = DefaultMoveTolerace;

    /// <summary>Tracks a new press of the pointer, with what the UI has under it.</summary>
    private void BeginPress(Vector2 position, int pointerId)
    {
        var events = EventSystem.Current;
        var overUI = events?.IsPointerOverGameObject(pointerId) ?? false;
        _hasSendLongPress = false;
        _isTouch = true;
        _isMove = false;
        _pointPos = position;
        _timer = 0f;
        var flow = _flow.Value;
        flow.IsTouchOnUI = overUI;
        flow.TouchObject = overUI ? events?.SelectedObject : null;
        flow.TouchHit = overUI ? events?.GetPointerData(pointerId)?.PointerEnter : null;
        Raise(InputType.OnTouchBegin, _pointPos);
    }

    private void HoldPress(Vector2 position, float frameTime)
    {
        _timer += frameTime;
        _realPos = position;
        if (_isMove)
        {
            Raise(InputType.OnMove, _realPos);
            return;
        }

        _dis = Vector2.Distance(_pointPos, _realPos);
        if (_dis > _tolerace)
        {
            _isMove = true;
            Raise(InputType.OnMoveBegin, _realPos);
        }
        else if (!_hasSendLongPress && _timer > LongPressSeconds)
        {
            _hasSendLongPress = true;
            Raise(InputType.OnLongPress, _realPos);
        }
    }

    /// <summary>Ends the tracked press; only the mouse path reports the first click to the scripts.</summary>
    private void ReleasePress(Vector2 position, bool reportFirstClick)
    {
        _realPos = position;
        if (_isMove)
        {
            Raise(InputType.OnMoveEnd, _realPos);
            _isClicked = false;
            _clickTimer = 0f;
        }
        else if (_timer > LongPressSeconds)
        {
            Raise(InputType.OnEndLongPress, _realPos);
        }
        else if (ListenerCount(InputType.OnClick) > 0)
        {
            Click(reportFirstClick);
        }

        _isTouch = false;
        _isMove = false;
        Raise(InputType.OnTouchEnd, _realPos);
        var flow = _flow.Value;
        flow.TouchObject = null;
        flow.TouchHit = null;
        flow.IsTouchOnUI = false;
    }

    private void Click(bool reportFirstClick)
    {
        Raise(InputType.OnClick, _realPos);
        if (_isClicked)
        {
            _isClicked = false;
            Raise(InputType.OnDoubleClick, _realPos);
        }
        else
        {
            _isClicked = true;
            if (reportFirstClick && !m_isFirstClick)
            {
                m_isFirstClick = true;
                UINotices.FirstClicked();
            }
        }

        _clickTimer = 0f;
    }

    /// <summary>The last step of every poll: a waiting first click expires after 0.5 s, its own frame included.</summary>
    private void CountDoubleClickWindow(float frameTime)
    {
        if (!_isClicked)
        {
            return;
        }

        _clickTimer += frameTime;
        if (_clickTimer >= DoubleClickSeconds)
        {
            _isClicked = false;
            _clickTimer = 0f;
        }
    }
}
