using Assets.Scripts.CameraModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Assets.Scripts.Sound;
using Engine.Audio;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

/// <summary>
/// One skill use of one role, played from its start to its end. The scheduler starts it from its
/// shared start record, routes hit results, preparation ends, blends and stops to it, and reuses
/// it once it is idle. It offers the camera and sound steps every kind of unit shares.
/// </summary>
public abstract class FightUnitBase : SchedulerRegister
{
    /// <summary>The sources the unit's sounds are playing on.</summary>
    private readonly List<AudioSource> _audioSourceList = [];

    /// <summary>The first action id that no stance offsets.</summary>
    protected const int FirstStanceFreeAction = 10000;

    protected FightUnitBase()
    {
        var facade = Facade.Global;
        SoundMediator = facade.RetrieveMediator<SoundMediator>();
        CameraMediator = facade.RetrieveMediator<CameraMediator>();
        RoleProxy = facade.RetrieveProxy<RoleProxy>();
    }

    /// <summary>True while the use runs.</summary>
    public abstract bool IsBusying { get; }

    /// <summary>The skill of the current or last use.</summary>
    public abstract SkillData? Skill { get; }

    /// <summary>The use's sequence number.</summary>
    public abstract int SkillSequence { get; }

    /// <summary>The role playing the use.</summary>
    public abstract Role? Attacker { get; }

    /// <summary>The owner of a summoned skill monster that plays the use.</summary>
    public virtual Role? Owner => null;

    /// <summary>Whether the use was blended out.</summary>
    public virtual bool IsBlended => false;

    protected SoundMediator? SoundMediator { get; }

    protected CameraMediator? CameraMediator { get; }

    protected RoleProxy? RoleProxy { get; }

    /// <summary>Starts a use from the scheduler's shared record; what is needed is copied at once.</summary>
    public abstract void StartFight(FightScheduler.Params fightParams);

    /// <summary>Interrupts the use at once.</summary>
    public abstract void StopFight();

    /// <summary>Lets the use fade out because the role does something else.</summary>
    public abstract void Blend();

    /// <summary>A server hit result for this use.</summary>
    public abstract void HitResult(Role? target, CsSkillHitRes hitResult);

    /// <summary>Ends the use normally.</summary>
    public abstract void FightEnd();

    /// <summary>The preparation of this (local) use ended.</summary>
    public virtual void PrepareEnd(int collectNum, System.Numerics.Vector2 attackPosition, System.Numerics.Vector2 positionAfterSkill)
    {
    }

    /// <summary>The preparation of another role's use ended at the server.</summary>
    public virtual void OtherPrepareEnd(System.Numerics.Vector2 attackPosition, System.Numerics.Vector2 positionAfterSkill, Role? target,
        CsSkillHitRes? hitResult)
    {
    }

    /// <summary>The unit leaves the pool (the map is left): it lets go of what it listens to.</summary>
    public virtual void Clear()
    {
    }

    /// <summary>Forgets the roles a skill monster already hit.</summary>
    public virtual void ClearMonsterSkillTarget()
    {
    }

    /// <summary>Action ids of 10000 and more are used as they are; below, they are offset by 1000 per stance of the attacker.</summary>
    protected static int ActionOf(Role attacker, int action)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        return action >= FirstStanceFreeAction ? action : action + StanceOffset(attacker);
    }

    /// <summary>The attacker plays the stage's attack clip in its stance, without move clips; false when it may not attack now.</summary>
    protected static bool PlayStageClip(Role attacker, ChildSkillData stage, Callback_1<string>? enter, Callback_1<string>? end)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return attacker.Clips.Attack(ActionOf(attacker, stage.ActName), null, stage.useTransition, enter, end);
    }

    /// <summary>The attacker's clip calls back neither its entry nor its end.</summary>
    protected static void CancelClipCallbacks(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        attacker.Clips.CancelAnimationEnterCallback();
        attacker.Clips.CancelAnimationEndCallback();
    }

    /// <summary>A stopped use of mine with a guide time ends the scripts' guide bar.</summary>
    internal static void EndGuide(Role attacker, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.guideTime > 0 && attacker.roleData.IsMyRole)
        {
            Lua.CombatNotices.StopGuide();
        }
    }

    /// <summary>The clip offset of the attacker's stance.</summary>
    protected static int StanceOffset(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        return (int)attacker.pose * 1000;
    }

    /// <summary>The stage's camera shake and zoom for the trigger, for everybody or, when only for me, for my uses.</summary>
    protected void TriggerCameraAnimation(ChildSkillData stage, ChildSkillData.CameraData.Trigger trigger)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (CameraMediator is not { } camera)
        {
            return;
        }

        if (stage.cameraShake is { } shake && shake.trigger == trigger && ConcernsMe(shake))
        {
            camera.Shake(shake.delay, shake.amplitude.X, shake.amplitude.Y, shake.times, shake.peroid, shake.attenuation);
        }

        if (stage.cameraZoomin is { } zoom && zoom.trigger == trigger && ConcernsMe(zoom))
        {
            camera.Zoomin(zoom.delay, zoom.amplitude.X, zoom.times, zoom.zoominTime, zoom.holdTime, zoom.zoomoutTime);
        }
    }

    /// <summary>The stage's attack sound and the attacker's voice on the attacker's audio source.</summary>
    protected void PlaySound(ChildSkillData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (Attacker is not { } attacker || SoundMediator is not { } sounds || !sounds.IsPlaySound(attacker))
        {
            return;
        }

        _audioSourceList.Clear();
        var isMine = attacker.roleData.IsMyRole;
        if (stage.attackSound != 0)
        {
            PlayOn(attacker, sounds, isMine, stage.attackSound);
        }

        var voice = stage.GetVoice(attacker.roleData.Model.Gender);
        if (voice != 0)
        {
            PlayOn(attacker, sounds, isMine, voice);
        }
    }

    /// <summary>Stops every sound the unit started.</summary>
    protected void StopSound()
    {
        foreach (var source in _audioSourceList)
        {
            SoundMediator?.StopSound(source);
        }
    }

    private void PlayOn(Role attacker, SoundMediator sounds, bool isMine, int soundId)
    {
        if (attacker.Audio is { } source)
        {
            _audioSourceList.Add(source);
        }

        sounds.PlaySound(isMine, soundId, attacker.Audio);
    }

    private bool ConcernsMe(ChildSkillData.CameraData camera)
    {
        if (!camera.onlyMe || Attacker is not { } attacker)
        {
            return !camera.onlyMe;
        }

        var myId = RoleProxy?.manager.MyRoleData?.Id ?? 0;
        return attacker.roleData.IsMyRole || (attacker.roleData is MonsterData { owner.id: not 0 } monster && monster.owner.id == myId);
    }
}
