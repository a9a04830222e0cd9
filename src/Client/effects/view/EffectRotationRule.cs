using System.Numerics;
using Assets.Scripts.Effect.Data;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// An effect view's own rotation rules: turning by the row's degrees every interval, facing the
/// way it moves (every 0.03 s), both, or one random turn at the play. The rules the mediator
/// applies when it places a view are not here.
/// </summary>
internal sealed class EffectRotationRule : SchedulerRegister
{
    /// <summary>Seconds between two turns of a view that faces its motion.</summary>
    private const float FaceMotionInterval = 0.03f;

    private readonly SceneObject _view;
    private readonly EffectData _data;
    private readonly Func<bool> _enabled;
    private readonly SchedulerCallback _loopRotate;

    public EffectRotationRule(SceneObject view, EffectData data, Func<bool> enabled)
    {
        (_view, _data, _enabled) = (view, data, enabled);
        _loopRotate = LoopRotate;
    }

    /// <summary>The local position before the latest move; zero for no motion yet.</summary>
    public Vector3 LastPosition { get; set; }

    public void Start()
    {
        LastPosition = Vector3.Zero;
        if (_data.rotate is not { } rotate)
        {
            return;
        }

        var transform = _view.Transform;
        switch (rotate.type)
        {
            case EffectData.RotateType.Rotate or EffectData.RotateType.RotateAndDependMotion:
                RepeatCall(rotate.interval, _loopRotate);
                break;
            case EffectData.RotateType.DependMotion:
                RepeatCall(FaceMotionInterval, _loopRotate);
                break;
            case EffectData.RotateType.Random:
                transform.LocalEulerAngles = rotate.degree * SharedRandom.Range(0f, 1f);
                break;
            case EffectData.RotateType.RandomInPerspective:
                transform.LocalEulerAngles = rotate.degree * SharedRandom.Range(0f, 1f);
                transform.Rotate(Config.Rotation, worldSpace: true);
                break;
        }
    }

    public void Stop() => CancelCallback(_loopRotate);

    private void LoopRotate(float dt)
    {
        if (!_enabled() || !_view.IsAlive || _data.rotate is not { } rotate)
        {
            return;
        }

        var transform = _view.Transform;
        if (rotate.type != EffectData.RotateType.Rotate && LastPosition != Vector3.Zero)
        {
            var step = transform.LocalPosition - LastPosition;
            transform.LocalEulerAngles = new Vector3(float.RadiansToDegrees(-MathF.Atan2(step.Y, step.X)), 90f, 0f);
        }

        if (rotate.type != EffectData.RotateType.DependMotion)
        {
            transform.Rotate(rotate.degree);
        }
    }
}
