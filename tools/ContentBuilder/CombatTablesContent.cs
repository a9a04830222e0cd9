using System.Globalization;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample rows of the skill and status tables: a normal attack for each base career, an area
/// skill, a heal, a chanted skill (whose warning disc fills over the chant) and a projectile skill with their stages and projectile, a
/// three-stage melee, a falling shot, a homing volley that sends one tracker to each target, a hook that pulls the caster after it, a
/// rush that runs on until the server's rushing status ends, a boomerang throw (auto-fight circles its target while it flies), a
/// chain lightning, a guard the caster casts on itself, a flurry whose damage is added up, and
/// statuses that forbid moving, forbid skills, ride, play an effect periodically, mark, hide and end a rush. Under auto-fight
/// the heal goes first to whoever is low on health.
/// Distances are in 1/100 map unit, times in 100 ms, as the tables store them.
/// </summary>
public static class CombatTablesContent
{
    public const int WarriorAttack = 1001;
    public const int MageAttack = 2001;
    public const int GunnerAttack = 3001;
    public const int PriestAttack = 4001;
    public const int Whirlwind = 1011;
    public const int FireChant = 2011;
    public const int PiercingShot = 3011;
    public const int Heal = 4011;
    public const int ThreeStageMelee = 1021;
    public const int Flurry = 1031;
    public const int Guard = 4021;
    public const int HomingVolley = 3021;
    public const int FallingShot = 3031;
    public const int Hook = 1041;
    public const int ChainLightning = 2021;
    public const int Rush = 1091;
    public const int Boomerang = 3061;

    /// <summary>The blow a sample monster strikes back with.</summary>
    public const int MonsterBlow = 8001;

    /// <summary>How many stages the three-stage melee plays, one after the other.</summary>
    public const int MeleeStages = 3;

    public const int ShotProjectile = 301101;
    public const int TrackerProjectile = 302101;
    public const int DiagonalProjectile = 303101;

    public const int Rooted = 6101;
    public const int Silenced = 6102;
    public const int Riding = 6103;
    public const int Burning = 6104;
    public const int Hunted = 6105;
    public const int Hidden = 6106;

    /// <summary>The status the game server gives a rushing role; its end ends the rush.</summary>
    public const int Rushing = 6131;

    /// <summary>The normal attack of each base career, in career order 1 to 4.</summary>
    public static readonly int[] NormalAttacks = [WarriorAttack, MageAttack, GunnerAttack, PriestAttack];

    /// <summary>Hostile monsters and players.</summary>
    private const int Enemies = 1 | 2;

    /// <summary>Allied players and the caster.</summary>
    private const int Friends = 32 | 64;

    /// <summary>The caster alone.</summary>
    private const int Self = 64;

    /// <summary>The skill's damage is added up and shown as one total after its end.</summary>
    private const int CalculateTotalHurt = 67108864;

    /// <summary>The child type of a use that sends one homing projectile to each target.</summary>
    private const int MultiTrackerType = 4;

    /// <summary>The child type of a use that throws a hook and pulls the caster after it.</summary>
    private const int GrabType = 1;

    /// <summary>The child type of a use that runs on in the caster's facing, striking what it meets, until it is ended.</summary>
    private const int RushType = 2;

    /// <summary>Auto-fight circles the target while the skill runs, walking up to it first when it is too far.</summary>
    private const int MoveAroundTarget = 1;

    /// <summary>Auto-fight uses the skill only on a role low on health, walking to a teammate first.</summary>
    private const int AddHP = 5;

    /// <summary>The status result that ends the named skill's use when the status goes.</summary>
    private const int FightEndResult = 171;

    /// <summary>A lightning that leaps from role to role as a ball.</summary>
    private const int BallLightning = 2;

    /// <summary>Projectile kinds: one that falls from above, one that homes in, one that flies straight.</summary>
    private const int DiagonalKind = 1, TrackerKind = 4, StraightKind = 5;

    /// <summary>Adds the skill, stage, projectile and status tables to the pack.</summary>
    public static TablePack.TablePackWriter AddTo(TablePack.TablePackWriter pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack
            .AddTable(nameof(X_skilldef), 1, DistinctRows.Of(nameof(X_skilldef), Skills().Concat(BuffAndRangeContent.Skills()).Concat(JobBranchContent.Skills()).Concat(ProjectileContent.Skills()).Concat(SkillInputContent.Skills()).Concat(CompanionContent.Skills()).Concat(FightSandboxContent.Skills()), r => (r.SkillID, r.Level)).Select(TableCells.Of))
            .AddTable(nameof(X_skillsub), 1, DistinctRows.Of(nameof(X_skillsub), Stages().Concat(BuffAndRangeContent.Stages()).Concat(JobBranchContent.Stages()).Concat(ProjectileContent.Stages()).Concat(SkillInputContent.Stages()).Concat(CompanionContent.Stages()).Concat(FightSandboxContent.Stages()), r => r.id).Select(TableCells.Of))
            .AddTable(nameof(X_skillremote), 1, DistinctRows.Of(nameof(X_skillremote), Projectiles().Concat(ProjectileContent.Projectiles()).Concat(FightSandboxContent.Projectiles()), r => r.id).Select(TableCells.Of))
            .AddTable(nameof(X_statusdef), 1, DistinctRows.Of(nameof(X_statusdef), Statuses().Concat(BuffAndRangeContent.Statuses()).Concat(JobBranchContent.Statuses()).Concat(ProjectileContent.Statuses()), r => (r.StatusID, r.Level)).Select(TableCells.Of));
    }

    /// <summary>The stage id of a skill's one stage.</summary>
    public static int StageOf(int skillId) => StageOf(skillId, 1);

    /// <summary>The stage id of stage <paramref name="number"/> (from 1) of a skill.</summary>
    public static int StageOf(int skillId, int number) => skillId * 100 + number;

    private static IEnumerable<X_skilldef> Skills()
    {
        var key = 1;
        for (var career = 1; career <= NormalAttacks.Length; career++)
        {
            yield return Skill(key++, NormalAttacks[career - 1], career, "Strike", shortcut: 0, distance: career == 1 ? 150 : 500, range: "1,0,0").With(r =>
            {
                r.CommCool = 5;
                r.SelfCool = 8;
            });
        }

        yield return Skill(key++, Whirlwind, 1, "Whirlwind", shortcut: 1, distance: 300, range: "3,300,360").With(r =>
        {
            r.SelfCool = 80;
            r.SelfCoolPvp = 100;
            r.TargetNum = 6;
        });
        yield return Skill(key++, FireChant, 2, "Fire chant", shortcut: 1, distance: 600, range: "3,200,360").With(r =>
        {
            r.PrepareTime = 15;
            r.PrepareType = 1;
            r.SelfCool = 60;
        });
        yield return Skill(key++, PiercingShot, 3, "Piercing shot", shortcut: 1, distance: 700, range: "2,700,100").With(r => r.SelfCool = 50);
        yield return Skill(key++, Heal, 4, "Heal", shortcut: 1, distance: 600, range: "1,0,0").With(r =>
        {
            r.TargetType = Friends;
            r.NoHurtSkill = 1;
            r.SelfCool = 100;
            r.AutoFightAI = AddHP;
        });
        var meleeStages = Enumerable.Range(1, MeleeStages).Select(n => StageOf(ThreeStageMelee, n).ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return Skill(key++, ThreeStageMelee, 1, "Three-stage cut", shortcut: 2, distance: 200, range: "3,250,120", cool: 60, targets: 3).With(r => r.ChildSkill = string.Join(",", meleeStages));
        yield return Skill(key++, Flurry, 1, "Flurry", shortcut: 3, distance: 200, range: "1,0,0", cool: 70).With(r => r.ClientMisc = CalculateTotalHurt);
        yield return Skill(key++, HomingVolley, 3, "Homing volley", shortcut: 2, distance: 700, range: "3,500,360", cool: 90, targets: 3).With(r => r.ChildType = MultiTrackerType);
        yield return Skill(key++, FallingShot, 3, "Falling shot", shortcut: 3, distance: 700, range: "2,700,100", cool: 60);
        yield return Skill(key++, Hook, 1, "Hook", shortcut: 4, distance: 600, range: "1,0,0", cool: 100).With(r => r.ChildType = GrabType);
        yield return Skill(key++, ChainLightning, 2, "Chain lightning", shortcut: 2, distance: 600, range: "3,400,360", cool: 80, targets: 3).With(r => r.lightningType = BallLightning);
        yield return Skill(key++, Rush, 1, "Rush", shortcut: 5, distance: 200, range: "3,150,360", cool: 90, targets: 3).With(r => r.ChildType = RushType);
        yield return Skill(key++, Boomerang, 3, "Boomerang", shortcut: 5, distance: 500, range: "1,0,0", cool: 60).With(r =>
        {
            r.MoveAttack = 1;
            r.AutoFightAI = MoveAroundTarget;
        });
        yield return Skill(key++, Guard, 4, "Guard", shortcut: 2, distance: 0, range: "1,0,0").With(r =>
        {
            r.TargetType = Self;
            r.NoHurtSkill = 1;
            r.SelfCool = 120;
        });
        yield return Skill(key++, Heal, 4, string.Empty, shortcut: 1, distance: 650, range: "1,0,0").With(r =>
        {
            r.Level = 2;
            r.TargetType = Friends;
            r.NoHurtSkill = 1;
            r.SelfCool = 90;
            r.AutoFightAI = AddHP;
        });
        yield return Skill(key, MonsterBlow, 0, "Blow", shortcut: 0, distance: 150, range: "1,0,0");
    }

    internal static X_skilldef Skill(int key, int skillId, int career, string name, int shortcut, int distance, string range, int cool = 0, int targets = 1) => new()
    {
        SelfCool = cool,
        id = key,
        SkillID = skillId,
        Level = 1,
        Name = name,
        SkillDesc = name.Length == 0 ? string.Empty : name + " (sample)",
        ChildSkill = StageOf(skillId).ToString(System.Globalization.CultureInfo.InvariantCulture),
        ShortcutIdx = shortcut,
        TargetType = Enemies,
        TargetNum = targets,
        Distance = distance,
        Range_hisa = range,
        Learn_Career = career,
        IconID1 = skillId,
        AtkType = 1,
    };

    /// <summary>The table row after <paramref name="change"/>, for a row changed where it is listed.</summary>
    internal static T With<T>(this T row, Action<T> change)
    {
        change(row);
        return row;
    }

    private static IEnumerable<X_skillsub> Stages()
    {
        foreach (var skill in NormalAttacks.Concat([Whirlwind, Heal, Guard, MonsterBlow]))
        {
            yield return Stage(skill);
        }

        var chant = Stage(FireChant);
        chant.warningEffect = ProjectileContent.WarningEffect;
        yield return chant;

        for (var number = 1; number <= MeleeStages; number++)
        {
            var cut = Stage(ThreeStageMelee);
            cut.id = StageOf(ThreeStageMelee, number);
            cut.hitTime = number == MeleeStages ? "0.2,0.4" : "0.25";
            yield return WithSwingAndHit(cut);
        }

        var rush = Stage(Rush);
        rush.hitTime = null;
        rush.duration = 1.5f;
        yield return WithSwingAndHit(rush);

        var boomerang = Stage(Boomerang);
        boomerang.duration = 1.2f;
        yield return WithSwingAndHit(boomerang);

        var flurry = Stage(Flurry);
        flurry.hitTime = "0.1,0.2,0.3,0.4";
        flurry.duration = 0.7f;
        yield return WithSwingAndHit(flurry);

        yield return ShotStage(PiercingShot, ShotProjectile);
        yield return ShotStage(HomingVolley, TrackerProjectile);
        yield return ShotStage(FallingShot, DiagonalProjectile);
        yield return ShotStage(Hook, ShotProjectile);
        var lightning = ShotStage(ChainLightning, TrackerProjectile);
        lightning.lightningSkill = lightning.remoteSkill;
        yield return lightning;
    }

    internal static X_skillsub Stage(int skillId) => new()
    {
        id = StageOf(skillId),
        actName = "1",
        hitTime = "0.3",
        hurtSound = "1",
        hurtColor = "255,80,80",
        attackerMove = skillId == WarriorAttack ? "1,1,0,1,0.2,1,1,1,1,1,0" : null,
        duration = 0.6f,
    };

    /// <summary>A blade stage: a streak on the attacker and a swing as it strikes, a burst and a hit sound on each target.</summary>
    private static X_skillsub WithSwingAndHit(X_skillsub stage)
    {
        stage.attackerEffect = EffectTablesContent.Streak.ToString(System.Globalization.CultureInfo.InvariantCulture);
        stage.hurtEffect = EffectTablesContent.Burst.ToString(System.Globalization.CultureInfo.InvariantCulture);
        stage.attackSound = EffectTablesContent.Swing;
        stage.hurtSound = EffectTablesContent.Hit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return stage;
    }

    /// <summary>A stage that ends when its projectile ends.</summary>
    private static X_skillsub ShotStage(int skillId, int projectile)
    {
        var shot = Stage(skillId);
        shot.remoteSkill = projectile.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shot.finishType = 4;
        return shot;
    }

    private static IEnumerable<X_skillremote> Projectiles() =>
        [Projectile(ShotProjectile, StraightKind), Projectile(TrackerProjectile, TrackerKind), Projectile(DiagonalProjectile, DiagonalKind)];

    private static X_skillremote Projectile(int id, int kind) => new()
    {
        id = id,
        effect = "1",
        type = kind,
        shootInfo = "0,1,0,0",
        collisionTest = 2,
        atkMoment = 1,
        finishType = 1,
    };

    private static IEnumerable<X_statusdef> Statuses()
    {
        yield return Status(1, Rooted, "Rooted", "[[61]]");
        yield return Status(2, Silenced, "Silenced", "[[28,0,1]]");
        var riding = Status(3, Riding, "Riding", null);
        riding.ModeID = 500001;
        yield return riding;
        var burning = Status(4, Burning, "Burning", null);
        burning.EffectFrequence = "1," + EffectTablesContent.Burst.ToString(CultureInfo.InvariantCulture);
        yield return burning;
        var hunted = Status(5, Hunted, "Hunted", null);
        hunted.MarkEffect = EffectTablesContent.Beacon.ToString(CultureInfo.InvariantCulture);
        hunted.CltMiscFlag = 2;
        yield return hunted;
        var hidden = Status(6, Hidden, "Hidden", null);
        hidden.CltMiscFlag = 1;
        yield return hidden;
        yield return Status(7, Rushing, "Rushing", "[[" + FightEndResult.ToString(CultureInfo.InvariantCulture) + "," + Rush.ToString(CultureInfo.InvariantCulture) + "]]");
    }

    private static X_statusdef Status(int key, int statusId, string name, string? results) => new()
    {
        id = key,
        StatusID = statusId,
        Level = 1,
        Name = name,
        StatusDesc = name + " (sample)",
        IconID = statusId,
        Result_hiia = results,
    };
}
