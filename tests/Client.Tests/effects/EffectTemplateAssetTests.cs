/*
 * Follows the assets named inside effect templates from loading to release. Each test adds one
 * effect to a role through the mediator, then inspects the template's copy below the view or asks
 * the asset loader what it still holds. The templates load synchronously, so their components can
 * be read as soon as AddEffect returns; frames are stepped just for what happens over time.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;

namespace Client.Tests.Effects;

/// <summary>Effect templates whose components name other assets: an animator's controller and particle textures, held by the view while it lives.</summary>
public sealed class EffectTemplateAssetTests : IDisposable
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

    [Fact]
    public void A_template_carried_one_clip_animator_starts_after_its_delay_over_textured_particles()
    {
        var role = _world.MakeRole(1, player: false, 0f, 0f);

        var copy = Copy(_world.Mediator.AddEffect(role, EffectWorld.Pulse)!);
        var animator = copy.GetComponent<Animator>()!;
        // Read before any frame runs, since the animator is enabled again by the time of the
        // asserts.
        var offAtOnce = !animator.Enabled;
        // Four frames of 0.1 s pass the template's delay of 0.3 s.
        _world.Step(4);

        Assert.True(offAtOnce);
        Assert.True(animator.Enabled);
        Assert.Equal("pulse", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.NotNull(Ring(copy).SharedMaterial!.MainTexture);
    }

    [Fact]
    public void A_template_animator_with_two_clips_hides_its_object()
    {
        var role = _world.MakeRole(2, player: false, 0f, 0f);

        var copy = Copy(_world.Mediator.AddEffect(role, EffectWorld.TwoClips)!);
        // One frame of 0.1 s is enough: the object is hidden without waiting for the 0.3 s delay.
        _world.Step();

        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_refused_texture_path_is_logged_and_the_effect_shows_untextured()
    {
        // Must be open before the add, because the texture path is resolved, and its refusal
        // logged, during that call.
        using var log = new LogCapture();
        var role = _world.MakeRole(3, player: false, 0f, 0f);

        var view = _world.Mediator.AddEffect(role, EffectWorld.StrayTexture)!;

        Assert.Null(Ring(Copy(view)).SharedMaterial!.MainTexture);
        Assert.Single(log.Lines(LogLevel.Warning, "'../../outside.png' is refused"));
        Assert.True(view.transform!.Owner.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_view_gives_its_textures_back_to_the_loader()
    {
        var role = _world.MakeRole(4, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Pulse)!;
        // Proves the texture was loaded at all; without it the final check would also pass for a
        // texture that never loaded.
        var heldWhileShown = AssetsFactory.Instance.isAssetLoaded(EffectWorld.DotPath);

        view.Destroy();
        _world.Step();

        Assert.True(heldWhileShown);
        Assert.False(AssetsFactory.Instance.isAssetLoaded(EffectWorld.DotPath));
    }

    /// <summary>
    /// The view's transform is a holder, and the instantiated template is its first child.
    /// </summary>
    private static SceneObject Copy(Assets.Scripts.Effect.EffectView view) => view.transform!.GetChild(0).Owner;

    private static ParticleSystemRenderer Ring(SceneObject copy) => copy.Transform.Find("Ring")!.Owner.GetComponent<ParticleSystemRenderer>()!;
}
