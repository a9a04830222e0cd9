namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Two roles resting side by side on the role-selection map: every 5 to 15 seconds, while the first
/// rests, both play their rest idle clip; when the first one's clip ends both rest again at the next
/// scheduler update.
/// </summary>
public sealed class RolePairIdle : SchedulerRegister
{
    /// <summary>The least time between two idle clips, in seconds.</summary>
    public const float BaseTime = 5f;

    /// <summary>The most that is added at random to <see cref="BaseTime"/>, in seconds.</summary>
    public const float RandomTime = 10f;

    private readonly IPairIdleRole _role1;
    private readonly IPairIdleRole? _role2;
    private readonly Random _random;
    private readonly SchedulerCallback _idle;
    private readonly SchedulerCallback _restAgain;
    private readonly Callback_1<string> _idleEnded;

    /// <summary>Both roles rest at once; the first idle clip is due 5 to 15 s later.</summary>
    public RolePairIdle(IPairIdleRole role1, IPairIdleRole? role2, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(role1);
        _role1 = role1;
        _role2 = role2;
        _random = random ?? Random.Shared;
        _idle = Idle;
        _restAgain = RestAgain;
        _idleEnded = IdleEnded;
        RestBoth();
        ScheduleIdle();
    }

    /// <summary>The role whose rest leads the pair.</summary>
    public IPairIdleRole First => _role1;

    /// <summary>The role that rests beside the first, or none for a role resting alone.</summary>
    public IPairIdleRole? Second => _role2;

    /// <summary>Cancels the pending idle clip and the pending rest.</summary>
    public void Stop()
    {
        CancelCallback(_idle);
        CancelCallback(_restAgain);
    }

    private static string RestIdleClip(IPairIdleRole role) =>
        RoleActionDefine.CombineAction(role.Pose, RoleActionDefine.ActionType.Normal, (int)RoleActionDefine.NormalAction.RestIdle);

    private void ScheduleIdle() => DelayCall(BaseTime + (_random.NextSingle() * RandomTime), _idle);

    private void RestBoth()
    {
        _role1.Rest(false);
        _role2?.Rest(false);
    }

    private void Idle(float elapsed)
    {
        if (_role1.IsShown && _role1.IsRest)
        {
            _role1.PlayAnimation(RestIdleClip(_role1), true, false, _idleEnded);
            _role2?.PlayAnimation(RestIdleClip(_role2), true, true, null);
        }

        ScheduleIdle();
    }

    private void IdleEnded(string clip)
    {
        _role1.CancelAnimationEndCallback();
        DelayCall(0f, _restAgain);
    }

    private void RestAgain(float elapsed)
    {
        if (_role1.IsShown && !_role1.IsStandby)
        {
            RestBoth();
        }
    }
}
