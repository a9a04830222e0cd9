/*
 * Turns hand-written sample rows into three tables of a pack: effects, summon flight
 * configurations and sounds. AddTo is the entry point; it joins the rows built here with those of
 * other builder classes and turns each into cells with TableCells.Of. Effect rows first pass
 * through EffectRows, which refuses two rows with one id. Rows refer to assets by the template
 * names and sound paths of EffectTemplates, and to each other by the id constants, so a changed id
 * or name has to stay in step on both sides.
 */
using NConfig;
using TablePack;
using static ContentBuilder.EffectTemplates;

namespace ContentBuilder;

/// <summary>
/// The sample rows of the effect and sound tables: effects over the sample templates (one with a
/// delayed animator, a beacon with a textured rune) with delays,
/// fades, each rotation type, scale rules, rim colours, blinking, hiding, speed and life-time
/// removal; two summon flights; a sound per channel, two interface priorities, a repeat with a
/// random pause, a clip kept across maps and a click.
/// </summary>
public static class EffectTablesContent
{
    /// <summary>
    /// One id per template, each played with little beyond a mount point and a duration.
    /// FightSandboxContent also names Burst as a hurt effect, so these ids are used outside this
    /// class.
    /// </summary>
    public const int Aura = 900001, Burst = 900002, Quad = 900003, DelayedChildren = 900004, Streak = 900005, Pulse = 900006, Beacon = 900007;
    /// <summary>
    /// Variants that reuse a template under a new id to show one more column, such as DelayedBurst
    /// (900010), which is the burst template with a delay. A new one needs a row in Effects and an
    /// entry in DemoEffects to be shown.
    /// </summary>
    public const int DelayedBurst = 900010, FadingAura = 900011, TurningQuad = 900012, RandomQuad = 900013, TiltedQuad = 900014;
    public const int ScaledAura = 900015, TwinklingAura = 900016, BlinkingAura = 900017, HidingAura = 900018, FastAura = 900019, LastingBurst = 900020;

    /// <summary>The effects the demo scene shows in turn.</summary>
    public static readonly int[] DemoEffects = [Aura, Burst, Quad, DelayedChildren, Streak, Pulse, Beacon, DelayedBurst, FadingAura, TurningQuad, RandomQuad, TiltedQuad, ScaledAura, TwinklingAura, BlinkingAura, HidingAura, FastAura, LastingBurst];

    /// <summary>
    /// Shares its value with PackageContent, so the sound row and whatever uses that constant keep
    /// one id.
    /// </summary>
    public const int SampleSound = PackageContent.SampleSoundId;
    /// <summary>
    /// These share one id space with the sample sound and the rows joined in from
    /// RoleSelectionContent and JobBranchContent.
    /// </summary>
    public const int MusicA = 2, MusicB = 3, Click = 4, Chime = 5, Voice = 6, Wind = 7, Swing = 8, Hit = 9;

    public static TablePackWriter AddTo(TablePackWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // EffectRows builds its whole list while the first call's arguments are evaluated, so a
        // duplicate effect id throws before any of these tables is added. The flights and sounds
        // are joined without that check, so their keys must be kept distinct by hand.
        return writer
            .AddTable(nameof(X_effect), 1, EffectRows().Select(TableCells.Of))
            .AddTable(nameof(X_monster_effect_configuration), 1, SummonFlights().Concat(ProjectileContent.SummonFlights()).Select(TableCells.Of))
            .AddTable(nameof(X_sound), 1, Sounds().Concat(JobBranchContent.SoundRows()).Select(TableCells.Of));
    }

    /// <summary>Every row of the sample effect table, from all the builder files that add effects.</summary>
    public static IReadOnlyList<X_effect> EffectRows() =>
        DistinctRows.Of(nameof(X_effect), Effects().Concat(ProjectileContent.Effects()).Concat(CompositeEffectContent.Effects()).Concat(CompanionContent.Effects()).Concat(JobBranchContent.Effects()).Concat(FightSandboxContent.Effects()).Concat(FallContent.Effects()), r => r.id);

    /// <summary>
    /// Template names are qualified where this class has an id of the same name: a bare Aura is the
    /// number 900001, while EffectTemplates.Aura is "aura". Delayed has no such namesake and comes
    /// through the static using.
    /// </summary>
    private static IEnumerable<X_effect> Effects() =>
    [
        Effect(Aura, EffectTemplates.Aura, "Foot"),
        Effect(Burst, EffectTemplates.Burst, "Head", duration: 1f),
        Effect(Quad, EffectTemplates.Quad, "Head", duration: 1.8f),
        Effect(DelayedChildren, Delayed, "Foot", duration: 1.8f),
        Effect(Streak, EffectTemplates.Streak, "Foot", duration: 1.8f),
        Effect(Pulse, EffectTemplates.Pulse, "Head", duration: 1.8f),
        Effect(Beacon, EffectTemplates.Beacon, "Head"),
        Effect(DelayedBurst, EffectTemplates.Burst, "Head", duration: 1.5f, delay: "0.2,0.5"),
        Effect(FadingAura, EffectTemplates.Aura, "Foot", duration: 1.5f, fadeIn: 0.5f, fadeOut: 0.3f),
        Effect(TurningQuad, EffectTemplates.Quad, "Head", duration: 1.8f, rotate: "1,0,0,15,0.05"),
        Effect(RandomQuad, EffectTemplates.Quad, "Head", duration: 1.8f, rotate: "5,0,0,90"),
        Effect(TiltedQuad, EffectTemplates.Quad, "Head", duration: 1.8f, rotate: "8,0,0,45"),
        Effect(ScaledAura, EffectTemplates.Aura, "Foot", duration: 1.8f, scale: "3,1,1,1"),
        Effect(TwinklingAura, EffectTemplates.Aura, "Foot", duration: 1.8f, additiveColor: "1,0.5,255,128,0"),
        Effect(BlinkingAura, EffectTemplates.Aura, "Foot", duration: 1.8f, blink: "0.5"),
        Effect(HidingAura, EffectTemplates.Aura, "Foot", duration: 1.8f, hide: "2,0"),
        Effect(FastAura, EffectTemplates.Aura, "Foot", duration: 1.8f, speed: 2f),
        Effect(LastingBurst, EffectTemplates.Burst, "Head", duration: 1.8f, removeByLifeTime: true),
        .. RidingContent.Effects(),
    ];

    /// <summary>
    /// Fills the columns the samples vary; an omitted string stays null, and size is "1,1" for each
    /// row. The template is stored as its bare name, such as "quad", not as the full path
    /// TemplatePath gives.
    /// </summary>
    private static X_effect Effect(
        int id, string template, string mountPoint, float duration = 0f, string? delay = null, float fadeIn = 0f, float fadeOut = 0f,
        string? rotate = null, string? scale = null, string? additiveColor = null, string? blink = null, string? hide = null,
        float speed = 1f, bool removeByLifeTime = false) => new()
        {
            id = id,
            assetPath = template,
            mountPoint = mountPoint,
            duration = duration,
            delay = delay,
            fadeIn = fadeIn,
            fadeOut = fadeOut,
            rotate = rotate,
            scale = scale,
            additiveColor = additiveColor,
            blinkStartTime = blink,
            hide = hide,
            speed = speed,
            removeByLifeTime = removeByLifeTime ? 1 : 0,
            size = "1,1",
        };

    /// <summary>
    /// Flights name effects by id: ballistic takes a single number, destination a text list. The
    /// first row's destination becomes "900003", the second's "900001,900002".
    /// </summary>
    private static IEnumerable<X_monster_effect_configuration> SummonFlights() =>
    [
        new() { od = 1, skillId = 5001, level = 1, type = 0, ballistic = Burst, ctrl1 = "0,2", ctrlRandom1 = "0,0", ctrl2 = "0,0", ctrlRandom2 = "0,0", destination = Quad.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        new() { od = 2, skillId = 5002, level = 1, type = 1, ballistic = Streak, ctrl1 = "1,3", ctrlRandom1 = "0.5,0.5", ctrl2 = "2,3", ctrlRandom2 = "0.5,0.5", destination = Aura + "," + Burst },
    ];

    /// <summary>
    /// SoundPath must get a name listed in EffectTemplates.Sounds, since Write stores the clips
    /// under those paths. The sample sound is the exception: FallContent writes it under its own
    /// ".ogg" path.
    /// </summary>
    private static IEnumerable<X_sound> Sounds() =>
    [
        Sound(SampleSound, FallContent.SampleSoundPath, SoundData.Background, loops: 1),
        Sound(MusicA, SoundPath("music_a"), SoundData.Background),
        Sound(MusicB, SoundPath("music_b"), SoundData.Background),
        Sound(Click, SoundPath("click"), SoundData.Interface, loops: 1, priority: 1),
        Sound(Chime, SoundPath("chime"), SoundData.Interface, loops: 1, priority: 3),
        Sound(Voice, SoundPath("voice"), SoundData.Drama, loops: 1),
        Sound(Wind, SoundPath("wind"), SoundData.Area),
        Sound(Swing, SoundPath("swing"), SoundData.Skill, loops: 3, randomRange: "0.5,1.5"),
        Sound(Hit, SoundPath("hit"), SoundData.Skill, loops: 1, dontDestroy: true),
        .. RoleSelectionContent.Sounds(),
    ];

    /// <summary>
    /// Flattens the channel and the flag to integers: Hit is stored with source 0, loops 1,
    /// priority 0 and dontDestroy 1.
    /// </summary>
    private static X_sound Sound(int id, string path, SoundData channel, int loops = 0, int priority = 0, string? randomRange = null, bool dontDestroy = false) =>
        new() { id = id, assetPath = path, source = (int)channel, loops = loops, priority = priority, randomRange = randomRange, dontDestroy = dontDestroy ? 1 : 0 };

    /// <summary>The channel numbers of the sound table's source column.</summary>
    private enum SoundData
    {
        /// <summary>
        /// The values are written to the table as they stand, so renumbering a member moves its
        /// sounds to another channel.
        /// </summary>
        Skill = 0,
        Background = 1,
        Interface = 2,
        Drama = 3,
        Area = 4,
    }
}
