using Engine;
using Engine.Rendering;

namespace Assets.Scripts.CameraModule;

/// <summary>
/// Zooms the two close cameras: after a delay the orthographic size shrinks by the amplitude,
/// holds, and returns to the base size, for a number of cycles; ticked by the frame scheduler.
/// </summary>
public sealed partial class CameraZoomin
{
    private const string ClosePath = "Camera/Animator/Close/";

    private readonly Camera? _close2D;
    private readonly Camera? _close3D;
    private float _amplitude;
    private uint _times;
    private float _delay;
    private float _zoominTime;
    private float _holdTime;
    private float _zoomoutTime;
    private float _elapse;
    private float _cameraSize;

    /// <summary>Finds the close cameras of the scene's rig.</summary>
    public CameraZoomin()
    {
        _close2D = SceneObject.Find(ClosePath + "Close2D")?.GetComponent<Camera>();
        _close3D = SceneObject.Find(ClosePath + "Close3D")?.GetComponent<Camera>();
    }

    public StateEnum State { get; private set; }

    /// <summary>
    /// Starts a zoom. A running zoom snaps back to the base size first and keeps its tick; a new
    /// one takes the close 2D camera's size as its base. No cycles: nothing happens.
    /// </summary>
    public void Zoomin(float delay, float amplitude, uint times, float zoominTime, float holdTime, float zoomoutTime)
    {
        if (times == 0)
        {
            return;
        }

        _elapse = 0f;
        (_delay, _amplitude, _times, _zoominTime, _holdTime, _zoomoutTime) = (delay, amplitude, times, zoominTime, holdTime, zoomoutTime);
        if (State == StateEnum.None)
        {
            _cameraSize = _close2D is { IsAlive: true } close2D ? close2D.OrthographicSize : 0f;
            Scheduler.Instance.RepeatCall(0f, 0f, int.MaxValue, Tick);
        }
        else
        {
            SetSize(_cameraSize);
        }

        State = StateEnum.Zoomin;
    }

    /// <summary>Ends a running zoom at the base size.</summary>
    public void Stop()
    {
        if (State == StateEnum.None)
        {
            return;
        }

        State = StateEnum.None;
        Scheduler.Instance.CancelCallback(Tick);
        SetSize(_cameraSize);
    }

    /// <summary>Changes the base size a zoom returns to.</summary>
    public void SetCameraSize(float size) => _cameraSize = size;

    private void Tick(float elapsed)
    {
        _elapse += GameTime.DeltaTime;
        switch (State)
        {
            case StateEnum.Zoomin:
                ZoominTick();
                break;
            case StateEnum.Hold:
                HoldTick();
                break;
            case StateEnum.Zoomout:
                ZoomoutTick();
                break;
            default:
                break;
        }
    }

    private void ZoominTick()
    {
        if (_elapse < _delay)
        {
            return;
        }

        var progress = Progress(_elapse - _delay, _zoominTime);
        if (progress >= 1f)
        {
            _elapse = 0f;
            State = StateEnum.Hold;
        }

        SetSize(_cameraSize - (progress * _amplitude));
    }

    private void HoldTick()
    {
        if (Progress(_elapse, _holdTime) >= 1f)
        {
            _elapse = 0f;
            State = StateEnum.Zoomout;
        }
    }

    private void ZoomoutTick()
    {
        var progress = Progress(_elapse, _zoomoutTime);
        if (progress >= 1f)
        {
            EndCycle();
        }

        SetSize(_cameraSize - ((1f - progress) * _amplitude));
    }

    private void EndCycle()
    {
        _times--;
        if (_times == 0)
        {
            State = StateEnum.None;
            Scheduler.Instance.CancelCallback(Tick);
            return;
        }

        _delay = 0f;
        _elapse = 0f;
        State = StateEnum.Zoomin;
    }

    /// <summary>Elapsed over length, at most 1; a phase of no length is over at once.</summary>
    private static float Progress(float elapsed, float length) => length > 0f ? Math.Min(elapsed / length, 1f) : 1f;

    private void SetSize(float size)
    {
        SetSize(_close2D, size);
        SetSize(_close3D, size);
    }

    private static void SetSize(Camera? camera, float size)
    {
        if (camera is { IsAlive: true })
        {
            camera.OrthographicSize = size;
        }
    }
}
