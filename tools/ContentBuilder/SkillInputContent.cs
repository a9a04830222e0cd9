using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample skill rows of skill input beyond the career bars' attacks: a warrior's charged blow
/// (held to charge, released to strike), a counter strike that a counter status grants, and the
/// gift skill of each base career (the career rows name 9000 + career), which fires in place of a
/// press against a monster too far away.
/// </summary>
public static class SkillInputContent
{
    public const int ChargedBlow = 1061;
    public const int CounterStrike = 1071;

    /// <summary>The gift skill of each base career, in career order 1 to 4.</summary>
    public static readonly int[] GiftSkills = [9001, 9002, 9003, 9004];

    /// <summary>A preparation that charges while the button is held.</summary>
    private const int CollectPreparation = 2;

    /// <summary>The first row key of these skills, after the combat table's own.</summary>
    private const int FirstKey = 400;

    /// <summary>The gift skill's slot on the skill bar.</summary>
    private const int GiftShortcut = 5;

    public static IEnumerable<X_skilldef> Skills()
    {
        var key = FirstKey;
        yield return CombatTablesContent.Skill(key++, ChargedBlow, 1, "Charged blow", shortcut: 6, distance: 250, range: "3,250,120", cool: 50, targets: 3).With(r =>
        {
            r.PrepareType = CollectPreparation;
            r.PrepareTime = 20;
            r.Collect = "100,0";
        });
        yield return CombatTablesContent.Skill(key++, CounterStrike, 1, "Counter strike", shortcut: 7, distance: 200, range: "3,200,360", cool: 30, targets: 3);
        for (var career = 1; career <= GiftSkills.Length; career++)
        {
            yield return CombatTablesContent.Skill(key++, GiftSkills[career - 1], career, "Gift", shortcut: GiftShortcut, distance: 800, range: "1,0,0", cool: 100);
        }
    }

    public static IEnumerable<X_skillsub> Stages() =>
        new[] { ChargedBlow, CounterStrike }.Concat(GiftSkills).Select(CombatTablesContent.Stage);
}
