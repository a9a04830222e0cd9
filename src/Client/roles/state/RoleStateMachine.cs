using System.Runtime.CompilerServices;
using Engine;
using NConfig;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// The action state of one role and the rules of changing it. The machine is passive: it changes
/// state only when asked and re-evaluates the current state only in <see cref="Update"/>. Whether a
/// change is allowed comes from the transition table, read once from <c>X_roledtatemachine</c> and
/// shared by every machine; a machine may be given a table of its own.
/// </summary>
public sealed class RoleStateMachine
{
    /// <summary>Seconds of real time within which my role takes no second hurt.</summary>
    private const float HurtInterval = 3f;

    [ProcessLifetime] // the context; the process's table registers its reset at its first use
    private static readonly InstanceContext<StrongBox<RoleStateTable?>> _stateConfig = new(typeof(RoleStateMachine), static () => new StrongBox<RoleStateTable?>());

    private readonly RoleStateTable _table;
    private readonly Random _random;
    private readonly RoleStateBase[] _stateDic = new RoleStateBase[(int)StateEnum.Sit + 1];
    private readonly RoleStateStand _stand;
    private readonly RoleStateStandby _standby;
    private readonly RoleStateAttack.AttackParamsClass _attackParams = new();
    private readonly RoleStateCollect.CollectParamsClass _collectParams = new();
    private readonly RoleStateGeneral.GeneralParamsClass _generalParams = new();
    private readonly RoleStateCompete.CompeteParamsClass _competeParams = new();
    private readonly RoleStateHitBack.HitBackParamClass _hitBackParams = new();
    private RoleStateBase? _current;

    /// <summary>Real time of the last accepted hurt of a player; none before the first.</summary>
    private float _hurtTime = float.NegativeInfinity;

    /// <summary>
    /// A machine for <paramref name="owner"/> ruled by <paramref name="table"/> (the shared table
    /// when null), drawing its random delays and picks from <paramref name="random"/> (the shared
    /// source when null). It starts in Stand without entering it: the first <see cref="Update"/> plays the stand.
    /// </summary>
    public RoleStateMachine(IRoleStateOwner owner, RoleStateTable? table = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
        _table = table ?? StateConfig;
        _random = random ?? Random.Shared;
        Add(new RoleStateAny(owner, this));
        _stand = Add(new RoleStateStand(owner, this));
        Add(new RoleStateMove(owner, this));
        Add(new RoleStateHurt(owner, this));
        Add(new RoleStateDeath(owner, this));
        Add(new RoleStateAttack(owner, this));
        Add(new RoleStateCollect(owner, this));
        Add(new RoleStateFreeze(owner, this));
        Add(new RoleStateHitBack(owner, this));
        _standby = Add(new RoleStateStandby(owner, this));
        Add(new RoleStateRest(owner, this));
        Add(new RoleStateSit(owner, this));
        Add(new RoleStateEnterTransform(owner, this));
        Add(new RoleStateExitTransform(owner, this));
        Add(new RoleStateGeneral(owner, this));
        Add(new RoleStateStun(owner, this));
        Add(new RoleStateJump(owner, this));
        Add(new RoleStateBorn(owner, this));
        Add(new RoleStateCompete(owner, this));
        _current = _stand;
    }

    /// <summary>Whether a change is allowed or refused.</summary>
    public enum TransitionResult
    {
        Fail = 0,
        Success = 1,
    }

    /// <summary>
    /// The shared transition table (the process's, unless the running flow has its own), read from
    /// <c>X_roledtatemachine</c> on first use; empty when the pack has no such table.
    /// </summary>
    public static RoleStateTable StateConfig => _stateConfig.Value.Value ??= ReadTable();

    /// <summary>Gives the running flow a shared table of its own, read at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _stateConfig.Own(new StrongBox<RoleStateTable?>());

#pragma warning disable IDE1006 // The machine keeps the field name of the state family.
    /// <summary>The role this machine belongs to.</summary>
    public IRoleStateOwner owner { get; }
#pragma warning restore IDE1006

    /// <summary>The current state object.</summary>
    public RoleStateBase? Current => _current;

    /// <summary>The number of the current state.</summary>
    public StateEnum CurrentState => _current?.State ?? StateEnum.None;

    /// <summary>The General request's record as it stands now.</summary>
    public RoleStateGeneral.GeneralParamsClass GeneralParams => _generalParams;

    /// <summary>The state object of a number; null for None.</summary>
    public RoleStateBase? GetState(StateEnum state) => (uint)state < (uint)_stateDic.Length ? _stateDic[(int)state] : null;

    /// <summary>The table's answer for a change into <paramref name="input"/> from the current state; no change.</summary>
    public TransitionResult Transition(StateEnum input) =>
        !_table.HasRow(input) ? TransitionResult.Fail
        : _current == null ? TransitionResult.Success
        : _table.Lookup(input, _current.State);

    /// <summary>
    /// Leaves the current state for <paramref name="input"/> when the table allows it (Any is always
    /// allowed): the old state exits, the new one becomes current and then enters with
    /// <paramref name="data"/>, so a change its entry makes nests inside this one.
    /// </summary>
    public bool ChangeState(StateEnum input, in RoleStateParam data = default)
    {
        if (input != StateEnum.Any && Transition(input) == TransitionResult.Fail)
        {
            return false;
        }

        var next = GetState(input);
        if (next == null)
        {
            return false;
        }

        _current?.Exit();
        _current = next;
        next.Enter(data);
        return true;
    }

    /// <summary>Re-evaluates the current state: a clip ended, the model or mount was built, or the look changed.</summary>
    public void Update() => _current?.Execute();

    /// <summary>Runs the current state's exit (the view is deactivated); the state stays current.</summary>
    public void Exit() => _current?.Exit();

    public bool Any(bool dontAnimation) => CurrentState == StateEnum.Any || ChangeState(StateEnum.Any, dontAnimation);

    public bool Stand() => CurrentState == StateEnum.Stand || ChangeState(StateEnum.Stand);

    public bool Move() => CurrentState is StateEnum.Move or StateEnum.Jump || ChangeState(StateEnum.Move);

    /// <summary>A hit reaction with the hurt clip <paramref name="name"/> of the pose, when the hurt gate and the table allow it.</summary>
    public bool Hurt(int name) => InterruptHurt() && Accepted(ChangeState(StateEnum.Hurt, name));

    /// <summary>A knock-back of <paramref name="time"/> seconds with the hurt clip <paramref name="name"/> (0: none), when the hurt gate and the table allow it.</summary>
    public bool HitBack(int name, float time)
    {
        if (!InterruptHurt())
        {
            return false;
        }

        _hitBackParams.hurtName = name;
        _hitBackParams.hitBackTime = time;
        return Accepted(ChangeState(StateEnum.HitBack, RoleStateParam.FromRecord(_hitBackParams)));
    }

    public bool Freeze() => ChangeState(StateEnum.Freeze);

    public bool Death(bool isDeadPose) => CurrentState == StateEnum.Death || ChangeState(StateEnum.Death, isDeadPose);

    public bool Attack(int normalAction, int[]? moveAction, bool useTransition)
    {
        _attackParams.actionName = normalAction;
        _attackParams.moveActionName = moveAction;
        _attackParams.useTransition = useTransition;
        return ChangeState(StateEnum.Attack, RoleStateParam.FromRecord(_attackParams));
    }

    public bool Collect(float duration, string animation, Callback_1<IRoleStateOwner>? exitCollectHandler)
    {
        _collectParams.duration = duration;
        _collectParams.animation = animation;
        _collectParams.exitCollectHandler = exitCollectHandler;
        return ChangeState(StateEnum.Collect, RoleStateParam.FromRecord(_collectParams));
    }

    public bool Standby(bool useTransition) => ChangeState(StateEnum.Standby, useTransition);

    public bool Rest(bool useTransition) => ChangeState(StateEnum.Rest, useTransition);

    public bool Sit(bool useTransition) => ChangeState(StateEnum.Sit, useTransition);

    public bool EnterTransform(int name) => ChangeState(StateEnum.EnterTransform, name);

    public bool ExitTransform(int name) => ChangeState(StateEnum.ExitTransform, name);

    /// <summary>A named clip with an optional end callback; when refused, the General record is left exactly as it was.</summary>
    public bool General(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? animationEnd)
    {
        var saved = (_generalParams.animationName, _generalParams.useTransition, _generalParams.standAfterEnd, _generalParams.animationEnd);
        _generalParams.animationName = name;
        _generalParams.useTransition = useTransition;
        _generalParams.standAfterEnd = standAfterEnd;
        _generalParams.animationEnd = animationEnd;
        if (ChangeState(StateEnum.General, RoleStateParam.FromRecord(_generalParams)))
        {
            return true;
        }

        (_generalParams.animationName, _generalParams.useTransition, _generalParams.standAfterEnd, _generalParams.animationEnd) = saved;
        return false;
    }

    public bool Stun(float duration) => ChangeState(StateEnum.Stun, duration);

    public bool Jump(uint index) => ChangeState(StateEnum.Jump, index);

    public bool Born() => ChangeState(StateEnum.Born);

    /// <summary>A clip played <paramref name="times"/> times in a row (0 plays it once).</summary>
    public bool Compete(string animationName, uint times)
    {
        _competeParams.actionName = animationName;
        _competeParams.times = times;
        return ChangeState(StateEnum.Compete, RoleStateParam.FromRecord(_competeParams));
    }

    public bool PeekHurtState() => Transition(StateEnum.Hurt) != TransitionResult.Fail;

    public bool PeekAttackState() => Transition(StateEnum.Attack) != TransitionResult.Fail;

    public bool PeekStandState() => Transition(StateEnum.Stand) != TransitionResult.Fail;

    public bool PeekMoveState() => Transition(StateEnum.Move) != TransitionResult.Fail;

    public bool PeekCollectState() => Transition(StateEnum.Collect) != TransitionResult.Fail;

    public bool PeekTransform() => Transition(StateEnum.EnterTransform) != TransitionResult.Fail;

    public bool IsStanding => CurrentState == StateEnum.Stand;

    public bool IsWalking => CurrentState == StateEnum.Move;

    public bool IsDead => CurrentState == StateEnum.Death;

    public bool IsLying => CurrentState == StateEnum.Death;

    public bool IsFighting => CurrentState == StateEnum.Attack;

    public bool IsFreeze => CurrentState == StateEnum.Freeze;

    public bool IsBornState => CurrentState == StateEnum.Born;

    public bool IsEnterTransform => CurrentState == StateEnum.EnterTransform;

    public bool IsExitTransform => CurrentState == StateEnum.ExitTransform;

    public bool IsHurt => CurrentState == StateEnum.Hurt;

    public bool IsHitBack => CurrentState == StateEnum.HitBack;

    public bool IsRest => CurrentState == StateEnum.Rest;

    public bool IsStandby => CurrentState == StateEnum.Standby;

    public bool IsCollecting => CurrentState == StateEnum.Collect;

    /// <summary>True while Stand or Standby has an idle clip scheduled (not while it plays).</summary>
    public bool IsIdle => _current == _stand ? _stand.readyForIdle : _current == _standby && _standby.readyForIdle;

    /// <summary>The Standby state's callbacks: when it starts standing up, when its idle clip starts, when it is left.</summary>
    public void RegisterShowPoseCallback(Callback_1<IRoleStateOwner>? showPoseCallback, Callback_1<IRoleStateOwner>? idlePoseCallback,
        Callback_1<IRoleStateOwner>? exitShowPoseCallback)
    {
        _standby.StartShowPoseCallback = showPoseCallback;
        _standby.StartIdlePoseCallback = idlePoseCallback;
        _standby.ExitShowPoseCallback = exitShowPoseCallback;
    }

    /// <summary>A uniformly drawn float between 0 and <paramref name="range"/>, both ends included.</summary>
    internal float RandomUpTo(float range)
    {
        const int steps = 1 << 24;
        return _random.Next(steps + 1) * (range / steps);
    }

    /// <summary>A uniformly drawn index below <paramref name="count"/>.</summary>
    internal int RandomIndex(int count) => _random.Next(count);

    private T Add<T>(T state)
        where T : RoleStateBase
    {
        _stateDic[(int)state.State] = state;
        return state;
    }

    /// <summary>
    /// The hurt gate. A role that is not a player with hurt clips of its own takes no hurt while
    /// hurt or knocked back; my role takes none within a few seconds of its last accepted hurt.
    /// </summary>
    private bool InterruptHurt()
    {
        var record = owner.Record;
        if (!record.IsPlayer)
        {
            return record is not MonsterData { hurtAction: not null } || CurrentState is not (StateEnum.Hurt or StateEnum.HitBack);
        }

        return !record.IsMyRole || GameTime.RealTimeSinceStartup - _hurtTime >= HurtInterval;
    }

    /// <summary>Stamps a player's hurt once the change was made, so a refused hurt blocks nothing.</summary>
    private bool Accepted(bool changed)
    {
        if (changed && owner.Record.IsPlayer)
        {
            _hurtTime = GameTime.RealTimeSinceStartup;
        }

        return changed;
    }

    private static RoleStateTable ReadTable()
    {
        try
        {
            return new RoleStateTable(X_roledtatemachine.GetList());
        }
        catch (Exception ex) when (ex is InvalidOperationException or InvalidDataException)
        {
            Log.Warning("X_roledtatemachine: no rows; every change of state except into Any is refused");
            return RoleStateTable.Empty;
        }
    }
}
