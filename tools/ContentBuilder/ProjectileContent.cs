using System.Globalization;
using System.Text;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample projectiles: a glowing bolt template and one effect of it per flight kind, one
/// gunner skill per flight kind with its stage and projectile, a summon that flies bolts to its
/// landing points on a parabola, a warning area at the attack position whose disc grows with the progress, and the
/// bullet-time status a boss takes when struck.
/// Distances are in 1/100 map unit, times in 100 ms, as the tables store them.
/// </summary>
public static class ProjectileContent
{
    public const string Bolt = "bolt", Warning = "warning";

    /// <summary>The bolt effect of each flight kind: the id is <see cref="FirstBoltEffect"/> + the kind.</summary>
    public const int FirstBoltEffect = 900100;

    /// <summary>The warning area's effect, shown where the skill lands.</summary>
    public const int WarningEffect = 900110;

    /// <summary>The position cell that places an effect at the skill's attack position.</summary>
    private const string AtAttackPosition = "1";

    /// <summary>The skill of each flight kind: the id is <see cref="FirstSkill"/> + the kind.</summary>
    public const int FirstSkill = 3100;

    /// <summary>The projectile record of each flight kind: the id is <see cref="FirstProjectile"/> + the kind.</summary>
    public const int FirstProjectile = 310000;

    /// <summary>The summoning skill whose arrival bolts fly to the landing points.</summary>
    public const int Summon = 5003;

    /// <summary>The bullet-time status a struck boss takes.</summary>
    public const int BulletTime = 6111;

    /// <summary>The flight kinds, in the projectile table's numbering: diagonal, parabola, ping-pong, tracker, straight, parabola then tracker, curve.</summary>
    public static readonly int[] Kinds = [1, 2, 3, 4, 5, 6, 7];

    /// <summary>The first skill-definition key of these rows, past the combat rows.</summary>
    private const int FirstKey = 900;

    private const int Gunner = 3;
    private const int Enemies = 1 | 2;
    private const int PingPongKind = 3;

    /// <summary>A skill button past the normal attack (a shortcut index ending in 0 marks a normal attack).</summary>
    private const int SkillButton = 5;

    public static int SkillOf(int kind) => FirstSkill + kind;

    public static IEnumerable<X_effect> Effects() =>
    [
        .. Kinds.Select(kind => new X_effect { id = FirstBoltEffect + kind, assetPath = Bolt, duration = 3f, size = "0.5,0.5", speed = 1f }),
        new X_effect { id = WarningEffect, assetPath = Warning, duration = 2f, size = "2,2", speed = 1f, depth = 1, position = AtAttackPosition },
    ];

    public static IEnumerable<X_monster_effect_configuration> SummonFlights() =>
    [
        new() { od = 3, skillId = Summon, level = 1, type = 0, ballistic = FirstBoltEffect + 2, ctrl1 = "0,0", ctrlRandom1 = "0,0", ctrl2 = "0,0", ctrlRandom2 = "0,0", destination = EffectTablesContent.Burst.ToString(CultureInfo.InvariantCulture) },
    ];

    public static IEnumerable<X_skilldef> Skills() =>
    [
        .. Kinds.Select(kind => Skill(FirstKey + kind, SkillOf(kind), "Bolt " + kind)),
        Skill(FirstKey + 10, Summon, "Summon bolts"),
    ];

    public static IEnumerable<X_skillsub> Stages() =>
    [
        .. Kinds.Select(kind => new X_skillsub
        {
            id = CombatTablesContent.StageOf(SkillOf(kind)),
            actName = "1",
            hitTime = "0.3",
            duration = 0.6f,
            remoteSkill = (FirstProjectile + kind).ToString(CultureInfo.InvariantCulture),
            finishType = 4,
        }),
        new X_skillsub { id = CombatTablesContent.StageOf(Summon), actName = "1", hitTime = "0.3", duration = 0.6f },
    ];

    /// <summary>One projectile per kind at 8 map units a second, striking on contact and ending there or at the end of its flight.</summary>
    public static IEnumerable<X_skillremote> Projectiles() =>
        Kinds.Select(kind => new X_skillremote
        {
            id = FirstProjectile + kind,
            effect = (FirstBoltEffect + kind).ToString(CultureInfo.InvariantCulture),
            type = kind,
            force = kind == PingPongKind ? "0,8,1,0.5,0,0,0,0,0,0,0" : "0,8,1.5,0.5,0,0,1,1,0,0,0",
            shootInfo = "0,1,0,0",
            collisionTest = 2,
            atkMoment = 1,
            finishType = 2,
        });

    public static IEnumerable<X_statusdef> Statuses() =>
    [
        new() { id = 90, StatusID = BulletTime, Level = 1, Name = "Bullet time", StatusDesc = "Bullet time (sample)", IconID = BulletTime, Result_hiia = "[[162]]" },
    ];

    /// <summary>The bolt (a bright ball of particles) and the warning disc with its fill by scale.</summary>
    public static void WriteTemplates(string folder)
    {
        Template(folder, Bolt, "{\"name\": \"Bolt\", \"components\": [" + Particles("\"Loop\": true, \"RateOverTime\": 60, \"StartSpeed\": 0.2, \"StartLifetime\": 0.3, \"StartSize\": 0.35, \"EndSize\": 0.05, \"StartColor\": [1, 0.9, 0.5, 1], \"EndColor\": [1, 0.4, 0.1, 0], \"Seed\": 21") + "]}");
        Template(folder, Warning, "{\"name\": \"Warning\", \"components\": [{\"type\": \"SkillWarningConfig\", \"fields\": {\"FillType\": 4, \"FullScale\": 1}}, "
            + Particles("\"Loop\": true, \"RateOverTime\": 0, \"BurstCount\": 1, \"StartSpeed\": 0, \"StartLifetime\": 1000, \"Duration\": 1000, \"StartSize\": 2, \"EndSize\": 2, \"StartColor\": [1, 0.2, 0.2, 0.6]") + "]}");
    }

    private static X_skilldef Skill(int key, int skillId, string name) => new()
    {
        id = key,
        SkillID = skillId,
        Level = 1,
        Name = name,
        SkillDesc = name + " (sample)",
        ChildSkill = CombatTablesContent.StageOf(skillId).ToString(CultureInfo.InvariantCulture),
        ShortcutIdx = SkillButton,
        TargetType = Enemies,
        TargetNum = 1,
        Distance = 700,
        Range_hisa = "2,700,100",
        Learn_Career = Gunner,
        IconID1 = skillId,
        AtkType = 1,
    };

    private static string Particles(string settings) =>
        "{\"type\": \"ParticleSystem\", \"fields\": {" + settings + "}}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Additive\": true, \"Color\": [1, 1, 1, 1], \"Texture\": \""
        + ParticlePictures.Dot + "\"}}";

    private static void Template(string folder, string name, string json) =>
        SingleBundle.Write(folder, EffectTemplates.TemplatePath(name), Encoding.UTF8.GetBytes(json));
}
