/*
 * Turns one row of the projectile table into a record that stages look up by id while they are
 * being built, so projectiles have to exist first. The constructor copies plain numbers, casts the
 * kinds to their enumerations and reads the two packed cells, shots and flight curve, into
 * sub-records that are null when the cell does not give the expected count. The properties at the
 * end of the member list are read-only views of the public fields and hold nothing of their own.
 */
using System.Numerics;
using NConfig;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1034, CA1819, CA1720 // The projectile records keep the field names the fights use.

/// <summary>One projectile definition of the projectile table: its effects, flight curve, shots and when it strikes.</summary>
public sealed class RemoteSkillData
{
    public uint id;
    public uint[]? effectId;
    public RemoteTypeEnum remoteType;
    /// <summary>
    /// Null when the force cell does not give its eleven numbers, so code that follows the curve
    /// has to check it first.
    /// </summary>
    public ForceInfo? force;
    public ShootInfoClass? shootInfo;
    public float hideWeaponTime;
    public float disappearTime;
    public bool isAttachAfterHit;
    public CollisionTestEnum collisionTest;
    public AtkMomentEnum atkMoment;
    public FinishTypeEnum finishType;

    public RemoteSkillData()
    {
    }

    public RemoteSkillData(X_skillremote row)
    {
        ArgumentNullException.ThrowIfNull(row);
        id = unchecked((uint)row.id);
        effectId = TableLists.Unsigned(row.effect);
        remoteType = (RemoteTypeEnum)row.type;
        force = ReadForce(row.force);
        // The numbers 0.5, 3, 0.2, 0 mean a delay of 0.5, three shots, an interval of 0.2 and one
        // by one. The cast drops a fraction, so 2.9 shots become 2. The last number works in
        // reverse to the stage flags: 0 is true and anything else false.
        shootInfo = TableLists.Floats(row.shootInfo, 4) is { } n
            ? new ShootInfoClass { delay = n[0], times = (int)n[1], interval = n[2], isOneByOne = n[3] == 0 }
            : null;
        hideWeaponTime = row.hideWeaponTime;
        // As with the type above, these casts accept numbers that have no named member.
        collisionTest = (CollisionTestEnum)row.collisionTest;
        atkMoment = (AtkMomentEnum)row.atkMoment;
        finishType = (FinishTypeEnum)row.finishType;
    }

    public enum RemoteTypeEnum
    {
        None = 0,
        Diagonal = 1,
        Paracurve = 2,
        PingPong = 3,
        Tracker = 4,
        Straight = 5,
        ParacurveAndTracker = 6,
        Bezier = 7,
    }

    public enum CollisionTestEnum
    {
        None = 0,
        Effect = 1,
        Skill = 2,
    }

    public enum AtkMomentEnum
    {
        None = 0,
        Collision = 1,
        Begining = 2,
        Ending = 3,
    }

    /// <summary>
    /// Separate from ChildSkillData.FinishTypeEnum, whose numbers mean other things; inside this
    /// class the plain name refers to this one.
    /// </summary>
    public enum FinishTypeEnum
    {
        None = 0,
        Collision = 1,
        MoveEnd = 2,
    }

    public uint Id => id;

    public uint[]? EffectId => effectId;

    public RemoteTypeEnum RemoteType => remoteType;

    /// <summary>
    /// Returns the stored object itself, so writing to its fields changes the projectile for
    /// everyone who holds it.
    /// </summary>
    public ForceInfo? Force => force;

    public ShootInfoClass? ShootInfo => shootInfo;

    public float HideWeaponTime => hideWeaponTime;

    public float DisappearTime => disappearTime;

    public bool IsAttachAfterHit => isAttachAfterHit;

    public CollisionTestEnum CollisionTest => collisionTest;

    public AtkMomentEnum AtkMoment => atkMoment;

    public FinishTypeEnum FinishType => finishType;

    /// <summary>
    /// delay, intensity, peak y, peak x, ctrl1 random x and y, ctrl2 x and y, ctrl2 random x and y,
    /// random radius; the first control point is the peak.
    /// </summary>
    private static ForceInfo? ReadForce(string? cell)
    {
        // The count guards the fixed indexes below, which run up to 10. Reading a further number
        // means raising the count as well.
        if (TableLists.Floats(cell, 11) is not { } n)
        {
            return null;
        }

        // The peak is stored y first, so the third and fourth numbers are swapped here: 4 and 1.5
        // give the point (1.5, 4). The pairs below are stored x first and must not be swapped.
        var peak = new Vector2(n[3], n[2]);
        return new ForceInfo
        {
            delay = n[0],
            intensity = n[1],
            peak = peak,
            ctrl1 = peak,
            ctrl1RandomValue = new Vector2(n[4], n[5]),
            ctrl2 = new Vector2(n[6], n[7]),
            ctrl2RandomValue = new Vector2(n[8], n[9]),
            randomRadius = n[10],
        };
    }

    /// <summary>The flight curve of a thrown projectile.</summary>
    public sealed class ForceInfo
    {
        public float delay;
        public float intensity;
        public Vector2 peak;
        /// <summary>
        /// Starts equal to the peak, but Vector2 is a value type, so changing one later leaves the
        /// other as it was.
        /// </summary>
        public Vector2 ctrl1;
        public Vector2 ctrl1RandomValue;
        public Vector2 ctrl2;
        public Vector2 ctrl2RandomValue;
        public float randomRadius;
    }

    /// <summary>How often a projectile is shot; one by one when the table's fourth number is 0.</summary>
    public sealed class ShootInfoClass
    {
        public float delay;
        public int times;
        public float interval;
        public bool isOneByOne;
    }
}
