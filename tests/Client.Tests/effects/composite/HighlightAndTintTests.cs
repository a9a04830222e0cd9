/*
 * Checks three effects started directly on the mediator, without a fight unit: the highlight that
 * moves roles in front of a mask, the tint of a material's rim colour, and slow motion. The tests
 * add an effect, step frames of 0.1 s, copy depths, colours or the time scale, and then remove the
 * effect or let it run out. Copies are needed because removal restores the live values.
 */
using Assets.Scripts.Effect;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Effects.Composite;

public sealed class HighlightAndTintTests : IDisposable
{
    private static readonly ChildSkillData.HighlightClass _showTargets = new() { isShowTarget = true, effectId = CompositeWorld.Mask };

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Depths start at 2, 3, 4 and 5, so a role put back to the wrong place shows. The list has two
    /// ids and is therefore looked up, with the unknown 99 skipped. Targets holds the listed role
    /// but not the attacker, although both are lifted.
    /// </summary>
    [Fact]
    public void A_highlight_lifts_its_roles_before_the_mask_and_a_second_one_first_puts_the_first_ones_back()
    {
        var attacker = _world.MakeRole(1, 0f, 2f);
        var target = _world.MakeRole(2, 1f, 3f);
        var second = _world.MakeRole(3, 2f, 4f);
        var listed = _world.MakeRole(4, 3f, 5f);

        Assert.True(_world.Mediator.AddHighlightEffect(attacker, target, null, _showTargets));
        _world.Step();
        var lifted = Depths(attacker, target);
        var mask = _world.Running(CompositeWorld.Mask).Single();
        var maskDepth = mask.transform!.LocalPosition.Z;
        Assert.True(_world.Mediator.AddHighlightEffect(second, null, [4, 99], _showTargets)); // id 99 is not on the map
        _world.Step();
        var afterSecond = Depths(attacker, target, second, listed);
        _world.Mediator.RemoveHighlightEffect();
        _world.Step();

        Assert.Equal([-5f, -5f], lifted);
        Assert.Equal(5f, maskDepth);
        Assert.Equal([2f, 3f, -5f, -5f], afterSecond);
        Assert.Equal([4f, 5f], Depths(second, listed));
        Assert.Equal([listed], _world.Mediator.Composites.highlightRoleEffect!.Targets);
    }

    /// <summary>
    /// With a single id the list is ignored: role 3 stays at depth 4 and the target argument goes
    /// to -5. After the target is destroyed, stepping and removing must log no error, and the
    /// attacker returns to 2 without a further step.
    /// </summary>
    [Fact]
    public void A_one_id_list_highlights_the_target_argument_and_a_destroyed_target_is_skipped()
    {
        var attacker = _world.MakeRole(1, 0f, 2f);
        var target = _world.MakeRole(2, 1f, 3f);
        var listedOnly = _world.MakeRole(3, 2f, 4f);
        using var log = new LogCapture();

        _world.Mediator.AddHighlightEffect(attacker, target, [3], _showTargets);
        _world.Step();
        var lifted = Depths(target, listedOnly);
        SceneObject.DestroyImmediate(target.SceneObject);
        _world.Step(2);
        _world.Mediator.RemoveHighlightEffect();

        Assert.Equal([-5f, 4f], lifted);
        Assert.Equal(2f, attacker.transform.LocalPosition.Z);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>Seconds of tint and the rim colour then, for a target of (1, 0, 0, 1) over 1 s.</summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(20, 2f)]
    public void A_tint_grows_in_proportion_to_its_time_past_the_target_and_stopping_clears_it(int frames, float factor)
    {
        var owner = new SceneObject("Tinted");
        var renderer = EffectWorld.Child(owner.Transform, "Body").Owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default);

        var id = _world.Mediator.AddColorEffect(owner.Transform, new Color(1f, 0f, 0f, 1f), 1f);
        // The tint is target * elapsed / time without an upper limit: 5 frames give 0.5 and 20
        // frames give 2.0, in alpha too. The renderer sits on a child, so the effect has to search
        // below the owner.
        _world.Step(frames);
        var tinted = renderer.Material!.GetColor(ShaderProperty.AdditiveRimColor);
        _world.Mediator.RemoveColorEffect(id);

        Assert.Equal(factor, tinted.R, 3);
        Assert.Equal(factor, tinted.A, 3);
        Assert.Equal(0f, tinted.G);
        Assert.Equal(default, renderer.Material.GetColor(ShaderProperty.AdditiveRimColor));
        Assert.Empty(_world.Mediator.Composites.colorEffectDic);
    }

    [Fact]
    public void Slow_motion_runs_the_game_at_a_third_for_its_duration_of_game_time_and_a_new_start_replaces_the_return()
    {
        _world.Mediator.SlowMotion(1f);
        _world.Step(33); // 0.99 s of game time
        var slowAt33 = GameTime.TimeScale;
        _world.Step();
        var backAt34 = GameTime.TimeScale;
        // The restart comes after 20 slow frames, 0.6 s of game time at 0.03 per frame. Had the
        // first return survived, it would fire 14 frames later, well inside the 33 stepped next;
        // only the 34th may restore the scale.
        _world.Mediator.SlowMotion(1f);
        _world.Step(20);
        _world.Mediator.SlowMotion(1f);
        _world.Step(33);
        var stillSlow = GameTime.TimeScale;
        _world.Step();

        Assert.Equal(SlowMotion.TimeScale, slowAt33);
        Assert.Equal(1f, backAt34);
        Assert.Equal(SlowMotion.TimeScale, stillSlow);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    private static float[] Depths(params Assets.Scripts.RoleModule.View.Role[] roles) => [.. roles.Select(r => r.transform.LocalPosition.Z)];
}
