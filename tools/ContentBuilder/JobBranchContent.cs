using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample content of the career forms: the effect rows every form shows (held auras, bursts
/// for the transitions and the leaving, the priest's link line), their sounds, a form switch skill
/// for each base career (the priest's with its puppet's reach of 8 map units), and the two statuses
/// that put a player in its form and in its sub form.
/// </summary>
public static class JobBranchContent
{
    public const int WarriorSwitch = 1081;
    public const int MageSwitch = 2031;
    public const int GunnerSwitch = 3041;
    public const int PriestSwitch = 4027;

    /// <summary>The form switch of each base career, in career order 1 to 4.</summary>
    public static readonly int[] Switches = [WarriorSwitch, MageSwitch, GunnerSwitch, PriestSwitch];

    /// <summary>The form switch's slot on the skill bar.</summary>
    public const int SwitchShortcut = 8;

    /// <summary>The priest's puppet may go this far, in 1/100 map unit.</summary>
    public const int PuppetReach = 800;

    public const int Transformed = 6121;
    public const int SubTransformed = 6122;

    /// <summary>The sounds of the forms: warrior, fire mage, gunner, gunner's sub form, priest.</summary>
    public static readonly int[] Sounds = [106020, 106021, 106022, 106023, 106024];

    /// <summary>
    /// The held effects, shown as long as the form (or sub form) is on. The priest's hand glow on its
    /// link is the puppet links' own row (<see cref="CompanionContent.HandGlow"/>).
    /// </summary>
    public static readonly int[] Holds = [15661, 51082, 500011, 52093, 20083, 400842];

    /// <summary>The effects of a transition or a leaving, each playing once.</summary>
    public static readonly int[] Bursts = [15660, 100731, 51081, 51083, 52091, 52092, 20084, 200841, 54043, 400841, 400845, 400846];

    /// <summary>The priest's link, whose line the form bends to the puppet.</summary>
    public const int PriestLink = 40086;

    /// <summary>The switch skills' first row key, after the skill input rows.</summary>
    private const int FirstKey = 500;

    /// <summary>The skill category of a form switch.</summary>
    private const int TransformSwitch = 7;

    /// <summary>The caster alone.</summary>
    private const int Self = 64;

    public static IEnumerable<X_effect> Effects() =>
    [
        .. Holds.Select(id => Effect(id, EffectTemplates.Aura, "Foot", 0f)),
        .. Bursts.Select(id => Effect(id, EffectTemplates.Burst, "Head", 1f)),
        Effect(PriestLink, CompositeEffectContent.LineTemplate, string.Empty, 0f),
    ];

    public static IEnumerable<X_sound> SoundRows() =>
        Sounds.Select(id => new X_sound { id = id, assetPath = EffectTemplates.SoundPath("chime"), source = 0, loops = 1 });

    public static IEnumerable<X_skilldef> Skills()
    {
        var key = FirstKey;
        for (var career = 1; career <= Switches.Length; career++)
        {
            var row = CombatTablesContent.Skill(key++, Switches[career - 1], career, "Form switch", shortcut: SwitchShortcut, distance: 0, range: "1,0,0", cool: 20);
            (row.BindSkill, row.TargetType) = (TransformSwitch, Self);
            if (career == 4)
            {
                row.returnDistance = PuppetReach;
            }

            yield return row;
        }
    }

    public static IEnumerable<X_skillsub> Stages() => Switches.Select(CombatTablesContent.Stage);

    public static IEnumerable<X_statusdef> Statuses() =>
    [
        Status(121, Transformed, "Transformed", 1),
        Status(122, SubTransformed, "Sub form", 2),
    ];

    private static X_effect Effect(int id, string template, string mountPoint, float duration) => new()
    {
        id = id,
        assetPath = template,
        mountPoint = mountPoint,
        duration = duration,
        useSyncLoading = 1,
        speed = 1f,
        size = "1,1",
    };

    private static X_statusdef Status(int key, int statusId, string name, int transform) => new()
    {
        id = key,
        StatusID = statusId,
        Level = 1,
        Name = name,
        StatusDesc = name + " (sample)",
        IconID = statusId,
        IsTransform = transform,
    };
}
