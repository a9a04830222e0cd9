using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// Tints every renderer under a transform with an additive rim colour that grows every 0.1 s in
/// proportion to the time passed over the set time; the factor is not capped, so the colour goes on
/// growing past the target until <see cref="Stop"/> clears it. Renderers that are gone are skipped.
/// </summary>
public sealed class ColorEffect : SchedulerRegister
{
    private const float Interval = 0.1f;

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(ColorEffect));

    private readonly Color _target;
    private readonly List<Renderer> _renderers = [];
    private readonly SchedulerCallback _step;
    private float _elapse;
    private float _time;

    public ColorEffect(Color target)
    {
        _target = target;
        Id = _serialNumber.Next();
        _step = Step;
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    /// <summary>Collects the active renderers under the transform once and starts the tint over <paramref name="time"/> seconds.</summary>
    public void Init(Transform? transform, float time)
    {
        _time = time;
        _elapse = 0f;
        _renderers.Clear();
        if (transform is { IsAlive: true })
        {
            transform.Owner.GetComponentsInChildren(_renderers);
        }

        RepeatCall(Interval, _step);
    }

    /// <summary>Ends the tint and sets every remaining renderer's rim colour to transparent black.</summary>
    public void Stop()
    {
        CancelCallback(_step);
        Paint(default);
    }

    private void Step(float elapsed)
    {
        _elapse += elapsed;
        var factor = _time > 0f ? _elapse / _time : 1f;
        Paint(new Color(_target.R * factor, _target.G * factor, _target.B * factor, _target.A * factor));
    }

    private void Paint(Color color)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer is { IsAlive: true, Material: { } material })
            {
                material.SetColor(ShaderProperty.AdditiveRimColor, color);
            }
        }
    }
}
