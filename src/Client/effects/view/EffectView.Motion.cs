using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Motion;
using Engine;
using Engine.Particles;

namespace Assets.Scripts.Effect;

/// <summary>The view's movement: its rotation rules, its scale rule, and the members the motion scheduler moves it through.</summary>
public partial class EffectView : IMovable
{
    /// <summary>Seconds between two turns of a view that faces its motion.</summary>
    private const float FaceMotionInterval = 0.03f;

    /// <summary>How far the scale factor must move on an axis before the parts are resized again.</summary>
    private const float RescaleThreshold = 0.1f;

    private readonly SchedulerCallback _loopRotate;
    private readonly List<(Transform Transform, Vector3 BaseScale)?> _transformInfoArray = [];
    private Vector3 _lastScale = Vector3.One;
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

    /// <summary>
    /// The parts a scale rule resizes: every particle system that does not take its scale from its
    /// parents (the first always), or without particle systems the view's first child; each with
    /// its own scale as base.
    /// </summary>
    private void RecordScaledParts(SceneObject copy)
    {
        _transformInfoArray.Clear();
        var systems = copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (var i = 0; i < systems.Length; i++)
        {
            var part = systems[i].Transform;
            _transformInfoArray.Add(i == 0 || systems[i].ScalingMode != ParticleScalingMode.Hierarchy ? (part, part.LocalScale) : null);
        }

        if (systems.Length == 0 && _sceneObject.Transform.ChildCount > 0)
        {
            var first = _sceneObject.Transform.GetChild(0);
            _transformInfoArray.Add((first, first.LocalScale));
        }
    }

    /// <summary>Resizes the recorded parts by the owner's size against the design sizes (or the row's factor), when the factor moved enough.</summary>
    private void AutoScale()
    {
        if (data.scale is not { } rule || rule.type is EffectData.ScaleEnum.None or EffectData.ScaleEnum.Skill || owner == null || _transformInfoArray.Count == 0)
        {
            return;
        }

        var width = owner.ShadowSize.X / Config.ShadowDesignWidth;
        var height = owner.Height / Config.CharacterDesignHeight;
        var factor = rule.type switch
        {
            EffectData.ScaleEnum.Width => new Vector3(width),
            EffectData.ScaleEnum.Height => new Vector3(height),
            EffectData.ScaleEnum.Bigger => new Vector3(MathF.Max(width, height)),
            EffectData.ScaleEnum.Smaller => new Vector3(MathF.Min(width, height)),
            EffectData.ScaleEnum.Config => rule.value,
            _ => Vector3.One,
        };
        var moved = Vector3.Abs(factor - _lastScale);
        if (moved.X <= RescaleThreshold && moved.Y <= RescaleThreshold && moved.Z <= RescaleThreshold)
        {
            return;
        }

        _lastScale = factor;
        foreach (var entry in _transformInfoArray)
        {
            if (entry is { } part && part.Transform.Owner.IsAlive)
            {
                part.Transform.LocalScale = part.BaseScale * factor;
            }
        }
    }
}
