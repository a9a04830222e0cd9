using System.Numerics;
using Engine;
using Engine.UI;

// The per-frame poll: the mouse path on the desktop and the web, the touch path on phones and in
// the mini-game editions, then the key step and the double-click step on both.
public sealed partial class InputManager
{
    private bool _isScale;
    private Touch _touch;
    private Touch _touchScale;
    private Vector2 _scaleDelta;

    /// <summary>Whether this build follows touches rather than the mouse.</summary>
    private static bool UsesTouchPath => Utils.IsQQMini || Utils.IsQuorWeChat || Engine.Platform.IsMobile;

    /// <summary>The frame scheduler's call, every frame.</summary>
    private void OnUpdate(float elapsed)
    {
        if (!_active)
        {
            return;
        }

        var frameTime = GameTime.DeltaTime;
        if (UsesTouchPath)
        {
            PollTouches(frameTime);
        }
        else
        {
            PollMouse(frameTime);
        }

        PollKeys();
        CountDoubleClickWindow(frameTime);
    }

    private void PollMouse(float frameTime)
    {
        var position = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            BeginPress(position, EventSystem.MousePointerId(PointerButton.Left));
        }

        if (_isTouch && Input.GetMouseButton(0))
        {
            HoldPress(position, frameTime);
        }

        if (_isTouch && Input.GetMouseButtonUp(0))
        {
            ReleasePress(position, reportFirstClick: true);
        }

        _scaleDelta.X = Input.GetAxis("Mouse ScrollWheel");
        if (_scaleDelta.X != 0f)
        {
            Raise(InputType.OnScale, _scaleDelta);
        }

        PollEnter();
    }

    private void PollTouches(float frameTime)
    {
        var count = Input.TouchCount;
        if (count == 0)
        {
            return;
        }

        _touch = Input.GetTouch(count - 1);
        if (count == 1 && _touch.Phase == TouchPhase.Began)
        {
            BeginPress(_touch.Position, _touch.FingerId);
        }

        if (_isTouch && _touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            HoldPress(_touch.Position, frameTime);
        }

        if (_isTouch && _touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            ReleasePress(_touch.Position, reportFirstClick: false);
        }

        BeginPinch(count);
        StepPinch();
    }

    /// <summary>A pinch starts only when both fingers land in one frame while no single press is tracked.</summary>
    private void BeginPinch(int count)
    {
        if (_isTouch || count != 2)
        {
            return;
        }

        _touchScale = Input.GetTouch(0);
        if (_touchScale.Phase == TouchPhase.Began && _touch.Phase == TouchPhase.Began)
        {
            _isScale = true;
            _scaleDelta.Y = Vector2.Distance(_touch.Position, _touchScale.Position);
        }
    }

    /// <summary>OnScale carries (relative change of the spread since the last pinch event, new spread).</summary>
    private void StepPinch()
    {
        if (!_isScale)
        {
            return;
        }

        if (_touch.Phase == TouchPhase.Moved || _touchScale.Phase == TouchPhase.Moved)
        {
            var spread = Vector2.Distance(_touch.Position, _touchScale.Position);
            _dis = spread;
            _scaleDelta.X = (spread / _scaleDelta.Y) - 1f;
            _scaleDelta.Y = spread;
            Raise(InputType.OnScale, _scaleDelta);
        }

        if (_touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || _touchScale.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _isScale = false;
        }
    }
}
