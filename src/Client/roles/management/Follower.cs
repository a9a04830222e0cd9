using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

/// <summary>
/// One client-only monster that trails the own role: made small beside it, it walks after the own
/// role on A* paths once it falls behind its radius, and is put back beside it when it is far away
/// or stands where nobody can walk. It hides while the real role of its serial number is on the map
/// or ridden by the own role. Its one-second tick ends when the entry is dropped.
/// </summary>
public sealed class Follower : SchedulerRegister
{
    /// <summary>The follower view's scale.</summary>
    public const float Scale = 0.4f;

    /// <summary>Beyond this squared distance (about 11.37 map units) the follower is put back beside the own role.</summary>
    public const float SqrRecallDistance = 129.2769f;

    /// <summary>The tick's interval, in seconds.</summary>
    public const float TickInterval = 1f;

    private const int PlaceTries = 20;

    public readonly float FollowRadius;
    public readonly float SqrFollowRadius;
    public readonly RoleMediator roleMediator;
    public readonly EffectMediator? effectMediator;
    public Role? follower;

    private readonly SchedulerCallback _onTick;
    private readonly Action<Assets.Scripts.Motion.IMovable> _standAtEnd = StandAtEnd;
    private uint _serialNum;
    private bool _needHide;

    public Follower(RoleMediator roleMediator, EffectMediator? effectMediator, int order)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        (this.roleMediator, this.effectMediator) = (roleMediator, effectMediator);
        FollowRadius = order + 2;
        SqrFollowRadius = FollowRadius * FollowRadius;
        _onTick = OnTick;
        RepeatCall(TickInterval, _onTick);
    }

    /// <summary>The serial number this entry stands for.</summary>
    public uint SerialNum => _serialNum;

    /// <summary>The follower stays hidden even when its real role leaves.</summary>
    public bool NeedHide
    {
        get => _needHide;
        set => _needHide = value;
    }

    /// <summary>The follower view of the serial number: kept when it has that serial, else made anew beside the own role; none when no view can be made.</summary>
    public Role? AddFollower(uint serialNum)
    {
        _serialNum = serialNum;
        if (follower is { } current)
        {
            if (current.roleData.SerialNum == serialNum)
            {
                return current;
            }

            RemoveFollower(current.roleData.SerialNum);
        }

        if (roleMediator.myRole is not { } own || roleMediator.ClientCreateMonster(serialNum, own.roleData.Name) is not { } role)
        {
            return null;
        }

        follower = role;
        role.ShowHUD();
        role.Scale = Scale;
        role.roleData.DontDestroyOnLoad = true;
        role.roleData.isCanClick = false;
        role.Position = RandomPositionAround(own.Position);
        LookAt(role, own.Position);
        effectMediator?.AddEffect(role, Config.SmokeEffectForCarrier);
        Log.Info("Add");
        if (_needHide)
        {
            Log.Info("Add Hide");
            Hide(serialNum);
        }

        return role;
    }

    /// <summary>Takes the view away (fading out) when it has that serial number.</summary>
    public void RemoveFollower(uint serialNum)
    {
        if (follower is not { } role || role.roleData.SerialNum != serialNum)
        {
            return;
        }

        role.roleData.DontDestroyOnLoad = false;
        role.Scale = 1f;
        role.roleData.isCanClick = true;
        roleMediator.ClientRemoveRole(role.roleData.Id, true);
        follower = null;
    }

    /// <summary>Takes the view away whatever its serial number.</summary>
    public void RemoveCurrentFollwer()
    {
        if (follower is { } role)
        {
            RemoveFollower(role.roleData.SerialNum);
        }
    }

    /// <summary>The entry is dropped: its tick ends and its view goes.</summary>
    public void Dispose()
    {
        CancelCallback(_onTick);
        RemoveCurrentFollwer();
    }

    public void Hide(uint serialNum)
    {
        if (follower is { } role && role.roleData.SerialNum == serialNum)
        {
            Log.Info("Hide");
            role.Model.Hide(true);
            role.HideHUD();
        }
    }

    public void Show(uint serialNum)
    {
        if (follower is { } role && role.roleData.SerialNum == serialNum)
        {
            _serialNum = serialNum;
            Log.Info("Show");
            effectMediator?.AddEffect(role, Config.SmokeEffectForCarrier);
            role.ShowModel();
            role.ShowHUD();
        }
    }

    /// <summary>The view exists and shows that record.</summary>
    public bool IsFollower(RoleData record) => follower != null && follower.roleData == record;

    /// <summary>
    /// Every second: the follower takes the own role's speed; far away it is put back beside it, a
    /// little behind it walks a path there (or is put there from a cell nobody can walk), within its
    /// radius it stops.
    /// </summary>
    public void OnTick(float elapsed)
    {
        _ = elapsed;
        if (follower is not { IsAlive: true } role || roleMediator.myRole is not { } own)
        {
            return;
        }

        role.roleData.CopySpeed(own.roleData);
        var distance = Vector2.DistanceSquared(role.Position, own.Position);
        if (distance > SqrRecallDistance)
        {
            role.StopMove(false);
            role.Position = RandomPositionAround(own.Position);
        }
        else if (distance > SqrFollowRadius)
        {
            if (AStar.Instance.IsWalkable(role.Position, false))
            {
                role.Walk();
                role.SearchPath(RandomPositionAround(own.Position), _standAtEnd);
            }
            else
            {
                role.Position = RandomPositionAround(own.Position);
            }
        }
        else if (!role.IsStatic)
        {
            role.StopMove(false);
        }
    }

    /// <summary>A walkable point between 0.8 and 1 radius from the centre in up to 20 tries; the centre itself after that.</summary>
    public Vector2 RandomPositionAround(Vector2 centre)
    {
        for (var i = 0; i < PlaceTries; i++)
        {
            var angle = SharedRandom.Range(0f, 360f) * MathF.PI / 180f;
            var distance = SharedRandom.Range(0.8f * FollowRadius, FollowRadius);
            var point = new Vector2(centre.X + (distance * MathF.Cos(angle)), centre.Y + (distance * MathF.Sin(angle)));
            if (AStar.Instance.IsWalkable(point, false))
            {
                return point;
            }
        }

        return centre;
    }

    private static void LookAt(Role role, Vector2 target)
    {
        var offset = target - role.Position;
        role.Rotation = new Vector3(0f, Utils.Atan2(offset.Y, offset.X), 0f);
    }

    private static void StandAtEnd(Assets.Scripts.Motion.IMovable movable)
    {
        if (movable is Role role)
        {
            role.stateMachine.Stand();
        }
    }
}
