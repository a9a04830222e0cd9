using System.Numerics;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// How a role faces a direction: the rotation locks of players and the non-player rotation flags,
/// and the smooth turn that moves the model a fixed 35 % of the remaining angle each frame, the short
/// way round, until it is within 5 degrees of the record's heading. The model keeps the rotation of
/// the last step; it is never snapped onto the goal.
/// </summary>
public sealed class RoleTurning
{
    /// <summary>The share of the remaining angle a frame of the smooth turn covers.</summary>
    public const float StepFactor = 0.35f;

    /// <summary>A turn ends once the model is this close to the goal, in degrees.</summary>
    public const float CloseEnough = 5f;

    private readonly Role _role;
    private readonly SchedulerCallback _smoothTurn;

    public RoleTurning(Role role)
    {
        _role = role;
        _smoothTurn = SmoothTurn;
    }

    /// <summary>A smooth turn is running.</summary>
    public bool IsTurning { get; private set; }

    private PlayerData.LockRotationEnum Lock => _role.roleData is PlayerData player ? player.LockRotation : PlayerData.LockRotationEnum.None;

    private bool OnAirWarZeroMount => _role.roleData.Mount is { } mount && mount.ignoreRotation == MonsterData.IgnoreRotationEnum.AirWarZero;

    /// <summary>Faces a math direction; locks and flags decide whether at once, by a smooth turn or not at all.</summary>
    public void Turn(uint mathDegree)
    {
        if (_role.IsLookAtTarget)
        {
            return;
        }

        var record = _role.roleData;
        var isPlayer = record.IsPlayer;
        var lockRotation = isPlayer ? Lock : PlayerData.LockRotationEnum.None;
        if (lockRotation == PlayerData.LockRotationEnum.Current)
        {
            return;
        }

        if (lockRotation == PlayerData.LockRotationEnum.Horizontal)
        {
            mathDegree = mathDegree is >= 91 and <= 269 && !OnAirWarZeroMount ? 180u : 0u;
        }

        record.Rotation = new Vector2(0f, Utils.MathDirToClientDir(mathDegree));
        var atOnce = isPlayer
            ? lockRotation == PlayerData.LockRotationEnum.Horizontal
            : record is MonsterData monster && monster.ignoreRotation == MonsterData.IgnoreRotationEnum.Horizontal;
        if (atOnce)
        {
            _role.Model.Rotation = new Vector3(record.Rotation, 0f);
            return;
        }

        IsTurning = true;
        Scheduler.Instance.RepeatCall(0f, _smoothTurn);
    }

    /// <summary>The facing setter: shown at once, stopping a smooth turn; a player's lock may change or ignore it.</summary>
    public void SetRotation(Vector3 value)
    {
        var record = _role.roleData;
        var lockRotation = record.IsPlayer ? Lock : PlayerData.LockRotationEnum.None;
        if (lockRotation == PlayerData.LockRotationEnum.Current)
        {
            return;
        }

        if (lockRotation == PlayerData.LockRotationEnum.Horizontal)
        {
            value.Y = value.Y is >= 180f and <= 360f && !OnAirWarZeroMount ? 270f : 90f;
        }

        StopTurning();
        record.Rotation = new Vector2(value.X, value.Y);
        _role.Model.Rotation = new Vector3(record.Rotation, 0f);
    }

    /// <summary>One frame of the smooth turn; the frame time is not used.</summary>
    public void SmoothTurn(float dt)
    {
        var current = _role.Model.Rotation.Y;
        var goal = _role.roleData.Rotation.Y;
        var next = NextStep(current, goal);
        _role.Model.Rotation = new Vector3(0f, next, 0f);
        if (IsClose(current, goal))
        {
            StopTurning();
        }
    }

    /// <summary>The model's heading after one step from <paramref name="current"/> towards <paramref name="goal"/>, both in client degrees.</summary>
    public static float NextStep(float current, float goal)
    {
        var d = goal - current;
        d -= MathF.Floor(d / 360f) * 360f;
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        var next = (current + (StepFactor * d) + 360f) % 360f;
        return next;
    }

    /// <summary>Whether a turn from <paramref name="current"/> to <paramref name="goal"/> is over.</summary>
    public static bool IsClose(float current, float goal)
    {
        var gap = MathF.Abs(current - goal);
        return gap <= CloseEnough || MathF.Abs(gap - 360f) <= CloseEnough;
    }

    public void StopTurning()
    {
        if (!IsTurning)
        {
            return;
        }

        IsTurning = false;
        Scheduler.Instance.CancelCallback(_smoothTurn);
    }
}
