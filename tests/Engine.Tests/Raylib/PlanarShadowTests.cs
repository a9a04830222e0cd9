using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// The figures' planar shadows: a point off the ground is carried along the light onto the ground
/// through the feet, on the side away from the light; a light that does not stand above the ground
/// casts nothing; and a draw casts one only when its values switch the shadow on.
/// </summary>
public sealed class PlanarShadowTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    private static readonly Vector3 _feet = new(24.5f, 18f, 18f);

    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        // The ground through the feet: a step up the screen is a step away from the viewer.
        { "a head above the feet, the map's own light", new Vector3(24.5f, 20f, 18f), new Vector3(1.3f, 1f, -1f) },
        { "a hand off to the side, light from the left", new Vector3(25f, 19f, 17.5f), new Vector3(-0.4f, 0.8f, -1f) },
        { "a point straight under the light", new Vector3(24f, 19.5f, 18f), new Vector3(0f, 1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_off_the_ground_lands_on_it_along_the_light_away_from_it(string why, Vector3 point, Vector3 towardLight)
    {
        Assert.True(PlanarShadow.TryProjection(towardLight, _feet, out var projection), why);

        var landed = Vector3.Transform(point, projection);

        var n = PlanarShadow.GroundNormal;
        Assert.True(MathF.Abs(Vector3.Dot(n, landed - _feet) - PlanarShadow.Lift) < 1e-4f, $"{why}: {landed} is not on the ground");
        var along = Vector3.Normalize(landed - point);
        Assert.True(Vector3.Dot(along, -Vector3.Normalize(towardLight)) > 0.9999f, $"{why}: {landed} is not along the light from {point}");
    }

    [Fact]
    public void The_map_lights_shadow_of_a_head_falls_left_of_the_feet_and_up_the_ground()
    {
        PlanarShadow.TryProjection(new Vector3(1.3f, 1f, -1f), Vector3.Zero, out var projection);

        var landed = Vector3.Transform(new Vector3(0f, 2f, 0f), projection);

        // n·L = 2/√2: the head 2 above the feet (√2 off the ground) moves 1 × L back along the light (less the lift).
        Assert.Equal(-1.3f, landed.X, 1);
        Assert.Equal(1f, landed.Y, 1);
        Assert.Equal(1f, landed.Z, 1);
    }

    [Theory]
    [InlineData("no light at all", 0f, 0f, 0f)]
    [InlineData("a light level with the ground", 1f, 1f, 1f)]
    [InlineData("a light under the ground", 0.5f, -1f, 1f)]
    public void A_light_that_does_not_stand_above_the_ground_casts_nothing(string why, float x, float y, float z)
    {
        Assert.False(PlanarShadow.TryProjection(new Vector3(x, y, z), _feet, out _), why);
    }

    public static TheoryData<string, float?, Vector4?, float?, bool> Draws => new()
    {
        // Name, "_EnableShadow", the renderer's own "_ShadowDir", "_Alpha", whether it casts a shadow (the global light stands above).
        { "switched on", 1f, null, null, true },
        { "switched off", 0f, null, null, false },
        { "never switched", null, null, null, false },
        { "switched on, its own light under the ground", 1f, new Vector4(0f, -1f, 1f, 0f), null, false },
        { "switched on, a figure faded out", 1f, null, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_casts_a_shadow_only_when_its_values_switch_it_on_and_a_light_stands_above(string why, float? enable, Vector4? ownLight, float? alpha, bool casts)
    {
        Engine.Rendering.Shader.SetGlobalVector("_ShadowDir", new Vector4(1.3f, 1f, -1f, -0.5f));
        var block = new MaterialPropertyBlock();
        block.SetVector("_WorldPos", new Vector4(_feet, 0f));
        if (enable is { } on)
        {
            block.SetFloat("_EnableShadow", on);
        }

        if (ownLight is { } light)
        {
            block.SetVector("_ShadowDir", light);
        }

        if (alpha is { } faded)
        {
            block.SetFloat("_Alpha", faded);
        }

        var material = new Material(Engine.Rendering.Shader.Default);

        Assert.True(casts == PlanarShadow.TryOf(material, block, Matrix4x4.CreateTranslation(_feet), out _, out _), why);
    }

    [Fact]
    public void Without_a_global_light_a_switched_on_draw_casts_nothing_and_its_own_light_serves()
    {
        var block = new MaterialPropertyBlock();
        block.SetFloat("_EnableShadow", 1f);
        Assert.False(PlanarShadow.TryOf(null, block, Matrix4x4.Identity, out _, out _));

        block.SetVector("_ShadowDir", new Vector4(-0.4f, 0.8f, -1f, 0f));
        Assert.True(PlanarShadow.TryOf(null, block, Matrix4x4.Identity, out _, out var darkness));
        Assert.Equal(PlanarShadow.Darkness, darkness);
    }
}
