using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Lua;
using Assets.Scripts.Motion;

namespace Assets.Scripts.RoleModule.View;

// The role as the motion scheduler moves it: its ground position on the transform and the record,
// its facing, speed, height above the ground and walking state.
public partial class Role : IRoleMovable
{
    private bool? _inSafeArea;
    private float _jumpHeight;

    /// <summary>
    /// The local position of the transform, or the record's once the transform is gone. Setting it
    /// stores (x, y, y) in the record and moves the transform (the view's own depth kept); for
    /// the own role an entry into or exit from a safe area is told to the scripts.
    /// </summary>
    public Vector2 Position
    {
        get => IsAlive ? new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) : new Vector2(roleData.Position.X, roleData.Position.Y);
        set
        {
            if (!IsAlive)
            {
                return;
            }

            roleData.Position = new Vector3(value, value.Y);
            Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
            UpdateHudPosition();
            if (roleData.IsMyRole)
            {
                ReportSafeArea(AStar.Instance.IsSafeArea(value));
            }
        }
    }

    public bool IsGrounded { get; set; } = true;

    public bool IsStatic { get; set; } = true;

    /// <summary>The height above the ground; the stand-in figure shows no jump, the head-up element follows it.</summary>
    public float JumpHeight
    {
        get => _jumpHeight;
        set
        {
            _jumpHeight = value;
            UpdateHudPosition();
        }
    }

    /// <summary>The record's rotation (x, y) with z 0; y is the heading in client degrees.</summary>
    public Vector3 Rotation
    {
        get => new(roleData.Rotation, 0f);
        set => roleData.Rotation = new Vector2(value.X, value.Y);
    }

    public Vector2 Direction => roleData.Direction;

    /// <summary>The record's speed: map units per nominal frame read, the server's unit written.</summary>
    public float Speed
    {
        get => roleData.Speed;
        set => roleData.Speed = value;
    }

    /// <summary>The height of the role's figure in map units.</summary>
    public float Height { get; set; } = RoleMarker.Size.Y;

    /// <summary>The width of the role's figure in map units.</summary>
    public float Width { get; set; } = RoleMarker.Size.X;

    public bool IsWalking { get; private set; }

    public bool IsStanding => !IsWalking;

    /// <summary>Displaces the role; a role whose transform is gone stops its motions instead.</summary>
    public void Move(Vector2 movement)
    {
        if (!IsAlive)
        {
            MotionScheduler.Instance.Stop(this);
            return;
        }

        Position += movement;
    }

    /// <summary>Enters the moving state.</summary>
    public bool Walk()
    {
        EndBirth();
        IsWalking = true;
        return true;
    }

    /// <summary>Enters the standing state.</summary>
    public void Stand()
    {
        EndBirth();
        IsWalking = false;
    }

    /// <summary>Faces the angle in whole math degrees (counter-clockwise from +x), kept as client degrees (clockwise from up).</summary>
    public void Turn(uint degree) => roleData.Rotation = new Vector2(roleData.Rotation.X, (450 - (degree % 360)) % 360);

    private void ReportSafeArea(bool inSafeArea)
    {
        if (_inSafeArea != inSafeArea)
        {
            _inSafeArea = inSafeArea;
            CSharpLuaBridge.SafeAreaChange(inSafeArea ? 1 : 0);
        }
    }
}
