/*
 * Checks the warning area a skill shows before it strikes: its scale per range shape, how its fill
 * grows over time, when it goes away, and that frame-rate thinning does not hide it. A test builds
 * a skill with the helper Skill, hands it to the mediator's AddWarningEffect, and uses the
 * returned id to look the warning up in warningEffectDic. Time moves only through _world.Step, in
 * frames of 0.1 s, so progress is read between steps. A full or removed warning leaves the
 * dictionary, so a test that needs it later keeps its own reference.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;
using Engine;
using static Assets.Scripts.Skill.Data.SkillData;

namespace Client.Tests.Effects.Composite;

public sealed class SkillWarningEffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client state objects exist
    /// before the world is built. Keep this order when adding fields.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    /// <summary>
    /// Runs after each test case, since xUnit makes a new instance per case. The order is the
    /// reverse of creation, so the world is torn down while the other two still stand.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The first range shape, its values, and the scale the warning view takes.</summary>
    public static TheoryData<SkillRangeEnum, Vector2, Vector3> Shapes => new()
    {
        { SkillRangeEnum.Rectangle, new Vector2(2f, 6f), new Vector3(2f, 1f, 6f) },
        { SkillRangeEnum.Horizontal, new Vector2(1f, 5f), new Vector3(1f, 1f, 5f) },
        { SkillRangeEnum.Sector, new Vector2(4f, 90f), new Vector3(4f, 1f, 4f) },
        { SkillRangeEnum.Circle, new Vector2(3f, 0f), new Vector3(3f, 3f, 3f) },
    };

    /// <summary>
    /// The range value maps to the scale by shape. Rectangle and Horizontal put X on the X axis and
    /// Y on the Z axis with a height of 1, so (2, 6) gives (2, 1, 6). Sector uses its first number
    /// on X and Z, and its 90 does not reach the scale. Circle uses its first number on all three
    /// axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_warning_view_is_sized_to_the_skills_first_range_shape(SkillRangeEnum type, Vector2 value, Vector3 scale)
    {
        var attacker = _world.MakeRole(1, 0f, 0f);

        var id = _world.Mediator.AddWarningEffect(attacker, Skill(type, value, prepare: 1f), CompositeWorld.Warning, new Vector2(2f, 1f));

        var view = _world.Mediator.Composites.warningEffectDic[id].Effect;
        Assert.Equal(scale, view.transform!.LocalScale);
    }

    /// <summary>
    /// Annulus still gets a view: its first value, 2, goes on all three axes and the 3 is not used.
    /// The log line is matched exactly as it is written, with no space after the id 7 that Skill
    /// sets.
    /// </summary>
    [Fact]
    public void A_shape_without_a_warning_form_is_reported_and_scaled_evenly()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        // Opened before the call under test, because the warning is logged while the effect is
        // being added.
        using var log = new LogCapture();

        var id = _world.Mediator.AddWarningEffect(attacker, Skill(SkillRangeEnum.Annulus, new Vector2(2f, 3f), prepare: 1f), CompositeWorld.Warning, Vector2.Zero);

        Assert.Equal(new Vector3(2f), _world.Mediator.Composites.warningEffectDic[id].Effect.transform!.LocalScale);
        Assert.True(log.Contains(LogLevel.Warning, "Skill:7not support warning effect, skill range:Annulus"));
    }

    [Fact]
    public void The_fill_stays_empty_for_the_start_delay_then_grows_over_the_preparation_and_removes_the_warning_when_full()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var id = _world.Mediator.AddWarningEffect(attacker, Skill(SkillRangeEnum.Circle, new Vector2(1f, 0f), prepare: 1.5f), CompositeWorld.Warning, Vector2.Zero);
        // Kept in a local because the entry is gone from the dictionary once the fill is complete,
        // and its final progress is read after that.
        var warning = _world.Mediator.Composites.warningEffectDic[id];
        var fill = Child(warning.Effect.transform!, "Fill");

        _world.Step(3); // 0.3 s: shown, still empty
        var atShow = (warning.Progress, fill.LocalScale.X);
        _world.Step(9); // 1.2 s: (1.2 - 0.3) / 1.5
        var midway = (warning.Progress, fill.LocalScale.X);
        // At 1.7 s the fill stands at (1.7 - 0.3) / 1.5, about 0.93, so the warning must still be
        // there. It is full at 1.8 s, and the next step goes past that to 1.9 s.
        _world.Step(5); // 1.7 s
        var beforeFull = _world.Mediator.Composites.warningEffectDic.ContainsKey(id);
        _world.Step(2); // 1.9 s

        Assert.Equal((0f, 0f), atShow);
        Assert.Equal(0.6f, midway.Progress, 4);
        Assert.Equal(0.6f, midway.X, 4);
        Assert.True(beforeFull);
        Assert.False(_world.Mediator.Composites.warningEffectDic.ContainsKey(id));
        // The raw value at 1.9 s would be 1.6 / 1.5, so an exact 1 shows that progress is capped.
        Assert.Equal(1f, warning.Progress);
        Assert.Empty(_world.Running(CompositeWorld.Warning));
    }

    /// <summary>Preparation and flight time of the skill, and the frames of 0.1 s until the warning is full and gone.</summary>
    public static TheoryData<float, float, int> FillTimes => new()
    {
        { 0.45f, 2f, 8 },  // the preparation first
        { 0f, 0.45f, 8 },  // then the monster's flight time
        { 0f, 0f, 23 },    // then the view's own 1.95 s
    };

    /// <summary>
    /// The 0.3 s start delay comes on top of the fill time. With 0.45 s the warning is full at 0.75
    /// s: held after 7 frames, gone after 8. With 1.95 s it is full at 2.25 s: held after 22
    /// frames, gone after 23. The times fall half a frame between steps, so float rounding cannot
    /// move the result by a frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(FillTimes))]
    public void The_fill_time_is_the_preparation_else_the_flight_time_else_the_views_duration(float prepare, float flight, int framesToFull)
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var skill = Skill(SkillRangeEnum.Circle, new Vector2(1f, 0f), prepare);
        // Set in all rows, so the first row also proves that a preparation of 0.45 s wins over a
        // flight time of 2 s.
        skill.monBallisticTime = flight;
        var id = _world.Mediator.AddWarningEffect(attacker, skill, CompositeWorld.Warning, Vector2.Zero);

        _world.Step(framesToFull - 1);
        var held = _world.Mediator.Composites.warningEffectDic.ContainsKey(id);
        _world.Step();

        Assert.True(held);
        Assert.False(_world.Mediator.Composites.warningEffectDic.ContainsKey(id));
    }

    [Fact]
    public void Removing_a_warning_early_takes_its_view_and_stops_the_fill_and_an_unknown_id_or_effect_makes_none()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var skill = Skill(SkillRangeEnum.Circle, new Vector2(1f, 0f), prepare: 1f);
        var id = _world.Mediator.AddWarningEffect(attacker, skill, CompositeWorld.Warning, Vector2.Zero);
        var warning = _world.Mediator.Composites.warningEffectDic[id];
        // 0.5 s is past the start delay, so progress is about 0.2 and a fill that went on running
        // would show up as a change.
        _world.Step(5);
        var progress = warning.Progress;

        _world.Mediator.RemoveWarningEffect(id);
        // The second call uses an id that is already gone and must do nothing. The ten frames
        // after it would have filled the warning if its fill were still running.
        _world.Mediator.RemoveWarningEffect(id);
        _world.Step(10);

        Assert.Equal(progress, warning.Progress);
        Assert.Empty(_world.Running(CompositeWorld.Warning));
        // An id of 0 means that no warning was made, here for an effect id without a record and
        // then for a missing attacker.
        Assert.Equal(0u, _world.Mediator.AddWarningEffect(attacker, skill, 999, Vector2.Zero));
        Assert.Equal(0u, _world.Mediator.AddWarningEffect(null, skill, CompositeWorld.Warning, Vector2.Zero));
    }

    /// <summary>Another player's effects thinned below 21 frames per second, or frame-rate protection after 1 s under 15.</summary>
    public static TheoryData<string> ThinningGuards => ["frame-rate threshold", "frame-rate protection"];

    [Theory]
    [MemberData(nameof(ThinningGuards))]
    public void A_warning_shows_while_the_thinning_guard_refuses_a_plain_effect_of_the_same_record(string guard)
    {
        var attacker = _world.MakeRole(1, 0f, 0f, player: true);
        // The attacker has to be a player other than myRole for the thinning to apply to its
        // effects.
        _world.World.RoleMediator.myRole = _world.MakeRole(2, 3f, 0f, player: true);
        Thin(guard);

        // The control case: the same record added as a plain effect gives null, which proves the
        // guard is active when the warning is added.
        var plain = _world.Mediator.AddEffect(attacker, CompositeWorld.Warning);
        var id = _world.Mediator.AddWarningEffect(attacker, Skill(SkillRangeEnum.Circle, new Vector2(1f, 0f), prepare: 1f), CompositeWorld.Warning, Vector2.Zero);

        Assert.Null(plain);
        Assert.NotEqual(0u, id);
        Assert.Same(_world.Mediator.Composites.warningEffectDic[id].Effect, Assert.Single(_world.Running(CompositeWorld.Warning)));
    }

    /// <summary>
    /// Brings one of the two guards into force. The threshold acts on the current reading, so 20 is
    /// enough. The protection needs the low reading to last, so 11 frames (1.1 s) are run to get
    /// past its 1 s.
    /// </summary>
    private void Thin(string guard)
    {
        if (guard == "frame-rate threshold")
        {
            Performance.FPS = 20;
            return;
        }

        _world.Step(); // the good reading below is stamped at a real time past start-up
        Performance.FPS = 60;
        Assert.False(Performance.IsFPSProtection);
        Performance.FPS = 10;
        _world.Step(11);
        Assert.True(Performance.IsFPSProtection);
    }

    /// <summary>
    /// Builds a skill with one range shape. A preparation of 0 leaves prepare null instead of
    /// storing a zero time, which is how the fallback rows describe a skill without one.
    /// </summary>
    private static SkillData Skill(SkillRangeEnum type, Vector2 value, float prepare)
    {
        var skill = new SkillData { id = 7, prepare = prepare > 0f ? new PrepareClass { time = prepare } : null };
        (skill.skillRange.rangeType, skill.skillRange.rangeValue) = ([type], [value]);
        return skill;
    }

    private static Transform Child(Transform parent, string name) => TransformUtils.FindChild(parent, name)!;
}
