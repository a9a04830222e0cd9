/*
 * Drives BulletTimeMediator through a whole bullet time and checks the shader values, the boss,
 * the screen blur and the script calls that result. The constructor builds an effect world with
 * two roles, puts the mediator in a swapped facade and gives it a blur that turns its calls into
 * text. A test then begins bullet time, steps the world by a number of 0.1 s frames and reads the
 * results. Dispose takes the fixtures down in the reverse of the order they were built.
 */
using System.Numerics;
using Assets.Scripts.BulletTime;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Client.Tests.Script;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Combat;

/// <summary>
/// Bullet time around a boss on real frames of 0.1 s: the recording scripts, the effect world's
/// role and map mediators, and a blur that writes down what it is asked (the camera's radial blur
/// is not part of this build).
/// </summary>
public sealed class BulletTimeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world;
    private readonly FacadeSwap _swap;
    private readonly BulletTimeMediator _bulletTime;
    private readonly BlurRecorder _blur = new();
    private readonly Role _boss;

    /// <summary>
    /// The mediator is registered in the swapped facade before Start runs. The recorder goes in
    /// after Start, so it is the blur in place when a test begins.
    /// </summary>
    public BulletTimeTests()
    {
        ScriptFixture.Launch("recording");
        _world = new EffectWorld();
        _bulletTime = new BulletTimeMediator();
        _swap = new FacadeSwap().Mediator(_bulletTime);
        _bulletTime.Start();
        _bulletTime.ScreenBlur = _blur;
        // My role stands at (3,4) and the boss at (6,4), so a blur text with (3,4) proves that the
        // centre is my role and not the boss.
        var me = _world.MakeRole(1, player: true, 3f, 4f);
        _boss = _world.MakeRole(50, player: false, 6f, 4f);
        _world.RoleMediator.roleList.AddRange([me, _boss]);
        (_world.RoleMediator.myRole, _world.RoleMediator.ctrlRole) = (me, me);
    }

    /// <summary>Frames since the begin of a 5 s bullet time, whether the look is on, the range's bounds and the fade-out flag.</summary>
    public static TheoryData<int, int, float, float, float> Timeline => new()
    {
        { 1, 1, 4.4f, 4.6f, 0f },
        { 5, 1, 2.4f, 2.6f, 0f },
        { 15, 1, 0f, 0f, 0f },
        { 29, 1, 0f, 0f, 0f },
        { 40, 1, 0f, 0.01f, 1f },
        { 47, 1, 0.1f, 0.35f, 1f },
        { 52, 0, 1f, 1f, 1f },
    };

    public void Dispose()
    {
        // The mediator leaves the scene and drops its listeners before the facade and the world it
        // worked with are disposed.
        _bulletTime.ExitScene();
        _bulletTime.RemoveOwnEventListeners();
        _swap.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Timeline))]
    public void The_shader_look_fades_in_over_a_second_holds_and_fades_out_over_the_last_two(int frames, int enabled, float rangeFrom, float rangeTo, float fadeout)
    {
        // Five seconds split into 1 s of fade-in, 2 s of hold and 2 s of fade-out. The range falls
        // by about 0.5 a frame at first, so frame 5 gives about 2.5, and climbs to 1 at the end.
        // That climb is not linear: at frame 40, half way through it, the range is still at most
        // 0.01.
        _bulletTime.BulletTimeBegin(50, 5f);

        _world.Step(frames);

        Assert.Equal(enabled, _bulletTime.ShaderEnabled);
        Assert.InRange(_bulletTime.ShaderRange, rangeFrom, rangeTo);
        Assert.Equal(fadeout, _bulletTime.ShaderFadeout);
        Assert.Equal(enabled == 1, _bulletTime.isBulletTimeScene);
    }

    [Fact]
    public void The_begin_slows_the_boss_starts_the_blur_at_my_role_and_keeps_both_roles_sharp_every_frame()
    {
        _bulletTime.BulletTimeBegin(50, 5f);
        _world.Step(3);

        Assert.True(_boss.IsBulletTime);
        // The last two numbers are the hold and fade-out times: 5 s less 1 s in and 2 s out leaves
        // a hold of 2.
        Assert.Equal("blur (3,4) 0.2 80 1 0.8 2 2", _blur.Calls[0]);
        // One clip per stepped frame, and no second blur.
        Assert.Equal(["clip 1 50", "clip 1 50", "clip 1 50"], _blur.Calls[1..]);
        Assert.Equal(["SetComboEnabled|true"], ScriptCalls());
        Assert.Empty(_bulletTime.effectList);
    }

    [Theory]
    [InlineData(2.9f)]
    [InlineData(5f)]
    public void A_bullet_time_shorter_than_three_seconds_or_for_a_role_off_the_map_does_nothing(float seconds)
    {
        // Each case breaks one condition only: 2.9 s goes to the boss, who is on the map, and 5 s
        // to id 77, which neither role has.
        _bulletTime.BulletTimeBegin(seconds < 3f ? 50u : 77u, seconds);
        _world.Step(5);

        Assert.False(_boss.IsBulletTime);
        Assert.False(_bulletTime.isBulletTimeScene);
        Assert.Empty(_blur.Calls);
        Assert.Empty(ScriptCalls());
    }

    [Fact]
    public void Three_seconds_hold_the_blur_for_none_and_fade_out_right_after_the_fade_in()
    {
        _bulletTime.BulletTimeBegin(50, 3f);
        _world.Step(12);
        // Frame 12 is 1.2 s in. The hold is 3 - 1 - 2 = 0, so the flag is already 1, where a 5 s
        // run still has 0 at frame 15.
        var fadeoutAfterEnter = _bulletTime.ShaderFadeout;
        _world.Step(20);

        Assert.Equal("blur (3,4) 0.2 80 1 0.8 0 2", _blur.Calls[0]);
        Assert.Equal(1f, fadeoutAfterEnter);
        Assert.Equal(0, _bulletTime.ShaderEnabled);
    }

    [Fact]
    public void The_buff_ending_half_way_restores_the_boss_at_once_while_the_look_fades_to_its_own_end()
    {
        _bulletTime.BulletTimeBegin(50, 5f);
        _world.Step(25);

        _bulletTime.BulletTimeEnd(50);
        // Read before the next step, to tell what the end does at once from what later frames do.
        var (lookOn, blur) = (_bulletTime.ShaderEnabled, _blur.Calls[^1]);
        var clips = _blur.Calls.Count;
        // 25 and 27 make 52 frames, just past the full 5 s, so the look has run out by itself. An
        // unchanged call count shows that the clipping stopped with the blur.
        _world.Step(27);

        Assert.False(_boss.IsBulletTime);
        Assert.Equal(1, lookOn);
        Assert.Equal("remove", blur);
        Assert.Equal(clips, _blur.Calls.Count);
        Assert.Equal(["SetComboEnabled|true", "SetComboEnabled|false"], ScriptCalls());
        Assert.Equal((0, 1f), (_bulletTime.ShaderEnabled, _bulletTime.ShaderRange));
    }

    [Fact]
    public void The_boss_leaving_the_map_ends_the_look_and_the_blur_at_once_and_stops_the_fades()
    {
        _bulletTime.BulletTimeBegin(50, 5f);
        _world.Step(5);

        // The event goes through the facade, so the mediator has to pick it up with its own
        // listener; the test calls no end method.
        var removed = new MEventType.RemoveRoleParamsClass { roleId = 50 };
        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, removed);
        // Taken at frame 5, in the middle of the fade-in. A fade still running would change the
        // range in the 50 frames that follow.
        var range = _bulletTime.ShaderRange;
        _world.Step(50);

        Assert.Equal(0, _bulletTime.ShaderEnabled);
        Assert.False(_bulletTime.isBulletTimeScene || _bulletTime.isBulletTimeRole);
        Assert.Equal("remove", _blur.Calls[^1]);
        Assert.Equal(range, _bulletTime.ShaderRange);
    }

    /// <summary>What bullet time told the scripts: the casting bar and the combo display.</summary>
    private static List<string> ScriptCalls() =>
        ScriptFixture.Calls().FindAll(c => c.StartsWith("SetComboEnabled|", StringComparison.Ordinal) || c.StartsWith("ControlReadySkillBar|", StringComparison.Ordinal));

    /// <summary>
    /// Turns each call into one line of text, so a test can check order, count and arguments
    /// together.
    /// </summary>
    private sealed class BlurRecorder : IScreenBlur
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Invariant formatting keeps 0.2 from becoming 0,2 under another culture.
        /// </summary>
        public void Blur(Vector2 worldPosition, float distance, float strength, float enterDuration, float enterFadeValue, float holdTime, float fadeoutTime) =>
            Calls.Add(FormattableString.Invariant($"blur ({worldPosition.X},{worldPosition.Y}) {distance} {strength} {enterDuration} {enterFadeValue} {holdTime} {fadeoutTime}"));

        public void RemoveBlur() => Calls.Add("remove");

        /// <summary>
        /// A null role leaves its id blank instead of throwing.
        /// </summary>
        public void ClipRoleInBlur(Role? role1, Role? role2) => Calls.Add($"clip {role1?.roleData.Id} {role2?.roleData.Id}");
    }
}
