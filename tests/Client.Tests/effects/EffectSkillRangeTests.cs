/*
 * Checks how a skill's range sizes an effect view and what the mediator's list form of AddEffect
 * answers for unusual input. Each test makes a role in its own EffectWorld, adds effects by id and
 * reads the returned list or the root scale of its views. The engine and client states are set up
 * before the world, and Dispose takes them down in the reverse order.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;

namespace Client.Tests.Effects;

public sealed class EffectSkillRangeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();

    /// <summary>
    /// The row's factors are (1, 2, 3) and the range is x = 4, y = 6. Rectangle gives (4 * 1, 1, 6
    /// * 3), Sector takes its depth from x as well, 4 * 3 = 12, and Circle multiplies all three
    /// factors by x. Annulus and None leave the bare factors.
    /// </summary>
    public static TheoryData<SkillData.SkillRangeEnum, float, float, Vector3> Shapes => new()
    {
        { SkillData.SkillRangeEnum.Rectangle, 4f, 6f, new Vector3(4f, 1f, 18f) },
        { SkillData.SkillRangeEnum.Sector, 4f, 6f, new Vector3(4f, 1f, 12f) },
        { SkillData.SkillRangeEnum.Circle, 4f, 6f, new Vector3(4f, 8f, 12f) },
        { SkillData.SkillRangeEnum.Annulus, 4f, 6f, new Vector3(1f, 2f, 3f) },
        { SkillData.SkillRangeEnum.None, 4f, 6f, new Vector3(1f, 2f, 3f) },
    };

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_skill_sized_effect_takes_the_first_shape_of_the_range(SkillData.SkillRangeEnum shape, float x, float y, Vector3 scale)
    {
        var role = _world.MakeRole(1, player: false, 0f, 0f);

        var views = _world.Mediator.AddEffect(role, [EffectWorld.SkillSized], Vector2.Zero, Vector2.Zero, Range(shape, x, y))!;

        Assert.Equal(scale, Assert.Single(views).transform!.LocalScale);
    }

    [Fact]
    public void Views_without_the_skill_rule_or_without_a_range_keep_their_scale()
    {
        var role = _world.MakeRole(2, player: false, 0f, 0f);

        // The scale rule of Scaling works on the view's child, so the root stays at one even with
        // a range at hand.
        var ruled = _world.Mediator.AddEffect(role, [EffectWorld.Spark, EffectWorld.Scaling], Vector2.Zero, Vector2.Zero, Range(SkillData.SkillRangeEnum.Circle, 4f, 4f))!;
        // With a null range not even the row's bare factors (1, 2, 3) are applied, unlike the
        // Annulus and None cases.
        var unsized = _world.Mediator.AddEffect(role, [EffectWorld.SkillSized], Vector2.Zero, Vector2.Zero, null)!;

        Assert.All(ruled, view => Assert.Equal(Vector3.One, view.transform!.LocalScale));
        Assert.Equal(Vector3.One, Assert.Single(unsized).transform!.LocalScale);
    }

    [Fact]
    public void The_list_add_skips_zero_and_unknown_ids_and_answers_none_only_without_role_or_array()
    {
        var role = _world.MakeRole(3, player: false, 0f, 0f);

        var views = _world.Mediator.AddEffect(role, [0u, 4242u, EffectWorld.Spark], Vector2.Zero, Vector2.Zero, null)!;
        var count = views.Count;

        Assert.Equal(1, count);
        // An empty array gives an empty list; null is kept for a missing role or a missing array.
        Assert.Empty(_world.Mediator.AddEffect(role, [], Vector2.Zero, Vector2.Zero, null)!);
        Assert.Null(_world.Mediator.AddEffect(null, [EffectWorld.Spark], Vector2.Zero, Vector2.Zero, null));
        Assert.Null(_world.Mediator.AddEffect(role, null, Vector2.Zero, Vector2.Zero, null));
    }

    private static SkillData.SkillRangeClass Range(SkillData.SkillRangeEnum shape, float x, float y) =>
        new() { rangeType = [shape], rangeValue = [new Vector2(x, y)] };
}
