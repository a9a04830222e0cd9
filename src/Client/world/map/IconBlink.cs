using System.Numerics;
using Engine;

namespace Assets.Scripts.Map;

/// <summary>
/// Blinks one mini-map icon: every 0.5 s it switches between zero and unit scale, for the given
/// number of switches, ending at unit scale. While it runs the pool does not hand the icon out.
/// </summary>
internal sealed class IconBlink
{
    private const float Interval = 0.5f;

    private readonly SceneObject _icon;
    private readonly int _steps;
    private readonly List<IconBlink> _running;
    private int _done;

    public IconBlink(SceneObject icon, int steps, List<IconBlink> running)
    {
        _icon = icon;
        _steps = steps;
        _running = running;
    }

    public void Start()
    {
        MapIconPool.Instance.SetBlinking(_icon, true);
        Scheduler.Instance.RepeatCall(0f, Interval, _steps, Step);
    }

    public void Cancel()
    {
        Scheduler.Instance.CancelCallback(Step);
        End();
    }

    private void Step(float elapsed)
    {
        if (_icon.IsAlive)
        {
            var transform = _icon.Transform;
            transform.LocalScale = transform.LocalScale.X != 0f ? Vector3.Zero : Vector3.One;
        }

        if (++_done >= _steps)
        {
            End();
        }
    }

    private void End()
    {
        MapIconPool.Instance.SetBlinking(_icon, false);
        _running.Remove(this);
    }
}
