/*
 * Runs effect views through fading, turning, tinting, hiding, bullet time, stopping and blinking,
 * and compares their state with numbers worked out from the effect table rows. Each test adds a
 * view to a role and advances the world in frames of 0.1 s, so a frame count divided by ten is the
 * elapsed time in seconds. State is read from the view, its renderer's property block or the role
 * it hangs on.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Effects;

/// <summary>The life of a view per kind of row, watched through the real mediator, scheduler and templates.</summary>
public sealed class EffectViewLifeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Effect id, frames of 0.1 s to run after adding, what to read, and what it must be then.</summary>
    public static TheoryData<string, uint, int, Func<EffectView, Role, object>, object> Lives => new()
    {
        { "faded in half way", EffectWorld.FadingIn, 5, (view, _) => Round(Alpha(view)), 0.5f },
        { "fade-in ends below full", EffectWorld.FadingIn, 12, (view, _) => Alpha(view) < 1f, true },
        { "turned three times", EffectWorld.Turning, 3, (view, _) => Round(view.transform!.LocalEulerAngles.Z), 270f },
        { "scaled by the larger ratio", EffectWorld.Scaling, 1, (view, _) => Round(view.transform!.GetChild(0).LocalScale.X), 1.2f },
        { "twinkle rises", EffectWorld.Twinkling, 4, (_, role) => Round(role.Model.Looks.additiveRimColor.R), 0.8f },
        { "twinkle falls", EffectWorld.Twinkling, 8, (_, role) => Round(role.Model.Looks.additiveRimColor.R), 0.4f },
        { "twinkle rises again", EffectWorld.Twinkling, 14, (_, role) => Round(role.Model.Looks.additiveRimColor.R), 0.8f },
        { "plain tint stays", EffectWorld.Tinting, 20, (_, role) => (Round(role.Model.Looks.additiveRimColor.R), Round(role.Model.Looks.additiveRimColor.G)), (1f, 0.5f) },
        { "model and shadow hidden while it lives", EffectWorld.Hiding, 5, (_, role) => (role.Appearance.IsHiddenForEffect, role.Shadow.IsHideShadow), (true, true) },
        { "model and shadow shown when it ends", EffectWorld.Hiding, 12, (_, role) => (role.Appearance.IsHiddenForEffect, role.Shadow.IsHideShadow), (false, false) },
        { "a row speed does not hold it past its life time", EffectWorld.Fast, 12, (view, _) => (view.isUsing, view.inBulletTime), (false, false) },
        { "a monster's ended view is pooled without owner", EffectWorld.Fast, 12, (view, _) => (view.owner == null, view.EndTime > 0f, view.transform!.Owner.ActiveSelf), (true, true, false) },
    };

    /// <summary>
    /// The twinkle climbs for 0.5 s and falls for 0.5 s: 4 frames give 0.4 / 0.5 = 0.8, 8 frames
    /// give 1 - 0.3 / 0.5 = 0.4, and 14 frames are 0.4 s into the second round, 0.8 again. The turn
    /// makes 90 degrees per frame, 270 after three. The tint's green is 128 / 255, which rounds to
    /// 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lives))]
    public void A_view_lives_by_its_row(string kind, uint effectId, int frames, Func<EffectView, Role, object> read, object expected)
    {
        // The text just labels the case in the test results.
        _ = kind;
        var role = _world.MakeRole(20, player: false, 0f, 0f);
        // These sizes feed the Scaling row: the width ratio is 1.2 and the height ratio 0.9, so
        // the larger one, 1.2, must win.
        role.roleData.Model.ShadowSize = new Vector3(Config.ShadowDesignWidth * 1.2f, 0f, 0f);
        role.roleData.Model.Size = new Vector2(role.Width, Config.CharacterDesignHeight * 0.9f);

        var view = _world.Mediator.AddEffect(role, effectId)!;
        _world.Step(frames);

        // Both sides are boxed, so the expected value in the table must have the very type the
        // reader returns, such as 270f and not 270.
        Assert.Equal(expected, read(view, role));
    }

    [Fact]
    public void Bullet_time_holds_an_owned_view_past_its_life_time_until_it_is_stopped()
    {
        var role = _world.MakeRole(21, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Fast)!;
        // A speed set on the running view starts bullet time, whereas the row's own speed of 2
        // does not. After 15 frames the view is 0.5 s past its 1 s life time.
        view.SetSpeed(0.5f);
        _world.Step(15);
        var heldPastLife = view.isUsing;

        // Passing true ends the view within the call; no frame is stepped before the asserts.
        view.Stop(true);

        Assert.True(heldPastLife);
        Assert.False(view.isUsing);
        Assert.False(view.inBulletTime);
    }

    [Fact]
    public void A_stop_with_a_disappear_rule_hides_the_view_after_the_delay_and_the_fade_out()
    {
        var role = _world.MakeRole(22, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Disappearing)!;
        _world.Step();

        view.Stop(false);
        // The 1 s delay has passed and 0.2 s of the 0.5 s fade, so alpha is 1 - 0.2 / 0.5 = 0.6.
        // Five more frames reach 1.7 s, beyond the end of the fade at 1.5 s.
        _world.Step(12);
        var fading = (view.isUsing, Round(Alpha(view)));
        _world.Step(5);

        Assert.Equal((true, 0.6f), fading);
        Assert.False(view.isUsing);
    }

    [Fact]
    public void A_blinking_view_goes_out_of_sight_and_back_every_tenth_of_a_second_after_its_delay()
    {
        var role = _world.MakeRole(23, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Blinking)!;
        var z = view.transform!.LocalPosition.Z;
        // Blinking is started by hand; the row's own blink would begin in the last 30 % of 10 s,
        // far beyond these six frames. The view first goes to -1000 at 0.3 s and then changes
        // place every frame.
        view.Blink(0.3f);
        var depths = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _world.Step();
            depths.Add(view.transform.LocalPosition.Z);
        }

        Assert.Equal([z, z, -1000f, z, -1000f, z], depths);
    }

    [Fact]
    public void Only_a_counted_view_lowers_the_alive_count()
    {
        var role = _world.MakeRole(24, player: false, 0f, 0f);
        // The count is static and shared by all views, so the test compares it with its earlier
        // value and not with zero.
        var before = EffectView.AliveCount;
        var view = _world.Mediator.AddEffect(role, EffectWorld.Delayed)!;
        SceneObject.DestroyImmediate(view.transform!.Owner); // gone before its delay ends
        // The random delay is at most 0.5 s, so 0.6 s covers every draw.
        _world.Step(6);

        Assert.Equal(before, EffectView.AliveCount);
        Assert.False(view.isUsing);
    }

    /// <summary>
    /// The fade is written to the renderer's property block, not to its material. Inactive objects
    /// are searched too, so a hidden view can still be read.
    /// </summary>
    private static float Alpha(EffectView view)
    {
        var block = new MaterialPropertyBlock();
        view.transform!.Owner.GetComponentInChildren<Renderer>(includeInactive: true)!.GetPropertyBlock(block);
        return block.GetFloat(ShaderProperty.Alpha);
    }

    /// <summary>
    /// Two decimals absorb the float error that builds up over frames of 0.1 s.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 2);
}
