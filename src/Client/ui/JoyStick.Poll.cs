using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

// The per-frame poll on the frame scheduler: text-entry guard, frozen presses, taking, following and
// releasing the stick, the direction report and the keyboard axes, in that order.
public sealed partial class JoyStick
{
    [ProcessLifetime] // the fixed names of the objects a press on the UI may go through
    private static readonly string[] _passThroughNames = ["mapShelterRaycast", "GuiderMask"];

    private void OnUpdate(float elapsed)
    {
        var events = EventSystem.Current;
        if (_isPC && events?.SelectedObject?.GetComponent<InputField>() != null)
        {
            return;
        }

        if (!_active)
        {
            WatchFrozen(events);
            return;
        }

        var frameTime = GameTime.DeltaTime;
        if (TakeEndsPoll(events))
        {
            return;
        }

        if (_onTouch)
        {
            FollowOrRelease(frameTime);
            return;
        }

        PollAxes(frameTime);
    }

    private static bool IsMousePath => !Engine.Platform.IsMobile;

    /// <summary>The camera that sees the back's canvas (<see cref="UIPlacement.EventCamera"/>).</summary>
    private Camera? ConversionCamera => UIPlacement.EventCamera(_back?.Transform, _uiCamera);

    private bool IgnoredOverUI(EventSystem? events, int pointerId)
    {
        if (!IgnoreOnUI || events == null || !events.IsPointerOverGameObject(pointerId))
        {
            return false;
        }

        var name = events.SelectedObject?.Name ?? string.Empty;
        return Array.IndexOf(_passThroughNames, name) < 0;
    }

    private void WatchFrozen(EventSystem? events)
    {
        if (IsMousePath)
        {
            if (Input.GetMouseButtonDown(0) && !(IgnoreOnUI && (events?.IsPointerOverGameObject() ?? false)) && _pointerRange.Contains(Input.MousePosition))
            {
                _onMoveFrozen?.Invoke();
            }

            return;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !(IgnoreOnUI && (events?.IsPointerOverGameObject(touch.FingerId) ?? false)) && _pointerRange.Contains(touch.Position))
            {
                _onMoveFrozen?.Invoke();
                return;
            }
        }
    }

    /// <summary>Takes the stick with a new press in range; true when the poll ends here (a mouse press ignored or out of range, a touch ignored on the UI).</summary>
    private bool TakeEndsPoll(EventSystem? events)
    {
        if (IsMousePath)
        {
            if (!Input.GetMouseButtonDown(0))
            {
                return false;
            }

            if (IgnoredOverUI(events, -1) || !_pointerRange.Contains(Input.MousePosition))
            {
                return true;
            }

            Take(Input.MousePosition, -1);
            return false;
        }

        if (_onTouch)
        {
            return false;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            if (IgnoredOverUI(events, touch.FingerId))
            {
                return true;
            }

            if (_pointerRange.Contains(touch.Position))
            {
                Take(touch.Position, touch.FingerId);
                return false;
            }
        }

        return false;
    }

    private void Take(Vector2 position, int fingerId)
    {
        _lastPosition = position;
        _lastDir = FirstDirection;
        _onTouch = true;
        _onDrag = false;
        if (fingerId >= 0)
        {
            _useFingerId = fingerId;
        }
    }

    private void FollowOrRelease(float frameTime)
    {
        if (TryHeldPointer(out var pointer, out var released))
        {
            Follow(pointer);
        }

        if (released)
        {
            Release();
            return;
        }

        if (_onDrag)
        {
            _freTimer += frameTime;
            Report();
        }
    }

    /// <summary>The holding pointer's position while it is held; <paramref name="released"/> once it let go.</summary>
    private bool TryHeldPointer(out Vector2 pointer, out bool released)
    {
        pointer = default;
        if (IsMousePath)
        {
            pointer = Input.MousePosition;
            released = Input.GetMouseButtonUp(0);
            return Input.GetMouseButton(0);
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId == _useFingerId)
            {
                pointer = touch.Position;
                released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                return touch.Phase is TouchPhase.Moved or TouchPhase.Stationary;
            }
        }

        released = true;
        return false;
    }

    private void Follow(Vector2 pointer)
    {
        if (!_onDrag)
        {
            if (Vector2.Distance(_lastPosition, pointer) < Tolerace)
            {
                return;
            }

            if (!_backStatic && _back != null)
            {
                UIPlacement.MovePivotTo(_back, pointer, ConversionCamera);
            }

            _onDrag = true;
            _freTimer = 0f;
            _dragStartWay = pointer - _lastPosition;
            SetAlpha(_dragColor);
        }

        if (_back == null)
        {
            return;
        }

        _dragPos = pointer - UIPlacement.PivotOnScreen(_back);
        if (!_backStatic && _backFollow && _dragPos.Length() > _radians)
        {
            var centre = pointer - (UIPlacement.Unit(_dragPos) * _radians);
            centre.X = MathF.Min(centre.X, _backRange.XMax);
            centre.Y = MathF.Min(centre.Y, _backRange.YMax);
            centre.X = MathF.Max(centre.X, _backRange.X);
            centre.Y = MathF.Max(centre.Y, _backRange.Y);
            UIPlacement.MovePivotTo(_back, centre, ConversionCamera);
        }

        SetHandle(_dragPos.Length() <= _radians ? _dragPos : UIPlacement.Unit(_dragPos) * _radians);
    }

    private void Release()
    {
        if (_onDrag)
        {
            _onMoveEnd?.Invoke();
        }

        if (!_backStatic)
        {
            ReturnBack();
        }

        SetHandle(Vector2.Zero);
        _onTouch = _onDrag = false;
        if (!IsMousePath)
        {
            _useFingerId = -100;
        }

        SetAlpha(_defaultColor);
    }

    /// <summary>
    /// Reports the angle when the rate allows: a new one when it changed by the sensitivity, else
    /// the last again. A deflection of no length takes the way the drag went from the press: a
    /// back that jumps to the pointer as the drag begins leaves no deflection until the pointer
    /// moves on, which the angle alone would take for "right".
    /// </summary>
    private void Report()
    {
        if (_onMove == null || _freTimer < Frequency)
        {
            return;
        }

        var way = UIPlacement.Unit(_dragPos) == Vector2.Zero ? _dragStartWay : _dragPos;
        var angle = MathF.Atan2(way.Y, way.X);
        if (MathF.Abs(angle - _lastDir) >= _sensitivity)
        {
            _lastDir = angle;
        }

        _onMove(_lastDir);
        _freTimer -= Frequency;
    }

    private void PollAxes(float frameTime)
    {
        if (!UseAxis)
        {
            return;
        }

        var horizontal = Input.GetAxisRaw(Horizontal);
        var vertical = Input.GetAxisRaw(Vertical);
        if (horizontal == 0f && vertical == 0f)
        {
            if (_onDrag)
            {
                SetHandle(Vector2.Zero);
                _onMoveEnd?.Invoke();
                _freTimer = 0f;
                _onDrag = false;
            }

            return;
        }

        _onDrag = true;
        _dragPos = UIPlacement.Unit(new Vector2(horizontal, vertical)) * _radians;
        _freTimer += frameTime;
        SetHandle(_dragPos);
        Report();
    }
}
