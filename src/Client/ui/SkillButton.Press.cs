/*
 * Runs a press as a small state machine driven by the icon's pointer events and its per-frame
 * update. Pointer down either refuses the press or sets _active, which the drag and update steps
 * require. Drags store the aim in _dragVec and _dragDis, and the update repeats it to the scripts
 * with the timed events. Pointer up, or a charge reaching its time limit, reports a cancel or an
 * end and clears the state.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

// One press of the button: accepting or refusing it, the aiming drag and the cancel area, the
// per-frame long tap, auto-attack and charge, and the release.
public sealed partial class SkillButton
{
    private bool _useAble = true;
    private bool _active;
    /// <summary>
    /// 0 while undecided, 1 after a long tap, 2 after a drag; whichever comes first holds until the
    /// press ends.
    /// </summary>
    private int _state;
    private bool _inCancleArea;
    private float _timer;
    private float _sendTimer;
    private float _collectTimer;
    private bool _move;
    private Vector2 _dragVec;
    private float _dragDis = -1f;
    private Vector2 _cancleCenter;
    private float _cancleLen;
    private bool _collect;

    /// <summary>A press has been accepted and not yet ended.</summary>
    public bool IsPressed => _active;

    /// <summary>Whether the button is charging.</summary>
    public bool IsCharging => _collect;

    /// <summary>The aiming angle: radians, 0 = right, counter-clockwise; 0 without a drag.</summary>
    private float Angle => MathF.Atan2(_dragVec.Y, _dragVec.X);

    private void OnPointerDown(PointerEventData eventData)
    {
        _onTouchStart?.Invoke(_btn);
        // A cooling skill still accepts the press when drag-cancel is on and the skill is no
        // charge; an unusable button refuses regardless.
        if (!_useAble || (CDManager.Instance.IsInCD(_cdId) && !(_dragCancle && !_isCollect)))
        {
            return;
        }

        _inCancleArea = false;
        _active = true;
        _timer = _sendTimer = 0f;
        _state = 0;
        _btn.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        if (_useJoy)
        {
            _back?.Owner.SetActive(true);
        }

        _dragVec = Vector2.Zero;
        _dragDis = -1f;
        _onTouchBegin?.Invoke(_btn, 0f, -1f);
    }

    private void OnPointerDrag(PointerEventData eventData)
    {
        if (!_active)
        {
            return;
        }

        // Leaving state 0 here keeps the long tap from firing later in this press, however long it
        // is held.
        if (_state == 0)
        {
            _state = 2;
            ShowCancelArea();
        }

        if (_useJoy && !_move)
        {
            _move = true;
            _onMoveBegin?.Invoke(_btn, 0f, 0f);
        }

        if (_dragCancle)
        {
            FollowCancelArea(eventData.Position);
        }

        if (_useJoy && _back != null)
        {
            Aim(eventData.Position);
        }
    }

    private void FollowCancelArea(Vector2 pointer)
    {
        // The pointer is converted into the parent's space because SetDragCancle measured the
        // centre there.
        if (ParentRect is not { } parent || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, pointer, EventCamera, out var local))
        {
            return;
        }

        // The rim counts as inside, and only a crossing notifies: with a length of 60, going from
        // 70 to 60 enters, and moving on to 40 is silent.
        var distance = Vector2.Distance(local, _cancleCenter);
        if (distance <= _cancleLen && !_inCancleArea)
        {
            SetCancelState(true);
        }
        else if (distance > _cancleLen && _inCancleArea)
        {
            SetCancelState(false);
        }
    }

    private void Aim(Vector2 pointer)
    {
        // Writes straight into _dragVec, which Angle reads; the caller has checked _back.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_back!, pointer, EventCamera, out _dragVec))
        {
            return;
        }

        // Deflection is the share of the radius, capped at 1: with radius 50, a 25 drag gives 0.5
        // and an 80 drag gives 1, leaving the handle at 50.
        _dragDis = _radians > 0f ? Math.Clamp(_dragVec.Length() / _radians, 0f, 1f) : 0f;
        if (_handler != null)
        {
            _handler.AnchoredPosition = UIPlacement.Unit(_dragVec) * _dragDis * _radians;
        }
    }

    private void OnUpdate()
    {
        if (!_active)
        {
            return;
        }

        var frameTime = GameTime.DeltaTime;
        _timer += frameTime;
        if (_state == 0 && _timer >= LongTapSeconds)
        {
            _state = 1;
            ShowCancelArea();
            _onLongPress?.Invoke(_btn);
        }

        if (_useJoy && _move)
        {
            _onTouchMove?.Invoke(_btn, Angle, _dragDis);
        }

        if (AutoAttack)
        {
            _sendTimer += frameTime;
            if (_sendTimer >= AutoAttackSeconds)
            {
                // Subtracting keeps the overshoot, so 0.25 s leaves 0.05 s towards the next
                // repeat; a frame sends at most one.
                _sendTimer -= AutoAttackSeconds;
                _onAutoAttack?.Invoke(_btn, Angle, _dragDis);
            }
        }

        if (_collect)
        {
            _collectTimer += frameTime;
            if (_collectTimer >= CollectSeconds)
            {
                _collect = false;
                // A full charge ends like a release; null is fine because the handler never reads
                // its event data.
                OnPointerUp(null);
            }
        }
    }

    /// <summary>
    /// Ends the press: cancel inside the cancel area, else the end with the last angle and
    /// deflection. A charge released early leaves charge mode too, so the next press does not end
    /// itself when the old charge's time runs out.
    /// </summary>
    private void OnPointerUp(PointerEventData? eventData)
    {
        if (_active)
        {
            // Must be tested before LeaveCancelIfDragCancle, which clears _inCancleArea.
            if (_dragCancle && _inCancleArea)
            {
                _onTouchCancle?.Invoke(_btn);
            }
            else
            {
                _onTouchEnd?.Invoke(_btn, Angle, _dragDis);
            }

            LeaveCancelIfDragCancle();
            ToRest();
        }

        _btn.LocalScale = Vector3.One;
        _move = _active = _inCancleArea = false;
        _collect = false;
        _collectTimer = 0f;
        _state = 0;
    }

    private void ShowCancelArea()
    {
        if (_dragCancle && _cancleObj != null)
        {
            _cancleObj.Owner.SetActive(true);
            _cancleObj.SetAsLastSibling();
        }
    }

    private void LeaveCancelIfDragCancle()
    {
        if (_dragCancle)
        {
            // Forces a false notice even if the pointer never entered the area.
            SetCancelState(false, notifyAlways: true);
        }
    }

    private void SetCancelState(bool inside, bool notifyAlways = false)
    {
        var changed = _inCancleArea != inside;
        _inCancleArea = inside;
        _joyCancle?.Owner.SetActive(inside);
        if (changed || notifyAlways)
        {
            _onCancleStateChanged?.Invoke(_btn, inside);
        }
    }
}
