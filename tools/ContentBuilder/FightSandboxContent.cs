using System.Globalization;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The meadow's fight sandbox: three warrior skills the sandbox keys press and the boss that answers
/// them. The storm bolt flies a homing bolt at its target, blurs the screen round the caster and
/// joins caster and target with a lightning line as it strikes; the frost weave draws a curve to
/// its target, then an ice laser, then dashes forward under fading after-images; the paw grab throws
/// a paw on a chain and pulls the caster after it. The storm tusk is a boss whose slam warns on the
/// ground where it lands, filling until it strikes.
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

    private const int HomingKind = 4, StraightKind = 5;
    private const int ConnectionBezier = 1, ConnectionLaser = 2;
    private const int EndsWithProjectile = 4;

    public static IEnumerable<X_skilldef> Skills() =>
    [
        CombatTablesContent.Skill(StormBolt, StormBolt, Warrior, "Storm bolt", Shortcut, distance: 600, range: "2,600,100", cool: 10).With(r => r.lightningType = LineLightning),
        CombatTablesContent.Skill(FrostWeave, FrostWeave, Warrior, "Frost weave", Shortcut, distance: 500, range: "2,500,100", cool: 10)
            .With(r => r.ChildSkill = string.Join(",", Enumerable.Range(1, WeaveStages).Select(n => Text(CombatTablesContent.StageOf(FrostWeave, n))))),
        CombatTablesContent.Skill(PawGrab, PawGrab, Warrior, "Paw grab", Shortcut, distance: 600, range: "1,0,0", cool: 10).With(r => r.ChildType = GrabType),
        CombatTablesContent.Skill(BossSlam, BossSlam, 0, "Slam", Shortcut, distance: 300, range: "3,150,360", cool: 10).With(r => r.MonBallisticTime = 15),
    ];

    public static IEnumerable<X_skillsub> Stages()
    {
        var bolt = CombatTablesContent.Stage(StormBolt);
        (bolt.remoteSkill, bolt.finishType, bolt.blur) = (Text(BoltProjectile), EndsWithProjectile, "0,2");
        (bolt.lightningEffect, bolt.hurtEffect) = (Ids(CompositeEffectContent.Lightning), Text(EffectTablesContent.Burst));
        yield return bolt;

        var curve = WeaveStage(1, ConnectionBezier, CompositeEffectContent.Connection);
        curve.hitTime = "0.8";
        yield return curve;
        var laser = WeaveStage(2, ConnectionLaser, CompositeEffectContent.LaserViews);
        laser.hitTime = "0.5,1,1.5";
        yield return laser;
        var dash = WeaveStage(3, 0, null);
        (dash.hitTime, dash.duration) = ("0.3", 0.8f);
        (dash.attackerMove, dash.ghost) = ("1,0,0,1,0.5,2,2,1,1,1,0", "0,0.05,1.2," + GhostColour);
        yield return dash;

        var grab = CombatTablesContent.Stage(PawGrab);
        (grab.attackerEffect, grab.remoteSkill) = (Text(PawChain), Text(PawProjectile) + "," + Text(PawGroundProjectile));
        (grab.attackerMove, grab.duration) = ("1,2,0,1,0.4,0,0,1,1,1,0", 1.2f);
        yield return grab;

        var slam = CombatTablesContent.Stage(BossSlam);
        (slam.warningEffect, slam.hitTime, slam.duration, slam.hurtEffect) = (SlamWarning, "1.5", 2f, Text(EffectTablesContent.Burst));
        yield return slam;
    }

    /// <summary>The homing bolt at 8 map units a second striking on contact; the paw at 10 and its ground burst.</summary>
    public static IEnumerable<X_skillremote> Projectiles() =>
    [
        Projectile(BoltProjectile, ProjectileContent.FirstBoltEffect + HomingKind, HomingKind, "0,8,1.5,0.5,0,0,1,1,0,0,0"),
        Projectile(PawProjectile, CompositeEffectContent.Paw, StraightKind, "0,10,0,0,0,0,0,0,0,0,0"),
        Projectile(PawGroundProjectile, CompositeEffectContent.PawGround, StraightKind, "0,10,0,0,0,0,0,0,0,0,0"),
    ];

    /// <summary>The slam's warning disc, at the point the slam lands; the paw's chain, a glowing line held at the weapon.</summary>
    public static IEnumerable<X_effect> Effects() =>
    [
        new X_effect { id = SlamWarning, assetPath = ProjectileContent.Warning, duration = 2f, size = "2,2", speed = 1f, depth = 1, position = "1" },
        CompositeEffectContent.Row(PawChain, CompositeEffectContent.LineTemplate).With(r => r.mountPoint = "WeaponPoint"),
    ];

    /// <summary>The storm tusk: a boss that stands its ground and slams whoever strikes it.</summary>
    public static void DressBoss(X_monsterdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        (row.MoveSpd, row.Radius, row.HP) = (0, 120, 5000);
    }

    private static X_skillsub WeaveStage(int number, int connection, uint[]? views)
    {
        var stage = CombatTablesContent.Stage(FrostWeave);
        (stage.id, stage.connectionType, stage.duration) = (CombatTablesContent.StageOf(FrostWeave, number), connection, 2f);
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

    private static X_effect With(this X_effect row, Action<X_effect> change)
    {
        change(row);
        return row;
    }

    private static string Ids(uint[] ids) => string.Join(",", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
