using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Motion;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>The view's movement: its rotation rules and the members the motion scheduler moves it through.</summary>
public partial class EffectView : IMovable
{
    /// <summary>Seconds between two turns of a view that faces its motion.</summary>
    private const float FaceMotionInterval = 0.03f;

    private readonly SchedulerCallback _loopRotate;
    private readonly EffectScaleRule _scaleRule = new();
    private Vector3 _lastPosition;

    public float Ground { get; set; }

    public bool IsStatic { get; set; }

    public float JumpHeight { get; set; }

    public Vector3 Rotation { get; set; }

    public float Speed { get; set; }

    /// <summary>The world height is at or below <see cref="Ground"/>; setting it does nothing.</summary>
    public bool IsGrounded
    {
        get => _sceneObject.IsAlive && _sceneObject.Transform.Position.Y <= Ground;
        set => _ = value;
    }

    /// <summary>The unit facing vector of <see cref="Rotation"/>'s client direction.</summary>
    public Vector2 Direction
    {
        get
        {
            var client = (uint)((((int)Rotation.Y % 360) + 360) % 360);
            var radians = Utils.ClientDirToMathDir(client) * MathF.PI / 180f;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The local x and y; writing them moves the view (keeping its depth), or ends the motion of a destroyed view.</summary>
    public virtual Vector2 Position
    {
        get => _sceneObject.IsAlive ? new Vector2(_sceneObject.Transform.LocalPosition.X, _sceneObject.Transform.LocalPosition.Y) : Vector2.Zero;
        set
        {
            if (!_sceneObject.IsAlive)
            {
                MotionScheduler.Instance.Stop(this);
                return;
            }

            var transform = _sceneObject.Transform;
            _lastPosition = transform.LocalPosition;
            transform.LocalPosition = new Vector3(value, _lastPosition.Z);
        }
    }

    public void Move(Vector2 movement)
    {
        if (_sceneObject.IsAlive)
        {
            var world = _sceneObject.Transform.Position;
            Position = new Vector2(world.X, world.Y) + movement;
        }
    }

    private void StartRotation()
    {
        _lastPosition = Vector3.Zero;
        if (data.rotate is not { } rotate)
        {
            return;
        }

        var transform = _sceneObject.Transform;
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

    private void LoopRotate(float dt)
    {
        if (!enableRotate || !_sceneObject.IsAlive || data.rotate is not { } rotate)
        {
            return;
        }

        var transform = _sceneObject.Transform;
        if (rotate.type != EffectData.RotateType.Rotate && _lastPosition != Vector3.Zero)
        {
            var step = transform.LocalPosition - _lastPosition;
            transform.LocalEulerAngles = new Vector3(-MathF.Atan2(step.Y, step.X) * 180f / MathF.PI, 90f, 0f);
        }

        if (rotate.type != EffectData.RotateType.DependMotion)
        {
            transform.Rotate(rotate.degree);
        }
    }
}
