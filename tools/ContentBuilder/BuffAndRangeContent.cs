using System.Globalization;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample content of the buffs shown on role views and of the skill indicators: statuses that
/// taunt, trail a ghost, refill a cool-down when they end and freeze; a dash that records where its
/// user stood and the return skill that brings the user back within 4 s and 8 map units, its stage
/// marking the way back; and the ground indicator templates under "Assets/Res/SkillRange/" (a
/// circle, a rectangle, a sector and a handle circle, each a root holding "wrap" with its usable
/// look "enable" and its hidden unusable look "unable").
/// </summary>
public static class BuffAndRangeContent
{
    public const int Taunted = 6107;
    public const int Ghostly = 6108;
    public const int CoolingDown = 6109;
    public const int Frozen = 6110;

    public const int Blink = 1051;
    public const int BlinkReturn = 1052;

    /// <summary>The indicator templates by shape number (circle 0, rectangle 2, handle 3, sector 4).</summary>
    public static readonly (string Path, int Shape)[] Indicators =
    [
        ("Assets/Res/SkillRange/CircleRange.prefab", 0),
        ("Assets/Res/SkillRange/RectRange.prefab", 2),
        ("Assets/Res/SkillRange/CircleHandler.prefab", 3),
        ("Assets/Res/SkillRange/SectorRange.prefab", 4),
    ];

    /// <summary>The circle's shape number and the width of its looks, in map units.</summary>
    public const int CircleShape = 0;
    public const float CircleDiameter = 5f;

    /// <summary>The record result kinds of a skill pair.</summary>
    private const int Record = 1, Return = 2;

    public static IEnumerable<X_statusdef> Statuses()
    {
        yield return Status(101, Taunted, "Taunted", "[[157]]", null);
        yield return Status(102, Ghostly, "Ghostly", null, row => row.Ghost = "0.1,120,160,255,128");
        yield return Status(103, CoolingDown, "Cooling down", "[[161," + Blink.ToString(CultureInfo.InvariantCulture) + "]]", null);
        yield return Status(104, Frozen, "Frozen", "[[185]]", row => row.EffectID = EffectTablesContent.Beacon.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The dash that records (combo time 4 s, return distance 8 map units) and its return, both warrior skills.</summary>
    public static IEnumerable<X_skilldef> Skills()
    {
        yield return Skill(101, Blink, "Blink", 5, row =>
        {
            (row.recordType, row.ComboTime, row.returnDistance) = (Record, 40, 800);
            row.NextSkill = BlinkReturn.ToString(CultureInfo.InvariantCulture);
        });
        yield return Skill(102, BlinkReturn, "Blink back", 6, row => row.recordType = Return);
    }

    /// <summary>The one stage of each: the dash's stage shows the way back on its user until the pair closes.</summary>
    public static IEnumerable<X_skillsub> Stages()
    {
        yield return Stage(Blink, EffectTablesContent.Beacon);
        yield return Stage(BlinkReturn, 0);
    }

    public static void WriteTemplates(string folder)
    {
        foreach (var (path, shape) in Indicators)
        {
            SingleBundle.WriteText(folder, path, Indicator(Path.GetFileNameWithoutExtension(path), shape));
        }
    }

    private static X_statusdef Status(int key, int statusId, string name, string? results, Action<X_statusdef>? customise)
    {
        var row = new X_statusdef { id = key, StatusID = statusId, Level = 1, Name = name, StatusDesc = name + " (sample)", IconID = statusId, Result_hiia = results };
        customise?.Invoke(row);
        return row;
    }

    private static X_skilldef Skill(int key, int skillId, string name, int shortcut, Action<X_skilldef> customise)
    {
        var row = new X_skilldef
        {
            id = key,
            SkillID = skillId,
            Level = 1,
            Name = name,
            SkillDesc = name + " (sample)",
            ChildSkill = CombatTablesContent.StageOf(skillId).ToString(CultureInfo.InvariantCulture),
            ShortcutIdx = shortcut,
            TargetType = 64,
            TargetNum = 1,
            Distance = 0,
            Range_hisa = "1,0,0",
            Learn_Career = 1,
            IconID1 = skillId,
            AtkType = 1,
            SelfCool = 30,
        };
        customise(row);
        return row;
    }

    private static X_skillsub Stage(int skillId, int returnEffect) => new()
    {
        id = CombatTablesContent.StageOf(skillId),
        actName = "1",
        hitTime = "0.2",
        duration = 0.4f,
        returnEffect = returnEffect == 0 ? null : returnEffect.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The indicator root with its shape, "wrap" holding the usable look (pale blue) and the hidden
    /// unusable look (red). The circle's looks are 5 map units across: a circle of radius 2.5, which
    /// the puppet and priest rings scale by their reach / 2.5 and the skill indicators by their
    /// length / 2.56, so either ring's radius is its reach.
    /// </summary>
    private static string Indicator(string name, int shape)
    {
        var size = shape == CircleShape ? CircleDiameter : 1f;
        return "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"SkillRangeCtr\", \"fields\": {\"m_RangeType\": " + shape.ToString(CultureInfo.InvariantCulture) + "}}], "
            + "\"children\": [{\"name\": \"wrap\", \"children\": [" + Look("enable", "0.4, 0.8, 1, 0.45", true, size) + ", " + Look("unable", "1, 0.25, 0.2, 0.45", false, size) + "]}]}\n";
    }

    private static string Look(string name, string colour, bool active, float size) =>
        "{\"name\": \"" + name + "\", \"active\": " + (active ? "true" : "false")
        + ", \"scale\": [" + size.ToString(CultureInfo.InvariantCulture) + ", " + size.ToString(CultureInfo.InvariantCulture) + ", 1], \"components\": ["
        + "{\"type\": \"MeshFilter\", \"fields\": {\"mesh\": \"Quad\"}}, "
        + "{\"type\": \"MeshRenderer\", \"fields\": {\"material\": {\"shader\": \"Default\", \"properties\": {\"_Color\": [" + colour + "]}}}}]}";
}
