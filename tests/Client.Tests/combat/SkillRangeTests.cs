/*
 * Checks SkillRangeCtr, the ground indicator component, on instances made from the sample
 * templates. The constructor starts the script fixture and the effect world, registers the
 * components and writes the templates into the world's data folder, from which Indicator loads and
 * instantiates one by shape number. Tests then size, aim, switch or charge the instance and read
 * its transforms, stepping the world where a charge has to advance. The last tests tie the
 * templates' drawn size to the lengths that callers pass in.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Client.Tests.Effects;
using Client.Tests.Script;
using ContentBuilder;
using Engine.Assets;

namespace Client.Tests.Combat;

/// <summary>The sample ground indicators loaded from their templates on the headless host: sizing, aiming, the two looks and the charge.</summary>
public sealed class SkillRangeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world;

    public SkillRangeTests()
    {
        ScriptFixture.Launch("recording");
        _world = new EffectWorld();
        GameComponents.Register();
        // The templates go below the data folder of the world's host, so the world has to exist
        // first, and they must be written before Indicator loads one.
        BuffAndRangeContent.WriteTemplates(Path.Combine(_world.Host.DataFolder, "package"));
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Shapes 0 and 4 divide the length by 2.56 and shape 3 by 1.28, giving 2 on all axes; the
    /// width of 7 has no effect there. Shape 2 uses both numbers and scales X and Z separately.
    /// </summary>
    public static TheoryData<int, float, float, Vector3> Scales => new()
    {
        { 0, 5.12f, 0f, new Vector3(2f) },
        { 2, 1.28f, 10.24f, new Vector3(1f, 1f, 2f) },
        { 3, 2.56f, 7f, new Vector3(2f) },
        { 4, 5.12f, 7f, new Vector3(2f) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Sizing_divides_by_the_template_size_of_the_shape_and_resets_the_charge(int shape, float length, float width, Vector3 scale)
    {
        var range = Indicator(shape);
        // Shrinks the wrap first, so that finding it at full scale afterwards shows that SetScale
        // resets it.
        range.SetAccProgress(0.3f);

        range.SetScale(length, width);

        Assert.Equal((scale, Vector3.One), (range.Transform.LocalScale, range.wrap!.LocalScale));
    }

    /// <summary>
    /// Shape 3 is moved: ratio 0.5 of distance 4 is 2 units, which at 90 degrees lands on (0, 2,
    /// 0). X is compared to four decimals because the cosine of 90 degrees is not exactly zero in
    /// floating point. Shape 4 stays in place and turns about Y.
    /// </summary>
    [Fact]
    public void Aiming_moves_the_handle_along_the_angle_and_turns_the_other_shapes()
    {
        var handle = Indicator(3);
        var sector = Indicator(4);

        handle.UpdateAngle(90f, 0.5f, 4f);
        sector.UpdateAngle(90f, 0.5f, 4f);

        var at = handle.Transform.LocalPosition;
        Assert.Equal(0f, at.X, 4);
        Assert.Equal((2f, 0f), (at.Y, at.Z));
        Assert.Equal(90f, sector.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.Zero, sector.Transform.LocalPosition);
    }

    [Fact]
    public void The_usable_look_and_the_unusable_one_take_turns()
    {
        var range = Indicator(0);
        // If either look is missing the pair falls back to (false, false), which fails the first
        // comparison below.
        var first = (range.enable, range.unable) is ({ } enable, { } unable) ? (enable.Owner.ActiveSelf, unable.Owner.ActiveSelf) : default;

        range.UpdateEnable(false);
        var refused = (range.enable!.Owner.ActiveSelf, range.unable!.Owner.ActiveSelf);
        range.UpdateEnable(true);
        // Asking for the same look twice must leave it shown, so the call cannot be a plain
        // toggle.
        range.UpdateEnable(true);

        Assert.Equal((true, false), first);
        Assert.Equal((false, true), refused);
        Assert.Equal((true, false), (range.enable.Owner.ActiveSelf, range.unable.Owner.ActiveSelf));
    }

    /// <summary>
    /// The charge runs from 0.2 to 1, so halfway it stands at 0.2 + 0.8 * 0.5 = 0.6. Five steps
    /// reach that point, and six more pass the end, where the tweener is dropped. Shape 2 grows
    /// along Z while X stays 1; shape 0 grows on both.
    /// </summary>
    [Theory]
    [InlineData(2, 0.6f, 1f)]
    [InlineData(0, 0.6f, 1f)]
    public void A_charge_grows_the_length_or_the_whole_size_linearly_to_its_end(int shape, float halfWay, float end)
    {
        var range = Indicator(shape);

        range.Acc(0.2f, end, 1f, null);
        _world.Step(5);
        var middle = range.wrap!.LocalScale;
        _world.Step(6);

        Assert.Equal(halfWay, middle.Z, 2);
        Assert.Equal(shape == 2 ? 1f : halfWay, middle.X, 2);
        Assert.Equal(end, range.wrap.LocalScale.Z, 3);
        Assert.Null(range.tweener);
    }

    /// <summary>
    /// Hiding through SetActive stops the charge at about 0.6 instead of finishing or resetting it.
    /// The ratio still stands there eight steps after the second Acc, which shows that no new
    /// charge began.
    /// </summary>
    [Fact]
    public void Hiding_the_indicator_kills_its_charge_where_it_is_and_a_hidden_one_does_not_start_another()
    {
        var range = Indicator(4);
        range.Acc(0.2f, 1f, 1f, null);
        _world.Step(5);

        range.SetActive(false);
        var killedAt = range.ratio;
        range.Acc(0f, 1f, 1f, null);
        _world.Step(8);

        Assert.Null(range.tweener);
        Assert.Equal(0.6f, killedAt, 2);
        Assert.Equal(killedAt, range.ratio);
    }

    [Fact]
    public void A_charge_on_an_object_hidden_from_outside_leaves_the_running_one_alone()
    {
        var range = Indicator(4);
        range.Acc(0.2f, 1f, 1f, null);
        var running = range.tweener;

        // Deactivating the owner directly bypasses the indicator's own SetActive, so the running
        // charge is not killed. Acc then does nothing while the object is inactive and keeps the
        // same tweener.
        range.Owner.SetActive(false);
        range.Acc(0f, 0.5f, 1f, null);

        Assert.NotNull(running);
        Assert.Same(running, range.tweener);
    }

    [Fact]
    public void The_scripts_size_aim_and_read_the_indicator_through_its_bound_members()
    {
        // The script finds the object by this name, so it has to be set before the script runs.
        Indicator(2).Owner.Name = "ScriptedRange";
        var lua = LuaEngine.Instance.LuaState!;
        CSharpLuaBridge.Init(lua);

        // SetAccProgress follows SetScale because sizing resets the charge. Here shape and ratio
        // are left global so that the fixture can read them back as text.
        lua.DoString("""
            local range = Engine.SceneObject.Find("ScriptedRange"):GetComponent("SkillRangeCtr")
            range:SetScale(1.28, 10.24)
            range:SetAccProgress(0.25)
            shape = range.m_RangeType
            ratio = range.ratio
            """);

        Assert.Equal(("2", "0.25"), (ScriptFixture.Global("shape"), ScriptFixture.Global("ratio")));
    }

    /// <summary>
    /// A length of 2.56 gives scale 1 and a radius of 2.5; 10.24 gives scale 4 and a radius of 10.
    /// The drawn radius is half the product of the scales of the indicator, its wrap and the usable
    /// look, so changing any of the three in the template changes it.
    /// </summary>
    [Theory]
    [InlineData(2.56f, 2.5f)]
    [InlineData(10.24f, 10f)]
    public void A_sample_circle_sized_to_a_length_shows_its_look_with_the_radius_of_that_length_in_template_units(float length, float radius)
    {
        var range = Indicator(0);

        range.SetScale(length, 0f);

        Assert.Equal(radius, 0.5f * range.Transform.LocalScale.X * range.wrap!.LocalScale.X * range.enable!.LocalScale.X, 3);
    }

    [Fact]
    public void The_sample_circles_radius_is_the_base_size_the_link_rings_scale_their_reach_by()
    {
        var range = Indicator(0);

        // The product of the scales is a diameter, hence twice the base size. SetScale is not
        // called, so this measures the template as loaded.
        Assert.Equal(2f * Assets.Scripts.RoleModule.View.PuppetRangeCircle.CircleBaseSize, range.enable!.LocalScale.X * range.wrap!.LocalScale.X * range.Transform.LocalScale.X, 3);
    }

    private SkillRangeCtr Indicator(int shape)
    {
        // Single throws unless exactly one sample template has the shape, so a missing or doubled
        // sample stops the test here.
        var path = BuffAndRangeContent.Indicators.Single(i => i.Shape == shape).Path;
        var template = (PrefabAsset)AssetsProxy.Proxy_LoadOrGetAsset(path)!;
        var indicator = template.Instantiate();
        indicator.Transform.SetParent(_world.Close3D, keepWorld: false);
        var range = indicator.GetComponent<SkillRangeCtr>()!;
        Assert.Equal(shape, (int)range.m_RangeType);
        return range;
    }
}
