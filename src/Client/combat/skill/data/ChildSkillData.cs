/*
 * Turns one stage row into the stage object the skills run through. The constructor checks its
 * arguments, takes the id, runs three read methods that each fill their own fields and do not
 * depend on one another, and then resolves the two projectile lists. That lookup happens during
 * construction, so the projectile dictionary has to be filled before any stage is built from a
 * row. The fields stay publicly writable while a stage may be shared, so changing one at run time
 * changes it for each skill that holds the stage.
 */
using Engine.Rendering;
using NConfig;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1819 // The stage records keep the field names the scripts and the fights use.

/// <summary>
/// One stage of a skill, built once from its stage row: actions, sounds, colours, effects,
/// attacker and target movement, camera moves and projectiles. Several skills and levels may share
/// one stage. Optional sub-records exist only when their cell has exactly the expected count.
/// </summary>
public sealed partial class ChildSkillData
{
    public uint id;
    public int[]? actName;
    public int[]? moveActName;
    public bool useTransition;
    public string endingPose = string.Empty;
    public int attackSound;
    public int[]? maleVoice;
    public int[]? femaleVoice;
    public int[]? hurtSound;
    public int hurtName;
    public Color hurtColor;
    public FinishTypeEnum finishType;
    public DeadEffectEnum deadEffect;
    /// <summary>
    /// Null means the attacker stays put. GetMoveDistance uses the first stage in the list where
    /// this is set and ignores later ones, so the order of stages matters.
    /// </summary>
    public MoveData? attackerMove;
    /// <summary>
    /// SkillData.HasHitBack is true as soon as one normal-pose stage has this set.
    /// </summary>
    public MoveData? targetMove;
    public ConnectionEnum connectionType;
    public HighlightClass? highlightEffect;
    public uint[]? removeEffect;
    public uint[]? finishEffect;
    public uint[]? mutexEffect;
    public uint[]? attackerEffect;
    public uint[]? loopTriggeEffect;
    public EffectTriggerInfo? effectTrigger;
    public uint[]? returnEffect;
    public uint[]? hurtEffect;
    public string hurtEmoji = string.Empty;
    public uint[]? bulletTimeHurtEffect;
    public uint[]? targetEffect;
    public uint[]? aimEffect;
    public uint warningEffect;
    public uint aimLine;
    public uint[]? goodEffect;
    public CameraData? cameraShake;
    public CameraData? cameraZoomin;
    public ActionSpeedData? actionSpeed;
    /// <summary>
    /// Null when the first id is 0, whatever follows: ids 0 and 12 give null, while 12 and 0 are
    /// both passed on to the lookup. Readers must handle null.
    /// </summary>
    public RemoteSkillData[]? remoteData;
    public uint[]? lightningEffect;
    public RemoteSkillData[]? lightningSkill;
    public float[]? hitTime;
    public bool isHideWeapon;
    public AdditiveColorClass? additiveColor;
    public GhostClass? ghost;
    public bool isFollowTarget;
    public bool isLookAtTarget;
    public BlurClass? blur;
    public bool enableTurn;
    public float angularSpeed;
    public int attackRangeIndex;
    /// <summary>
    /// Blocks movement for this stage even when the skill allows it. Leaving it false is not enough
    /// to permit movement, since SkillData.EnableMove also needs the skill's own flag.
    /// </summary>
    public bool disableMove;
    public float duration;
    public bool noMoveHit;

    /// <summary>An empty stage, for tests and for stages made by code.</summary>
    public ChildSkillData()
    {
    }

    /// <summary>Builds the stage of one stage row; its projectiles are looked up in <paramref name="projectiles"/>.</summary>
    public ChildSkillData(X_skillsub row, IReadOnlyDictionary<uint, RemoteSkillData> projectiles)
    {
        // Both checks come before the first read, so a missing argument is reported by its name
        // and not as a null reference inside a read method.
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(projectiles);
        // Keeps the bits of the signed column without an overflow exception: -1 becomes
        // 4294967295. Dictionary keys must be made by the same conversion to match.
        id = unchecked((uint)row.id);
        ReadActionsAndSounds(row);
        ReadEffects(row);
        ReadMovesAndLooks(row);
        remoteData = Projectiles(row.remoteSkill, projectiles);
        lightningSkill = Projectiles(row.lightningSkill, projectiles);
    }

    /// <summary>A projectile list whose first id is 0 counts as no list.</summary>
    private static RemoteSkillData[]? Projectiles(string? cell, IReadOnlyDictionary<uint, RemoteSkillData> projectiles) =>
        TableLists.Unsigned(cell) is { } ids && ids[0] != 0 ? TableLists.Resolve(ids, projectiles) : null;

    private void ReadActionsAndSounds(X_skillsub row)
    {
        actName = TableLists.Signed(row.actName);
        moveActName = TableLists.Signed(row.moveActName);
        useTransition = row.useTransition != 0;
        // A null cell becomes an empty string, which keeps the field non-null for readers.
        endingPose = row.endingPose ?? string.Empty;
        attackSound = row.attackSound;
        maleVoice = TableLists.Signed(row.maleVoice);
        femaleVoice = TableLists.Signed(row.femaleVoice);
        hurtSound = TableLists.Signed(row.hurtSound);
        hurtName = row.hurtName;
        // Scales 0-255 channels to 0-1: 255, 128, 0 becomes about 1, 0.5, 0. Alpha is 0 in both
        // branches, so a cell without exactly three numbers gives the same colour as 0, 0, 0; the
        // colour alone cannot tell whether the cell was filled.
        hurtColor = TableLists.Floats(row.hurtColor, 3) is [var r, var g, var b] ? new Color(r / 255f, g / 255f, b / 255f, 0f) : new Color(0, 0, 0, 0);
        // These casts do not check the range. A number without a named member is kept as it is and
        // throws nothing, so a switch over these fields needs a default case.
        finishType = (FinishTypeEnum)row.finishType;
        deadEffect = (DeadEffectEnum)row.deadEffect;
        connectionType = (ConnectionEnum)row.connectionType;
        // No count is passed here, unlike for the colour, so the number of hit times may differ
        // between stages.
        hitTime = TableLists.Floats(row.hitTime);
        duration = row.duration;
        attackRangeIndex = row.attackRangeIndex;
        angularSpeed = row.angularSpeed;
    }

    private void ReadEffects(X_skillsub row)
    {
        removeEffect = TableLists.Unsigned(row.removeEffect);
        finishEffect = TableLists.Unsigned(row.finishEffect);
        mutexEffect = TableLists.Unsigned(row.mutexEffect);
        attackerEffect = TableLists.Unsigned(row.attackerEffect);
        // The column and the field are spelled differently, so a text search for one does not find
        // the other.
        loopTriggeEffect = TableLists.Unsigned(row.loopTriggerEffect);
        returnEffect = TableLists.Unsigned(row.returnEffect);
        hurtEffect = TableLists.Unsigned(row.hurtEffect);
        hurtEmoji = row.hurtEmoji ?? string.Empty;
        bulletTimeHurtEffect = TableLists.Unsigned(row.bulletTimeHurtEffect);
        targetEffect = TableLists.Unsigned(row.targetEffect);
        aimEffect = TableLists.Unsigned(row.aimEffect);
        goodEffect = TableLists.Unsigned(row.goodEffect);
        lightningEffect = TableLists.Unsigned(row.lightningEffect);
        // The same bit-keeping conversion as for the id: a negative number turns into a large id,
        // not into 0.
        warningEffect = unchecked((uint)row.warningEffect);
        aimLine = unchecked((uint)row.aimLine);
        highlightEffect = ChildSkillCells.Highlight(row.highlightEffect);
        effectTrigger = ChildSkillCells.EffectTrigger(row.effectTriggerInfo);
    }

    private void ReadMovesAndLooks(X_skillsub row)
    {
        attackerMove = ChildSkillCells.AttackerMove(row.attackerMove);
        targetMove = ChildSkillCells.TargetMove(row.targetMove);
        cameraShake = ChildSkillCells.CameraShake(row.cameraShake);
        cameraZoomin = ChildSkillCells.CameraZoomin(row.cameraZoomin);
        // The pattern matches only a non-null list of exactly two numbers; otherwise the stage has
        // no action speed record. 0.2 and 1.5 give interval 0.2 and rate 1.5.
        actionSpeed = TableLists.Floats(row.actionSpeed, 2) is [var interval, var rate] ? new ActionSpeedData { interval = interval, rate = rate } : null;
        additiveColor = ChildSkillCells.AdditiveColor(row.additiveColor);
        ghost = ChildSkillCells.Ghost(row.ghost);
        // The second number is the length of the blur, separate from the duration field of the
        // stage itself.
        blur = TableLists.Floats(row.blur, 2) is [var delay, var length] ? new BlurClass { delay = delay, duration = length } : null;
        isHideWeapon = row.hideWeapon != 0;
        isFollowTarget = row.isFollowTarget != 0;
        isLookAtTarget = row.isLookAtTarget != 0;
        enableTurn = row.enableTurn != 0;
        disableMove = row.disableMove != 0;
        // Only 1 switches this on, whereas the flags above accept any non-zero number: a 2 gives
        // true for disableMove but false here.
        noMoveHit = row.noMoveHit == 1;
    }
}
