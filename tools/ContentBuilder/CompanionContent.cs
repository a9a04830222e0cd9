using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample companions: the puppet monster (sub type 109) a player summons and steers, the
/// carrier link's holding and release skills, the gunner's taking and release skills, and the
/// pet's normal attack and skill with their own cool-downs. Distances in 1/100 map unit.
/// </summary>
public static class CompanionContent
{
    /// <summary>The puppet's definition and model.</summary>
    public const int Puppet = 1009;
    public const int PuppetModel = 201050;

    public const int CarrierHold = 8650;
    public const int CarrierRelease = 8660;
    public const int GunnerTake = 3055;
    public const int GunnerRelease = 3056;
    public const int PetBite = 8101;
    public const int PetPounce = 8102;

    /// <summary>A pet skill on its owner.</summary>
    public const int PetCheer = 8103;

    /// <summary>How far the carrier's puppet may go (10 map units) and the gunner's (8).</summary>
    public const int CarrierReach = 1000, GunnerReach = 800;

    /// <summary>The skill flag of a skill that lets the own puppet go.</summary>
    private const int ReleasesPuppet = 16777216;

    private const int FirstKey = 500;
    private const int Self = 64;

    public static IEnumerable<X_skilldef> Skills()
    {
        var key = FirstKey;
        yield return OnSelf(CombatTablesContent.Skill(key++, CarrierHold, 0, "Hold puppet", shortcut: 0, distance: 0, range: "1,0,0", cool: 20)).With(r => r.returnDistance = CarrierReach);
        yield return OnSelf(CombatTablesContent.Skill(key++, CarrierRelease, 0, "Release puppet", shortcut: 0, distance: 0, range: "1,0,0")).With(r => r.ClientMisc = ReleasesPuppet);
        yield return OnSelf(CombatTablesContent.Skill(key++, GunnerTake, 0, "Gunner puppet", shortcut: 0, distance: 0, range: "1,0,0", cool: 20)).With(r => r.returnDistance = GunnerReach);
        yield return OnSelf(CombatTablesContent.Skill(key++, GunnerRelease, 0, "Gunner release", shortcut: 0, distance: 0, range: "1,0,0")).With(r => r.ClientMisc = ReleasesPuppet);
        yield return CombatTablesContent.Skill(key++, PetBite, 0, "Bite", shortcut: 0, distance: 150, range: "1,0,0", cool: 10);
        yield return CombatTablesContent.Skill(key++, PetPounce, 0, "Pounce", shortcut: 0, distance: 250, range: "3,250,360", cool: 100, targets: 2);
        yield return OnSelf(CombatTablesContent.Skill(key++, PetCheer, 0, "Cheer", shortcut: 0, distance: 300, range: "1,0,0", cool: 100));
    }

    /// <summary>The links' effects: the carrier link's owner glow (15685), hand glow (400843) and line (15686), the gunner's glow (15769).</summary>
    public static IEnumerable<X_effect> Effects() =>
    [
        CompositeEffectContent.Row(15685, CompositeEffectContent.Glow),
        HandGlowRow(),
        CompositeEffectContent.Row(15686, CompositeEffectContent.Line),
        CompositeEffectContent.Row(15769, CompositeEffectContent.Glow),
    ];

    /// <summary>The glow in the owner's hand at the start of a link, the carrier's and the priest's alike.</summary>
    public const int HandGlow = 400843;

    private static X_effect HandGlowRow()
    {
        var row = CompositeEffectContent.Row(HandGlow, CompositeEffectContent.Glow);
        row.mountPoint = "LeftHand";
        return row;
    }

    /// <summary>A skill its user casts on itself, hurting no one: the puppet skills and the pet's cheer.</summary>
    private static X_skilldef OnSelf(X_skilldef row) => row.With(r => (r.TargetType, r.NoHurtSkill) = (Self, 1));

    public static IEnumerable<X_skillsub> Stages() =>
        new[] { CarrierHold, CarrierRelease, GunnerTake, GunnerRelease, PetBite, PetPounce, PetCheer }.Select(CombatTablesContent.Stage);
}
