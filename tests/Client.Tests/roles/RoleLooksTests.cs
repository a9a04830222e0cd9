/*
 * Builds roles with real models, asks them for rim colours, an additive texture, hiding or a
 * shadow mode, and compares what reaches the first renderer's property block, the scene objects or
 * the drawn frame. Figure returns a role whose assets are loaded, and Track registers a role so
 * that Dispose destroys it. Timed looks are tested by advancing the shared Scheduler by hand
 * rather than by waiting.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>The looks effects ask of a role, shown on its model's body and its 2D shadow.</summary>
public sealed class RoleLooksTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Scratch block refilled by each Looks call; Looks returns the values read out of it, so an
    /// earlier result can still be compared after a later call.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();
    private readonly RoleModelWorld _world = new();
    private readonly List<Role> _roles = [];

    public void Dispose()
    {
        // Roles are destroyed first, while the world, client state and engine state they were
        // built on still exist.
        foreach (var role in _roles)
        {
            role.Destroy();
        }

        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_rim_colour_and_the_additive_texture_reach_the_figure_until_they_are_taken_off()
    {
        var role = Figure();
        var texture = new Texture2D(1, 1, [new Color32(255, 255, 255, 255)]);

        // The first four arguments are the colour channels, as the asserted Color shows; the last
        // is a duration, and -1 sets no end.
        role.Appearance.AdditiveRimColor(1f, 0.5f, 0f, 1f, -1f);
        role.Model.Looks.AdditiveTexture(texture, 0f);
        var laid = Looks(role);
        role.Appearance.ResetRimColor();
        role.Appearance.RemoveAdditiveTexture();

        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), texture, 1f), laid);
        Assert.Equal((new Color(0f, 0f, 0f, 0f), (Texture2D?)null, 0f), Looks(role));
    }

    [Fact]
    public void A_rim_colour_or_texture_with_a_duration_ends_by_itself_and_a_new_one_replaces_that_end()
    {
        var role = Figure();
        var texture = new Texture2D(1, 1, [new Color32(255, 255, 255, 255)]);
        role.Appearance.AdditiveRimColor(1f, 0f, 0f, 1f, 0.5f);
        role.Model.Looks.AdditiveTexture(texture, 0.5f);
        // At 0.3 s of their 0.5 s both looks are still running, so the green colour replaces a red
        // one whose end is pending.
        Scheduler.Instance.Update(0.3f);
        role.Appearance.AdditiveRimColor(0f, 1f, 0f, 1f, -1f); // kept until changed: the earlier end no longer applies

        // Brings the total to 0.6 s, past the 0.5 s end: the texture goes, while the green rim
        // stays because the red one's end was dropped with it.
        Scheduler.Instance.Update(0.3f);

        Assert.Equal((new Color(0f, 1f, 0f, 1f), (Texture2D?)null, 0f), Looks(role));
    }

    [Fact]
    public void Hiding_for_an_effect_switches_the_model_off_and_on_again_and_still_counts_as_shown()
    {
        var role = Figure();
        var model = role.Model.gameObject!;

        role.Appearance.HideModelForEffect(false);
        // IsModeHidden stays false although the object is inactive, because hiding for an effect
        // is tracked apart from the model's ordinary shown state.
        var hidden = (model.ActiveSelf, role.Appearance.IsModeHidden, role.Appearance.IsHiddenForEffect);
        role.Appearance.ShowModelForEffect();

        Assert.Equal((false, false, true), hidden);
        Assert.Equal((true, false), (model.ActiveSelf, role.Appearance.IsHiddenForEffect));
    }

    [Fact]
    public void The_2D_shadow_takes_the_shadow_width_and_hides_with_it()
    {
        var role = Figure();
        role.Shadow.SwitchShadowMode(true);

        role.Shadow.ShowShadow();
        // Held in a local so that the same shadow object is checked through the hide and the
        // second show.
        var shadow = role.Shadow.Shadow2D!;
        role.Shadow.HideShadow();
        var hidden = shadow.Owner.ActiveSelf;
        role.Shadow.ShowShadow();

        // The 1.5 is the ShadowSize that Figure writes into the record.
        Assert.Equal(new Vector3(1.5f), shadow.LocalScale);
        Assert.Equal((false, true), (hidden, shadow.Owner.ActiveSelf));
    }

    [Fact]
    public void A_shown_figure_switching_shadow_modes_wears_one_shadow_at_a_time()
    {
        var role = Figure();
        role.Shadow.ShowShadow();
        var worn = new List<(bool Flat, float RealTime)>();
        // Pairs the flat shadow with the body's EnableShadow value. A 2D shadow not yet created
        // counts as off, like an inactive one, and 1 means the real-time shadow is on.
        void Note() => worn.Add((role.Shadow.Shadow2D is { Owner.ActiveSelf: true }, RoleModelWorld.Float(role.Model.Renderer[0], ShaderProperty.EnableShadow)));

        Note();
        role.Shadow.SwitchShadowMode(true);
        Note();
        role.Shadow.SwitchShadowMode(false);
        Note();

        Assert.Equal([(false, 1f), (true, 0f), (false, 1f)], worn);
    }

    [Fact]
    public void The_2D_shadow_is_drawn_with_the_see_through_draws_after_the_figure_standing_on_it()
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        var role = Figure();
        role.gameObject!.Transform.Position = Vector3.Zero;
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        _world.Step();
        var items = _world.Host.LastFrameViews[0].Items.ToList();
        // The drawn item is matched by ancestry under the shadow's transform. FindIndex gives -1
        // when nothing matches, and the assertion below then fails, as it does when the figure
        // itself was not drawn.
        var shadow = items.FindIndex(item => item.Source.Owner.Transform.IsChildOf(role.Shadow.Shadow2D!));
        var lastOfFigure = items.FindLastIndex(item => item.Kind == RendererKind.SkinnedMesh);

        // Drawn among the opaque ones, its see-through quad would write its depth and hide the parts of the figures drawn after it behind it.
        Assert.True(shadow > lastOfFigure && lastOfFigure >= 0, $"the shadow is item {shadow}, the figure's last {lastOfFigure}");
        Assert.False(items[shadow].Opaque);
    }

    [Fact]
    public void Looks_asked_before_the_body_exists_are_kept()
    {
        // This role is neither enabled nor shown, so there is no renderer to read; the assertions
        // look at the stored values instead.
        var role = Track(new Role(new MonsterData { Id = 3, Name = "bare" }, 0, null, null, null, 0));
        role.Appearance.AdditiveRimColor(0f, 1f, 0f, 1f, -1f);

        role.Appearance.HideModelForEffect(true);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), role.Model.Looks.additiveRimColor);
        Assert.True(role.Appearance.IsHiddenForEffect);
    }

    private Role Track(Role role)
    {
        _roles.Add(role);
        return role;
    }

    private Role Figure()
    {
        var record = new PlayerData { Id = 1, Name = "figure" };
        record.Model.AssetPath = RoleModelWorld.Body;
        record.Model.Parts.AddRange(RoleModelWorld.Outfit());
        record.Model.ShadowSize = new Vector3(1.5f);
        var role = Track(new Role(record, 0, null, null, null, 1));
        role.Enable();
        role.Appearance.ShowModel();
        // Looks and the shadow test index Renderer[0], so the role is handed out only once its
        // assets are loaded.
        _world.StepUntil(() => role.Model.allAssetLoadDone);
        return role;
    }

    private (Color Rim, Texture2D? Texture, float Enabled) Looks(Role role)
    {
        role.Model.Renderer[0].GetPropertyBlock(_block);
        var enabled = _block.GetFloat(ShaderProperty.EnableAdditiveTexture);
        return (_block.GetColor(ShaderProperty.AdditiveRimColor), enabled == 1f ? _block.GetTexture(ShaderProperty.AdditiveTexture) : null, enabled); // a removed texture is switched off
    }
}
