using Engine.Rendering;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable CA1819 // The fights read the effect and projectile lists as they are stored.

// The read-only view of a stage, and the picks among its actions, voices and hurt sounds.
public sealed partial class ChildSkillData
{
    public uint Id => id;

    /// <summary>The attack action: the only one, or one drawn at random among several; 0 without a list.</summary>
    public int ActName => Pick(actName);

    public int[]? MoveActName => moveActName;

    public bool UseTransition => useTransition;

    public string EndingPose => endingPose;

    public int SoundId => attackSound;

    /// <summary>
    /// A hurt sound drawn uniformly over every entry; 0 without a list. (Drawing over all entries
    /// keeps the last sound of a list reachable.)
    /// </summary>
    public int HurtSound => Pick(hurtSound);

    public int HurtName => hurtName;

    public Color HurtColor => hurtColor;

    public FinishTypeEnum FinishType => finishType;

    public DeadEffectEnum DeadEffect => deadEffect;

    public MoveData? AttackerMove => attackerMove;

    public MoveData? TargetMove => targetMove;

    public ConnectionEnum ConnectionType => connectionType;

    public HighlightClass? HighlightEffect => highlightEffect;

    public uint[]? RemoveEffect => removeEffect;

    public uint[]? FinishEffect => finishEffect;

    public uint[]? MutexEffect => mutexEffect;

    public uint[]? AttackerEffect => attackerEffect;

    public uint[]? LoopTriggerEffect => loopTriggeEffect;

    public EffectTriggerInfo? EffectTrigger => effectTrigger;

    public uint[]? ReturnEffect => returnEffect;

    public uint[]? HurtEffect => hurtEffect;

    public string HurtEmoji => hurtEmoji;

    public uint[]? BulletTimeHurtEffect => bulletTimeHurtEffect;

    public uint[]? TargetEffect => targetEffect;

    public uint[]? AimEffect => aimEffect;

    public uint WarningEffect => warningEffect;

    public uint AimLine => aimLine;

    public uint[]? GoodEffect => goodEffect;

    public CameraData? CameraShake => cameraShake;

    public CameraData? CameraZoomin => cameraZoomin;

    public ActionSpeedData? ActionSpeed => actionSpeed;

    public RemoteSkillData[]? RemoteSkill => remoteData;

    public uint[]? LightningEffect => lightningEffect;

    public RemoteSkillData[]? LightningSkill => lightningSkill;

    public float[]? HitTime => hitTime;

    public bool IsHideWeapon => isHideWeapon;

    public AdditiveColorClass? AdditiveColor => additiveColor;

    public GhostClass? Ghost => ghost;

    public bool IsFollowTarget => isFollowTarget;

    public bool IsLookAtTarget => isLookAtTarget;

    public BlurClass? Blur => blur;

    public bool EnableTurn => enableTurn;

    /// <summary>The turn speed scaled to the configured frame rate.</summary>
    public float AngularSpeed => angularSpeed * Config.fpsScale;

    public int AttackRangeIndex => attackRangeIndex;

    public bool DisableMove => disableMove;

    public float Duration => duration;

    public bool NoMoveHit => noMoveHit;

    /// <summary>The number of attacks the stage's projectiles make: each attacking projectile counts its shots, or 1.</summary>
    public int RemoteAttackTimes
    {
        get
        {
            var times = 0;
            foreach (var remote in remoteData ?? [])
            {
                if (remote.atkMoment != RemoteSkillData.AtkMomentEnum.None)
                {
                    times += remote.shootInfo?.times ?? 1;
                }
            }

            return times;
        }
    }

    /// <summary>
    /// A voice of the gender's list (female for gender 2, male otherwise), or none: the draw runs
    /// over the list and one more slot that means silence.
    /// </summary>
    public int GetVoice(ModelData.GenderEnum gender)
    {
        var voices = gender == ModelData.GenderEnum.Female ? femaleVoice : maleVoice;
        if (voices == null)
        {
            return 0;
        }

        var index = Random.Shared.Next(voices.Length + 1);
        return index == voices.Length ? 0 : voices[index];
    }

    private static int Pick(int[]? list) => list switch
    {
        null or [] => 0,
        [var only] => only,
        _ => list[Random.Shared.Next(list.Length)],
    };
}
