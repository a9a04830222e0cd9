/*
 * Covers the TransformUtils calls that act on a whole subtree of effects or images, plus the clip
 * lookup in Utils. The constructor starts a headless host and builds a particle system with two
 * children, one of them inactive, because the calls differ in whether they reach inactive systems.
 * The scaling, looping and unloading tests also pass null, which has to be ignored without an
 * exception.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Core.Settings;

public sealed class TransformUtilsEffectsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    private readonly ParticleSystem _top;
    private readonly ParticleSystem _child;
    private readonly ParticleSystem _hidden;

    public TransformUtilsEffectsTests()
    {
        _host.Start();
        var scene = SceneManager.ActiveScene;
        _top = scene.CreateObject("Fx").AddComponent<ParticleSystem>();
        _child = scene.CreateObject("Fx/Spark").AddComponent<ParticleSystem>();
        _hidden = scene.CreateObject("Fx/Off").AddComponent<ParticleSystem>();
        _hidden.Owner.SetActive(false);
        // A scale other than one lets the tests tell multiplying from assigning.
        _child.Transform.LocalScale = new Vector3(2, 2, 2);
    }

    /// <summary>
    /// Shuts down in the reverse of the order in which the fields were created, so the host stops
    /// while the client and engine state still exist.
    /// </summary>
    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The child goes from 2 to 2 * 1.5 = 3; setting the scale instead would give 1.5. The inactive
    /// system is skipped.
    /// </summary>
    [Fact]
    public void SetParticleScale_multiplies_the_active_systems_under_root()
    {
        TransformUtils.SetParticleScale(_top.Transform, 1.5f);

        Assert.Equal(new Vector3(1.5f), _top.Transform.LocalScale);
        Assert.Equal(new Vector3(3f), _child.Transform.LocalScale);
        Assert.Equal(Vector3.One, _hidden.Transform.LocalScale);
    }

    /// <summary>
    /// With an explicit array the inactive system is scaled too (1 * 0.5), and the child goes from
    /// 2 to 1. The casts on null choose the overload, and the factor 9 would show up in the scales
    /// if a null call touched anything.
    /// </summary>
    [Fact]
    public void SetParticleScale_of_given_systems_and_null_inputs()
    {
        TransformUtils.SetParticleScale([_hidden, _child], 0.5f);
        TransformUtils.SetParticleScale((Transform?)null, 9f);
        TransformUtils.SetParticleScale((ParticleSystem[]?)null, 9f);

        Assert.Equal(new Vector3(0.5f), _hidden.Transform.LocalScale);
        Assert.Equal(Vector3.One, _child.Transform.LocalScale);
        Assert.Equal(Vector3.One, _top.Transform.LocalScale);
    }

    /// <summary>
    /// Stopped first, so the last check shows that this overload neither restarts the system nor
    /// changes its emission. The inactive system keeps looping.
    /// </summary>
    [Fact]
    public void SetParticleLoop_on_a_transform_sets_only_the_looping_flag_of_active_systems()
    {
        _top.Stop();
        TransformUtils.SetParticleLoop(_top.Transform, false);

        Assert.Equal((false, false, true), (_top.Loop, _child.Loop, _hidden.Loop));
        Assert.Equal((false, true), (_top.IsPlaying, _top.EmissionEnabled));
    }

    /// <summary>
    /// The overload for an object does more than the one for a transform: it also sets emission and
    /// starts playback when loop is true. The system is stopped first, so playing afterwards can
    /// only come from the call.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParticleLoop_on_an_object_sets_looping_and_emission_and_plays_when_looping(bool loop)
    {
        _top.Stop();

        TransformUtils.SetParticleLoop(_top.Owner, loop);

        Assert.Equal((loop, loop, loop), (_child.Loop, _child.EmissionEnabled, _top.IsPlaying));
        // The false row is the telling one: the inactive system still has looping and emission on,
        // so it was not reached.
        Assert.Equal((true, true, false), (_hidden.Loop, _hidden.EmissionEnabled, _hidden.IsPlaying));
        TransformUtils.SetParticleLoop((SceneObject?)null, loop);
    }

    /// <summary>
    /// The atlas is shared by two slots and one image has no sprite, and neither may cause an
    /// exception. The two map icon textures differ in letter case, and both must stay loaded. The
    /// texture outside the given root is untouched.
    /// </summary>
    [Fact]
    public void UnloadUIAtlas_unloads_each_texture_of_the_images_under_root_except_map_icons()
    {
        var scene = SceneManager.ActiveScene;
        var atlas = Texture("SpriteAtlasTexture-Bag");
        var icon = Texture("SpriteAtlasTexture-MapIconBoss");
        var bundled = Texture("spriteatlastexture-mapiconnpc");
        var outside = Texture("Other");
        scene.CreateObject("UI").AddComponent<Canvas>();
        Image("UI/Bag/Slot1", atlas);
        Image("UI/Bag/Slot2", atlas).Owner.SetActive(false);
        Image("UI/Bag/Icon", icon);
        Image("UI/Bag/Npc", bundled);
        scene.CreateObject("UI/Bag/Empty").AddComponent<UIImage>();
        Image("UI/Elsewhere", outside);

        TransformUtils.UnloadUIAtlas(SceneObject.Find("UI/Bag")!.Transform);
        TransformUtils.UnloadUIAtlas(null);

        Assert.Equal((true, false, false, false), (atlas.IsUnloaded, icon.IsUnloaded, bundled.IsUnloaded, outside.IsUnloaded));
    }

    /// <summary>
    /// Without a controller the result is null. The clip "1" placed in front shows that the whole
    /// name must match, and the later clip of the same name shows that the first one wins.
    /// </summary>
    [Fact]
    public void GetAnimationClip_finds_the_first_clip_of_the_name()
    {
        var first = new AnimationClip("1001", 1f, true);
        var animator = SceneManager.ActiveScene.CreateObject("Body").AddComponent<Animator>();
        Assert.Null(Utils.GetAnimationClip(animator, "1001"));

        animator.Controller = new RuntimeAnimatorController("Role", [new AnimationClip("1", 1f, false), first, new AnimationClip("1001", 2f, false)]);

        Assert.Same(first, Utils.GetAnimationClip(animator, "1001"));
        Assert.Null(Utils.GetAnimationClip(animator, "1002"));
        Assert.Null(Utils.GetAnimationClip(null, "1001"));
    }

    /// <summary>
    /// A 2 by 2 texture needs exactly four pixels; only its name matters to the tests.
    /// </summary>
    private static Texture2D Texture(string name) => new(2, 2, new Color32[4]) { Name = name };

    /// <summary>
    /// Each call wraps the texture in a new sprite, so images given the same texture share only
    /// that texture. Missing parents on the path are created along with the object.
    /// </summary>
    private static UIImage Image(string path, Texture2D texture)
    {
        var image = SceneManager.ActiveScene.CreateObject(path).AddComponent<UIImage>();
        image.Sprite = Sprite.FromTexture(texture);
        return image;
    }
}
