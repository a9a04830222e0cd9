using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Core.Settings;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>The looks effects ask of a role, shown on its placeholder figure and its shadow.</summary>
[Collection(ProcessStateTest.Collection)]
public sealed class RoleLooksTests : HostedTest
{
    private readonly MaterialPropertyBlock _block = new();

    [Fact]
    public void The_rim_colour_and_the_additive_texture_reach_the_figure_until_they_are_taken_off()
    {
        var role = Figure();
        var texture = new Texture2D(1, 1, [new Color32(255, 255, 255, 255)]);

        role.AdditiveRimColor(1f, 0.5f, 0f, 1f, -1f);
        role.AdditiveTexture(texture, 0f);
        var laid = Looks(role);
        role.ResetRimColor();
        role.RemoveAdditiveTexture();

        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), texture, 1f), laid);
        Assert.Equal((new Color(0f, 0f, 0f, 0f), (Texture2D?)null, 0f), Looks(role));
    }

    [Fact]
    public void A_rim_colour_or_texture_with_a_duration_ends_by_itself_and_a_new_one_replaces_that_end()
    {
        var role = Figure();
        var texture = new Texture2D(1, 1, [new Color32(255, 255, 255, 255)]);
        role.AdditiveRimColor(1f, 0f, 0f, 1f, 0.5f);
        role.AdditiveTexture(texture, 0.5f);
        Scheduler.Instance.Update(0.3f);
        role.AdditiveRimColor(0f, 1f, 0f, 1f, -1f); // kept until changed: the earlier end no longer applies

        Scheduler.Instance.Update(0.3f);

        Assert.Equal((new Color(0f, 1f, 0f, 1f), (Texture2D?)null, 0f), Looks(role));
    }

    [Fact]
    public void Hiding_for_an_effect_switches_the_figure_off_and_on_again()
    {
        var role = Figure();
        var body = role.Renderer[0];

        role.HideModelForEffect(true);
        var hidden = body.Enabled;
        role.ShowModelForEffect();

        Assert.Equal((false, true), (hidden, body.Enabled));
    }

    [Fact]
    public void The_shadow_takes_the_shadow_size_and_hides_with_it()
    {
        var role = Figure();
        var shadow = new SceneObject("Shadow");
        shadow.Transform.SetParent(role.Transform, keepWorld: false);

        role.Shadow = shadow.Transform;
        role.ShadowSize = new Vector2(1.5f, 0.5f);
        role.HideShadow();
        var hidden = shadow.ActiveSelf;
        role.ShowShadow();

        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), shadow.Transform.LocalScale);
        Assert.Equal((false, true), (hidden, shadow.ActiveSelf));
    }

    [Fact]
    public void Looks_asked_before_the_figure_exists_or_after_it_is_gone_are_only_kept()
    {
        var role = new Role(new MonsterData { Id = 3, Name = "bare" }, 0, null, null, null, 0);
        role.AdditiveRimColor(0f, 1f, 0f, 1f, -1f);
        var marker = RoleMarker.Attach(role);
        SceneObject.DestroyImmediate(marker);

        role.HideModelForEffect(true);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), role.RimColor);
        Assert.True(role.IsHiddenForEffect);
    }

    private static Role Figure()
    {
        var role = new Role(new PlayerData { Id = 1, Name = "figure" }, 0, null, null, null, 0);
        RoleMarker.Attach(role);
        return role;
    }

    private (Color Rim, Texture2D? Texture, float Enabled) Looks(Role role)
    {
        role.Renderer[0].GetPropertyBlock(_block);
        return (_block.GetColor(ShaderProperty.AdditiveRimColor), _block.GetTexture(ShaderProperty.AdditiveTexture), _block.GetFloat(ShaderProperty.EnableAdditiveTexture));
    }
}
