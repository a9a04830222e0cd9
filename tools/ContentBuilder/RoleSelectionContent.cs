using NConfig;
using static ContentBuilder.EffectTemplates;

namespace ContentBuilder;

/// <summary>
/// The sample rows of map 1, the role-selection map: the companion that rests beside the male
/// warrior, and the sounds of the roles' show and idle poses, male and female, for the four careers
/// (voices on the role's own source, the show music on the drama channel).
/// </summary>
public static class RoleSelectionContent
{
    /// <summary>The companion's serial number, which the client pairs with the male warrior.</summary>
    public const int Companion = 250028;

    /// <summary>The male show voice, show music and idle voice of careers 1 to 4; the female ids are one more.</summary>
    public static readonly (int ShowVoice, int ShowMusic, int IdleVoice)[] CareerSounds =
    [
        (220000, 220012, 220006),
        (220002, 220014, 220008),
        (220022, 220018, 220020),
        (220004, 220016, 220010),
    ];

    /// <summary>Both genders' pose sounds of every career.</summary>
    public static IEnumerable<X_sound> Sounds() =>
        from career in CareerSounds
        from female in new[] { 0, 1 }
        from row in new[]
        {
            Sound(career.ShowVoice + female, "voice", Skill),
            Sound(career.ShowMusic + female, "music_b", Drama),
            Sound(career.IdleVoice + female, "chime", Skill),
        }
        select row;

    /// <summary>The companion: the cub's model, standing still.</summary>
    public static X_monsterdef CompanionRow() => new()
    {
        MonsterID = Companion,
        Name = "Companion",
        IconID = 201030,
        SubType = 3,
        scale = 1f,
        ShadowSize = 1f,
        Level = 1,
        HP = 100,
        Radius = 50,
        Height = 100,
        BackMul = 100,
        hpCount = 1,
    };

    private const int Skill = 0;
    private const int Drama = 3;

    private static X_sound Sound(int id, string clip, int channel) =>
        new() { id = id, assetPath = SoundPath(clip), source = channel, loops = 1 };
}
