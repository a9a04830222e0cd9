using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// Releases a charged skill at once under auto-fight: the charge is shown at a fifth of the
/// range, hidden again, and the attacker faces the target and releases it with 20 charges.
/// </summary>
public sealed class AutoCollect
{
    /// <summary>The charge amount released automatically.</summary>
    public const int Min = 20;

    /// <summary>The largest charge amount.</summary>
    public const int Max = 60;

    /// <summary>The share of the reach a charging skill keeps under auto-fight.</summary>
    public const float DistanceScale = SeekTargetReach.ChargeScale;

    private const float StartElapsed = 10f;

    private readonly Action<int> _collectEnd;
    private Role? _attacker;
    private Role? _target;
    private SkillData? _skillData;
    private float _elapse;
    private int _collectNum;
    private float _totalTime;

    /// <summary>The callback hears the charge amount when the charge is released.</summary>
    public AutoCollect(Action<int> collectEnd)
    {
        ArgumentNullException.ThrowIfNull(collectEnd);
        _collectEnd = collectEnd;
    }

    /// <summary>The charge is being shown; only while <see cref="Start"/> runs.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Charges the skill toward the target (or the attacker's facing) and releases it in the same call while the attacker attacks.</summary>
    public void Start(Role attacker, Role? target, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skill);
        (_attacker, _target, _skillData) = (attacker, target, skill);
        (_collectNum, _totalTime, IsRunning) = (Min, 1, true);
        Charge(StartElapsed);
    }

    /// <summary>Ends a charge being shown, hiding the range unless told not to.</summary>
    public void Stop(bool dontHideProgress)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (!dontHideProgress && _skillData != null)
        {
            CombatNotices.ShowSkillRange(_skillData.id, false, 0, 1);
        }
    }

    private void Charge(float elapsed)
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        _elapse += elapsed;
        var progress = MathF.Min(_elapse / _totalTime, 1);
        var degree = _target is { } target
            ? MathF.Atan2(target.Position.Y - attacker.Position.Y, target.Position.X - attacker.Position.X) * Utils.DegreesPerRadian
            : Utils.ClientDirToMathDir((uint)attacker.Rotation.Y);
        CombatNotices.ShowSkillRange(skill.id, true, degree, _collectNum * 0.01f * progress);
        if (progress < 1 && attacker.stateMachine.IsFighting)
        {
            return;
        }

        if (IsRunning)
        {
            IsRunning = false;
            CombatNotices.ShowSkillRange(skill.id, false, 0, 1);
        }

        if (!attacker.stateMachine.IsFighting)
        {
            return;
        }

        attacker.Rotation = new Vector3(0, Utils.MathDirToClientDir(degree), 0);
        _collectEnd(_collectNum);
    }
}
