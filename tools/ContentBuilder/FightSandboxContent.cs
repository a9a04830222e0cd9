using System.Globalization;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The meadow's fight sandbox: three warrior skills the sandbox keys press and the boss that answers
/// them. The storm bolt flies a homing bolt at its target and joins caster and target with a
/// lightning line as it strikes; the frost weave draws a curve to
/// its target, then an ice laser, then dashes forward under fading after-images; the paw grab throws
/// a paw on a chain and pulls the caster after it. The storm tusk is a boss whose slam warns on the
/// ground where it lands, filling for 8 s until it strikes (past the bullet time's blur, which
/// would smear so small a glow away).
/// Distances are in 1/100 map unit, times in 100 ms, as the tables store them.
/// </summary>
public static class FightSandboxContent
{
    public const int StormBolt = 1110, FrostWeave = 1111, PawGrab = 1112, BossSlam = 1120;

    /// <summary>The sandbox boss.</summary>
    public const int StormTusk = 1020;

    /// <summary>The boss's model: the sample boss body.</summary>
    public const int StormTuskModel = 201020;

    /// <summary>The boss's row kind.</summary>
    public const int BossType = 7;

    /// <summary>The slam's ground warning (placed where the slam lands) and the paw's chain (held at the weapon).</summary>
    public const int SlamWarning = 401000, PawChain = 401001;

    /// <summary>The storm bolt's lightning line, lasting long enough to be seen joining the roles.</summary>
    public const int StormLightning = 401002;

    /// <summary>The homing bolt of the storm bolt, and the paw and its ground burst of the grab.</summary>
    public const int BoltProjectile = 111001, PawProjectile = 111201, PawGroundProjectile = 111202;

    /// <summary>The stages of the frost weave: the curve, the laser and the dash.</summary>
    public const int WeaveStages = 3;

    /// <summary>The colour of the dash's after-images, 0–255 with alpha.</summary>
    public const string GhostColour = "120,200,255,200";

    private const int Warrior = 1;

    /// <summary>A skill button past the career's bar, so none of its slots shows these skills.</summary>
    private const int Shortcut = 9;

    /// <summary>The child type of a use that throws a hook and pulls the caster after it.</summary>
    private const int GrabType = 1;

    /// <summary>A lightning drawn as a line from the caster to what it strikes.</summary>
    private const int LineLightning = 1;

    /// <summary>A press of these skills is never replaced by the career's gift skill, whatever the distance to the target.</summary>
    private const int DontTriggerGiftSkill = 8192;

    /// <summary>A monster skill the client plays whole from its one result, rather than hit by hit.</summary>
    private const int PlayedFromResult = 0;

    /// <summary>An effect drawn in front of the whole scene, so a disc on the ground shows over the map's ground.</summary>
    private const int AllFront = 4;

    /// <summary>An effect placed where its skill lands rather than on its caster.</summary>
    private const string AtAttackPosition = "1";

    private const int HomingKind = 4, StraightKind = 5;
    private const int ConnectionBezier = 1, ConnectionLaser = 2;
    private const int EndsWithProjectile = 4;

    /// <summary>
    /// A projectile's contact tested against the bodies it touches rather than the skill's whole range
    /// around the caster: tested by range, a slow bolt would count a hit on every frame of its flight.
    /// </summary>
    private const int TouchesBody = 1;

    /// <summary>A projectile that ends at its first counted contact, so it strikes once.</summary>
    private const int EndsOnContact = 1;

    public static IEnumerable<X_skilldef> Skills() =>
    [
        Own(StormBolt, "Storm bolt", distance: 600, range: "2,600,100").With(r => r.lightningType = LineLightning),
        Own(FrostWeave, "Frost weave", distance: 500, range: "2,500,100")
            .With(r => r.ChildSkill = string.Join(",", Enumerable.Range(1, WeaveStages).Select(n => Text(CombatTablesContent.StageOf(FrostWeave, n))))),
        Own(PawGrab, "Paw grab", distance: 600, range: "1,0,0").With(r => r.ChildType = GrabType),
        CombatTablesContent.Skill(BossSlam, BossSlam, 0, "Slam", Shortcut, distance: 300, range: "3,150,360", cool: 10).With(r => (r.MonBallisticTime, r.AtkType) = (80, PlayedFromResult)),
    ];

    public static IEnumerable<X_skillsub> Stages()
    {
        var bolt = CombatTablesContent.Stage(StormBolt);
        (bolt.remoteSkill, bolt.finishType) = (Text(BoltProjectile), EndsWithProjectile);
        bolt.lightningEffect = Ids([CompositeEffectContent.ConnectionStart, StormLightning, CompositeEffectContent.ConnectionEnd]);
        bolt.hurtEffect = Text(EffectTablesContent.Burst);
        yield return bolt;

        var curve = WeaveStage(1, ConnectionBezier, CompositeEffectContent.Connection);
        curve.hitTime = "2";
        yield return curve;
        var laser = WeaveStage(2, ConnectionLaser, CompositeEffectContent.LaserViews);
        laser.hitTime = "1,2,3";
        yield return laser;
        var dash = WeaveStage(3, 0, null);
        (dash.hitTime, dash.duration) = ("0.3", 2f);
        (dash.attackerMove, dash.ghost) = ("1,0,0,1,1,2,2,1,1,1,0", "0,0.05,4," + GhostColour);
        yield return dash;

        var grab = CombatTablesContent.Stage(PawGrab);
        (grab.attackerEffect, grab.remoteSkill) = (Text(PawChain), Text(PawProjectile) + "," + Text(PawGroundProjectile));
        (grab.attackerMove, grab.duration) = ("1,2,0,1,1,0,0,1,1,1,0", 2f);
        yield return grab;

        var slam = CombatTablesContent.Stage(BossSlam);
        (slam.warningEffect, slam.hitTime, slam.duration, slam.hurtEffect) = (SlamWarning, "8", 8.5f, Text(EffectTablesContent.Burst));
        yield return slam;
    }

    /// <summary>
    /// The homing bolt at 1.2 map units a second, striking once when it touches its target's body and
    /// ending there; the paw as slow and its ground burst: slow, to be followed by eye.
    /// </summary>
    public static IEnumerable<X_skillremote> Projectiles() =>
    [
        Projectile(BoltProjectile, ProjectileContent.FirstBoltEffect + HomingKind, HomingKind, "0,1.2,1.5,0.5,0,0,1,1,0,0,0")
            .With(r => (r.collisionTest, r.finishType) = (TouchesBody, EndsOnContact)),
        Projectile(PawProjectile, CompositeEffectContent.Paw, StraightKind, "0,1.2,0,0,0,0,0,0,0,0,0"),
        Projectile(PawGroundProjectile, CompositeEffectContent.PawGround, StraightKind, "0,1.2,0,0,0,0,0,0,0,0,0"),
    ];

    /// <summary>The slam's warning disc, at the point the slam lands; the paw's chain, a glowing line held at the weapon; the storm bolt's lightning.</summary>
    public static IEnumerable<X_effect> Effects() =>
    [
        new X_effect { id = SlamWarning, assetPath = ProjectileContent.Warning, duration = 9f, size = "2,2", speed = 1f, depth = AllFront, position = AtAttackPosition },
        CompositeEffectContent.Row(PawChain, CompositeEffectContent.LineTemplate).With(r => r.mountPoint = "WeaponPoint"),
        CompositeEffectContent.Row(StormLightning, CompositeEffectContent.Bolt, duration: 6f),
    ];

    /// <summary>The storm tusk: a boss that stands its ground and slams whoever strikes it.</summary>
    public static void DressBoss(X_monsterdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        (row.MoveSpd, row.Radius, row.HP) = (0, 120, 5000);
    }

    private static X_skilldef Own(int skillId, string name, int distance, string range) =>
        CombatTablesContent.Skill(skillId, skillId, Warrior, name, Shortcut, distance, range, cool: 10).With(r => r.ClientMisc = DontTriggerGiftSkill);

    private static X_skillsub WeaveStage(int number, int connection, uint[]? views)
    {
        var stage = CombatTablesContent.Stage(FrostWeave);
        (stage.id, stage.connectionType, stage.duration) = (CombatTablesContent.StageOf(FrostWeave, number), connection, 3f);
        stage.attackerEffect = views == null ? null : Ids(views);
        stage.hurtEffect = Text(EffectTablesContent.Burst);
        return stage;
    }

    private static X_skillremote Projectile(int id, int effect, int kind, string force) => new()
    {
        id = id,
        effect = Text(effect),
        type = kind,
        force = force,
        shootInfo = "0,1,0,0",
        collisionTest = 2,
        atkMoment = 1,
        finishType = 2,
    };

    private static string Ids(uint[] ids) => string.Join(",", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
