using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// The frame the seeker's movement behaviours share: a start keeps the attacker and the skills,
/// starts the repeating tick and ticks once at once; each tick first stops the behaviour when the
/// attacker has left the Attack state, so a behaviour lives as long as one skill use; the target
/// is refreshed from the seeker; a stop acts only while running.
/// </summary>
public abstract class SeekerBehaviour : SchedulerRegister
{
    private readonly MapMediator _mapMediator;
    private readonly float _interval;
    private readonly SchedulerCallback _tick;

    protected SeekerBehaviour(SeekTarget seekTarget, MapMediator mapMediator, float interval)
    {
        ArgumentNullException.ThrowIfNull(seekTarget);
        (SeekTarget, _mapMediator, _interval) = (seekTarget, mapMediator, interval);
        _tick = Tick;
    }

    /// <summary>The behaviour is running.</summary>
    public bool IsRunning { get; private set; }

    protected SeekTarget SeekTarget { get; }

    protected Role? Attacker { get; private set; }

    protected SkillData? RealSkill { get; private set; }

    protected SkillData? CheckSkill { get; private set; }

    /// <summary>Starts (or restarts) the behaviour for the attacker's skill: the tick repeats and runs once at once.</summary>
    public void Start(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        (Attacker, RealSkill, CheckSkill, IsRunning) = (attacker, realSkill, checkSkill, true);
        OnStart();
        RepeatCall(_interval, _tick);
        Tick(0);
    }

    /// <summary>Stops the behaviour while it runs.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        CancelCallback(_tick);
        OnStop();
    }

    /// <summary>What a start does besides the shared frame.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>What a stop does besides the shared frame.</summary>
    protected virtual void OnStop()
    {
    }

    /// <summary>One tick while the attacker attacks.</summary>
    protected abstract void OnTick(Role attacker, SkillData realSkill, SkillData checkSkill);

    /// <summary>When the seeker's target is no longer valid it becomes the nearest one; true when a new target was found.</summary>
    protected bool RefreshTarget(SkillData realSkill, SkillData checkSkill)
    {
        if (SeekTarget.IsCurrentTargetValid(realSkill, checkSkill, false))
        {
            return false;
        }

        SeekTarget.Target = SeekTarget.GetNearestTarget(realSkill, checkSkill, false);
        return SeekTarget.Target != null;
    }

    /// <summary>
    /// Refreshes the seeker's target (the map selects a new one for my role) and gives the angle
    /// from the attacker toward it, in radians from the x axis; false when there is no target.
    /// </summary>
    protected bool TryAngleToTarget(Role attacker, SkillData realSkill, SkillData checkSkill, out float radians)
    {
        var isNew = RefreshTarget(realSkill, checkSkill);
        if (SeekTarget.Target is not { } target)
        {
            radians = 0f;
            return false;
        }

        if (isNew)
        {
            SelectOnMap(attacker, target);
        }

        var toward = SeekTargetReach.UnitOrZero(attacker.Position, target.Position);
        radians = MathF.Atan2(toward.Y, toward.X);
        return true;
    }

    /// <summary>The map selects the target when the attacker is my role.</summary>
    protected void SelectOnMap(Role attacker, Role target)
    {
        if (attacker.roleData.IsMyRole)
        {
            _mapMediator.ClickRole(target, true);
        }
    }

    private void Tick(float elapsed)
    {
        if (!IsRunning || Attacker is not { } attacker || RealSkill is not { } realSkill || CheckSkill is not { } checkSkill)
        {
            return;
        }

        if (!attacker.stateMachine.IsFighting)
        {
            Stop();
            return;
        }

        OnTick(attacker, realSkill, checkSkill);
    }
}
