using System.Numerics;
using Assets.Scripts.Motion;

namespace Assets.Scripts.Effect;

/// <summary>The view's movement: the members the motion scheduler moves it through, and its rotation rules (a helper it owns).</summary>
public partial class EffectView : IMovable
{
    private readonly EffectRotationRule _rotation;

    public float Ground { get; set; }

    public bool IsStatic { get; set; }

    public float JumpHeight { get; set; }

    public Vector3 Rotation { get; set; }

    public float Speed { get; set; }

    /// <summary>The position the motion-facing rotation compares with; zero turns nothing.</summary>
    protected Vector3 LastPosition
    {
        set => _rotation.LastPosition = value;
    }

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
            var radians = float.DegreesToRadians(Utils.ClientDirToMathDir(client));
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
            var last = transform.LocalPosition;
            _rotation.LastPosition = last;
            transform.LocalPosition = new Vector3(value, last.Z);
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
}
