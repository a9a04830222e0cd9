#pragma warning disable IDE1006 // Event ids and payload fields keep the names the game's components use.
#pragma warning disable CA1051 // The payload objects are plain records that senders refill.
#pragma warning disable CA2211 // SerialNumber is the counter the ids are taken from.

using System.Numerics;
using Engine;
using Protocol;

namespace MVC.Event;

/// <summary>
/// The ids of the events that proxies and mediators exchange over the facade's bus, 1001 to 1044
/// in declaration order, and one payload object a thread for each event that carries a structured
/// payload. A sender refills the object just before its dispatch, which runs its listeners there and
/// then, so listeners read it during the dispatch and keep no reference to it; flows running side by
/// side on threads of their own each fill their own.
/// </summary>
[ProcessLifetime] // event ids fixed at start; the payloads are one a thread, each refilled by its sender
public static partial class MEventType
{
    /// <summary>The counter the ids are taken from; 1044 once the class is initialised.</summary>
    public static int SerialNumber = 1000;

    public static readonly int EVENT_TRANSITION = ++SerialNumber;
    public static readonly int ADDED_TO_STAGE = ++SerialNumber;
    public static readonly int REMOVED_FROM_STATE = ++SerialNumber;
    public static readonly int LAUNCH_COMPLETE = ++SerialNumber;
    public static readonly int ENTER_SCENE = ++SerialNumber;
    public static readonly int ENTER_SCENE_TMP1 = ++SerialNumber;
    public static readonly int ENTER_SCENE_TMP2 = ++SerialNumber;
    public static readonly int EXIT_SCENE = ++SerialNumber;
    public static readonly int CLEAR_ALL_ROLE = ++SerialNumber;
    public static readonly int LOAD_SCENE = ++SerialNumber;
    public static readonly int HIT_RESPONSE = ++SerialNumber;
    public static readonly int PREPARE_RESPONSE = ++SerialNumber;
    public static readonly int ATTACK_RESPONSE = ++SerialNumber;
    public static readonly int USE_SKILL_SUCCESS = ++SerialNumber;
    public static readonly int USE_SKILL_FAIL = ++SerialNumber;
    public static SkillFailClass SkillFail => PerThread<SkillFailClass>.Instance;
    public static readonly int SKILL_COMPLETED = ++SerialNumber;
    public static readonly int SKILL_EFFECT_MONSTER_SHOW = ++SerialNumber;
    public static FightPoseChangedClass FightPoseChanged => PerThread<FightPoseChangedClass>.Instance;
    public static readonly int FIGHT_POSE_CHANGED = ++SerialNumber;
    public static readonly int SKILL_BLEND = ++SerialNumber;
    public static readonly int CLEAR_MONSTER_SKILL_TARGET = ++SerialNumber;
    public static readonly int ESCAPE_FIGHT = ++SerialNumber;
    public static readonly int MARK_CHANGED = ++SerialNumber;
    public static readonly int REMOVE_ALL_BUFF = ++SerialNumber;
    public static readonly int ADD_BUFF_EFFECT = ++SerialNumber;
    public static readonly int REMOVE_BUFF_EFFECT = ++SerialNumber;
    public static readonly int CALL_MONSTER = ++SerialNumber;
    public static CallMonsterEffectClass CallMonsterParams => PerThread<CallMonsterEffectClass>.Instance;
    public static readonly int ADD_ROLE_TO_MAP = ++SerialNumber;
    public static RemoveRoleParamsClass RemoveRoleParams => PerThread<RemoveRoleParamsClass>.Instance;
    public static readonly int REMOVE_ROLE_FROM_MAP = ++SerialNumber;
    public static RemoveRoleParamsNewClass RemoveRoleParamsNew => PerThread<RemoveRoleParamsNewClass>.Instance;
    public static readonly int REMOVE_ROLE_FROM_MAP_NEW = ++SerialNumber;
    public static readonly int ROLE_ADDED_TO_MAP = ++SerialNumber;
    public static readonly int ROLE_DEATH = ++SerialNumber;
    public static readonly int ROLE_DEATH_NEW = ++SerialNumber;
    public static readonly int ROLE_MOVE = ++SerialNumber;
    public static RoleMoveParamsClass RoleMoveParams => PerThread<RoleMoveParamsClass>.Instance;
    public static readonly int ROLE_POSITION_CHANGE = ++SerialNumber;
    public static readonly int ROLE_MOVE_NEW = ++SerialNumber;
    public static RoleMoveParamsNewClass RoleMoveNewParams => PerThread<RoleMoveParamsNewClass>.Instance;
    public static readonly int BULLET_MOVE = ++SerialNumber;
    public static BulletMoveParamsClass BulletMoveParams => PerThread<BulletMoveParamsClass>.Instance;
    public static readonly int STOP_MOVE = ++SerialNumber;
    public static StopMoveParamsClass StopMoveParams => PerThread<StopMoveParamsClass>.Instance;
    public static readonly int STOP_MOVE_NEW = ++SerialNumber;
    public static StopMoveNewParamsClass StopMoveNewParams => PerThread<StopMoveNewParamsClass>.Instance;
    public static readonly int ROLE_HURT = ++SerialNumber;
    public static RoleHurtParamsClass RoleHurt => PerThread<RoleHurtParamsClass>.Instance;
    public static readonly int CHANGE_CAREER = ++SerialNumber;
    public static readonly int RECONNECT = ++SerialNumber;
    public static readonly int BOMO = ++SerialNumber;
    public static readonly int FLAYINFO = ++SerialNumber;
    public static FlyInfoClass FlyInfo => PerThread<FlyInfoClass>.Instance;
    public static readonly int AIM_LINE = ++SerialNumber;
    public static AimLineClass AimLine => PerThread<AimLineClass>.Instance;

    /// <summary>Payload of <see cref="USE_SKILL_FAIL"/>.</summary>
    public sealed class SkillFailClass
    {
        public uint roleId;
        public uint skillId;
        public CsSkillBrkType type;
    }

    /// <summary>Payload of <see cref="FIGHT_POSE_CHANGED"/>.</summary>
    public sealed class FightPoseChangedClass
    {
        public uint roleId;
        public uint value;
    }

    /// <summary>Payload of <see cref="CALL_MONSTER"/>.</summary>
    public sealed class CallMonsterEffectClass
    {
        public uint roleId;
        public uint callMonsterId;
        public uint callMonsterLevel;
        public Vector2[]? position;
    }

    /// <summary>Payload of <see cref="REMOVE_ROLE_FROM_MAP"/>.</summary>
    public sealed class RemoveRoleParamsClass
    {
        public uint roleId;
        public bool useFade;
    }

    /// <summary>Payload of <see cref="REMOVE_ROLE_FROM_MAP_NEW"/>.</summary>
    public sealed class RemoveRoleParamsNewClass
    {
        public long roleId;
        public bool useFade;
    }

    /// <summary>Payload of <see cref="ROLE_MOVE"/> and <see cref="ROLE_POSITION_CHANGE"/>; the path list is made once and refilled.</summary>
    public sealed class RoleMoveParamsClass
    {
        public uint roleId;
        public Vector2 current;
        public uint direction;
        public CsMoveType moveType;
        public readonly List<Vector2> path = [];
        public bool isTransMove;
    }

    /// <summary>Payload of <see cref="ROLE_MOVE_NEW"/>; the path list is made once and refilled.</summary>
    public sealed class RoleMoveParamsNewClass
    {
        public long roleId;
        public Vector2 current;
        public uint direction;
        public CsMoveType moveType;
        public readonly List<Vector2> path = [];
    }

    /// <summary>Payload of <see cref="BULLET_MOVE"/>.</summary>
    public sealed class BulletMoveParamsClass
    {
        public uint roleId;
        public Vector2 destination;
    }

    /// <summary>Payload of <see cref="STOP_MOVE"/>.</summary>
    public sealed class StopMoveParamsClass
    {
        public uint roleId;
        public Vector2 position;
        public Vector2 rotation;
        public int plot_flag;
    }

    /// <summary>Payload of <see cref="STOP_MOVE_NEW"/>.</summary>
    public sealed class StopMoveNewParamsClass
    {
        public long roleId;
        public Vector2 position;
        public bool ignoreMain;
    }

    /// <summary>Payload of <see cref="ROLE_HURT"/>.</summary>
    public sealed class RoleHurtParamsClass
    {
        public uint attacker;
        public uint target;
        public uint owner;
    }

    /// <summary>Payload of <see cref="FLAYINFO"/>.</summary>
    public sealed class FlyInfoClass
    {
        public uint roleId;
        public Vector2 point;
        public uint pathIndex;
    }

    /// <summary>Payload of <see cref="AIM_LINE"/>.</summary>
    public sealed class AimLineClass
    {
        public uint fromId;
        public uint targetId;
    }
}
