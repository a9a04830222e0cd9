using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Motion;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006 // The role view keeps the member names the scripts and the other role parts use.

// The role as the motion scheduler and the game move it: its ground position on the transform and
// the record and the movement permissions; the facing is RoleTurning's, the joystick move, stopping
// and jumps RoleMotion's.
public partial class Role : IRoleMovable
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// The transform's local (x, y), or the record's once the transform is gone. Setting it stores
    /// (x, y, y) in the record and on the transform (the depth follows y, so what stands lower on the
    /// map is drawn in front), and moves the HUD; the own role tells the scripts when it crosses into or out of a safe area.
    /// </summary>
    public virtual Vector2 Position
    {
        get => IsAlive ? new Vector2(roleTransform!.LocalPosition.X, roleTransform.LocalPosition.Y) : new Vector2(roleData.Position.X, roleData.Position.Y);
        set
        {
            if (!IsAlive)
            {
                return;
            }

            roleData.Position = new Vector3(value, value.Y);
            roleTransform!.LocalPosition = new Vector3(value, value.Y);
            HeadUp.UpdateHudPosition();
            if (roleData.IsMyRole)
            {
                Motion.CheckSafeArea(AStar.Instance.IsSafeArea(value));
            }
        }
    }

    public virtual bool IsGrounded { get; set; }

    /// <summary>The height above the ground; setting it lifts the model and moves the HUD.</summary>
    public virtual float JumpHeight
    {
        get => jumpHeight;
        set
        {
            jumpHeight = value;
            model.UpdateJumpHeight(value);
            HeadUp.UpdateHudPosition();
        }
    }

    public virtual bool IsStatic { get; set; }

    /// <summary>The record's rotation with z 0; setting it faces the role at once (see <see cref="RoleTurning.SetRotation"/>).</summary>
    public virtual Vector3 Rotation
    {
        get => new(roleData.Rotation, 0f);
        set => Turning.SetRotation(value);
    }

    /// <summary>The unit vector the record's heading points along, in math orientation.</summary>
    public virtual Vector2 Direction
    {
        get
        {
            var math = Utils.ClientDirToMathDir((uint)(int)roleData.Rotation.Y) * DegreesToRadians;
            direction = new Vector2(MathF.Cos(math), MathF.Sin(math));
            return direction;
        }
    }

    /// <summary>The record's speed: map units per nominal frame read, the server's unit written.</summary>
    public virtual float Speed
    {
        get => roleData.Speed;
        set => roleData.Speed = value;
    }

    /// <summary>Whether the role may turn: always while attack turns are on, never with turning off, else unless attacking.</summary>
    public bool EnableTurn => roleData.EnableAttackTurn || (roleData.EnableTurn && !stateMachine.IsFighting);

    /// <summary>One motion step; without a transform every motion of this role stops.</summary>
    public virtual void Move(Vector2 movement)
    {
        if (!IsAlive)
        {
            MotionScheduler.Instance.Stop(this);
            return;
        }

        Position = new Vector2(roleTransform!.LocalPosition.X, roleTransform.LocalPosition.Y) + movement;
    }

    /// <summary>The joystick move in math degrees (<see cref="RoleMotion.Move"/>).</summary>
    public bool Move(uint degree) => Motion.Move(degree);

    /// <summary>Searches a path to the destination and follows it; the found path, or null.</summary>
    public List<Vector2>? SearchPath(Vector2 destination, Action<IMovable>? endCallback) => MotionScheduler.Instance.SearchPath(this, destination, endCallback);

    /// <summary>Follows a given path.</summary>
    public void SearchPath(List<Vector2> path, Action<IMovable>? endCallback) => MotionScheduler.Instance.SearchPath(this, path, endCallback);

    /// <summary>Stops the role; unless forced, refused while its state may not stand and attack moves are off. True when stopped or still.</summary>
    public bool StopMove(bool isForce) => Motion.Stop(isForce);

    /// <summary>Faces a math direction, by the smooth turn unless a lock or flag shows it at once.</summary>
    public void Turn(uint mathDegree) => Turning.Turn(mathDegree);

    /// <summary>State Move; whether the state changed.</summary>
    public bool Walk() => stateMachine.Move();

    /// <summary>A map jump through the Jump state; refused while the record may not move or for non-players.</summary>
    public bool Jump(uint index) => !roleData.DisableMove && roleData.IsPlayer && stateMachine.Jump(index);

    /// <summary>False while the record may not move; true with attack moves on; else whether Move would be allowed.</summary>
    public bool PeekMoveState() => !roleData.DisableMove && (roleData.EnableAttackMove || stateMachine.PeekMoveState());
}
