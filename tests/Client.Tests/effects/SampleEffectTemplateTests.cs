/*
 * Runs the content builder's effect output through the real loading path and inspects the objects
 * that result. The constructor writes templates and a manifest into the host's data folder, points
 * the engine at that package, starts a small scene, and sets up a role with mount points. Each
 * test then calls Shown, which attaches an effect to that role, runs two short frames so its
 * template loads, and returns the template's copy for checks on its components.
 */
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;

namespace Client.Tests.Effects;

/// <summary>The sample package's effect templates as the content builder writes them, shown through the effect mediator.</summary>
public sealed class SampleEffectTemplateTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly FacadeSwap _components;
    private readonly EffectMediator _mediator;
    private readonly Role _role;

    /// <summary>
    /// Order matters: the package must be written before the paths point to it, component types
    /// registered before templates that use them load, and the scene started before its layer is
    /// looked up. The mediator starts only after the facade holds its proxy and the role mediator.
    /// </summary>
    public SampleEffectTemplateTests()
    {
        var package = Path.Combine(_host.DataFolder, "package");
        EffectTemplates.Write(package);
        CompositeEffectContent.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        AppPaths.Configure(null, null, package);
        Config.AssetBundleMode = true;
        Engine.Rendering.RenderComponents.Register();
        EffectComponents.Register();
        // An assertion inside the setup stops the test here when the tables do not load, instead
        // of failing later on a missing effect row.
        Assert.True(Config.loadConfig(PackageContent.TablePackBytes()));
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            scene.CreateObject("Scene/Close3D");
        });
        _host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var layer = SceneObject.Find("Scene/Close3D")!.Transform;
        _mediator = new EffectMediator([layer, null]);
        _components = new FacadeSwap().Proxy(new EffectProxy()).Mediator(new RoleMediator([layer, null])).Mediator(_mediator);
        _mediator.Start();
        _role = new Role(new MonsterData { Id = 1, Name = "sample" }, 0, null, null, null, 0);
        _role.transform.SetParent(layer, keepWorld: false);
        // Head and Foot are plain children of the role, giving effects that name a mount point
        // something to hang on.
        new SceneObject("Head").Transform.SetParent(_role.transform, keepWorld: false);
        new SceneObject("Foot").Transform.SetParent(_role.transform, keepWorld: false);
        EffectWorld.GiveBody(_role);
    }

    public static TheoryData<int, string, string> Textured => new()
    {
        { EffectTablesContent.Aura, "Aura", ParticlePictures.Dot },
        { EffectTablesContent.Burst, "Burst", ParticlePictures.Dot },
        { EffectTablesContent.Beacon, "Beacon", ParticlePictures.Rune },
    };

    public void Dispose()
    {
        // The views are copied to an array first, so destroying them cannot disturb the
        // enumeration of the pools. They go before the facade and host they were created under.
        foreach (var view in _mediator.effectDic.Values.SelectMany(pool => pool).ToArray())
        {
            view.Destroy();
        }

        _components.Dispose();
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Textured))]
    public void The_sample_particles_draw_with_the_texture_their_template_names(int effect, string node, string texture)
    {
        var copy = Shown((uint)effect);

        // The particle system may sit on a named child or on the template's root, so the root is
        // used when no child has that name.
        var renderer = copy.Transform.Find(node) is { } child ? child.Owner.GetComponent<ParticleSystemRenderer>() : copy.GetComponent<ParticleSystemRenderer>();

        Assert.Same(AssetsFactory.Instance.GetAsset(texture), renderer!.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void The_sample_pulse_starts_its_one_clip_animator_after_its_delay_and_swells_its_ring()
    {
        var copy = Shown((uint)EffectTablesContent.Pulse);
        var animator = copy.GetComponent<Animator>()!;
        var ring = copy.Transform.Find("Ring")!;
        // Shown has run only 0.02 s, so the animator is still waiting. Its state is copied into a
        // tuple because the next 0.6 s change the live objects.
        var waiting = (animator.Enabled, ring.LocalScale.X);

        _host.RunFrames(6, 0.1f);

        Assert.Equal((false, 1f), waiting);
        Assert.True(animator.Enabled);
        Assert.Equal(("pulse", true), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).Loop));
        Assert.True(ring.LocalScale.X > 0.6f && ring.LocalScale.X < 1.4f, $"The ring's scale {ring.LocalScale.X} is not on its swell.");
    }

    [Fact]
    public void The_sample_composite_views_carry_their_lines_and_the_paw_its_two_clips()
    {
        var line = Shown((uint)CompositeEffectContent.ConnectionLine).GetComponentInChildren<Engine.Rendering.LineRenderer>()!;
        var beam = Shown((uint)CompositeEffectContent.Laser).GetComponentInChildren<Engine.Rendering.LineRenderer>()!;
        var paw = Shown((uint)CompositeEffectContent.Paw).GetComponent<Animator>()!;
        var bolt = _mediator.Manager.GetEffectData((uint)CompositeEffectContent.LightningBolt)!;

        Assert.True(line.UseWorldSpace);
        // The beam's points are local, with the second one unit along z, whereas the connection
        // line above works in world space.
        Assert.Equal((false, new System.Numerics.Vector3(0f, 0f, 1f)), (beam.UseWorldSpace, beam.GetPosition(1)));
        Assert.Equal(["10100", "10400"], paw.ParameterNames);
        Assert.Equal(0.6f, bolt.duration);
        Assert.NotNull(Shown((uint)CompositeEffectContent.LightningBolt).GetComponentInChildren<Engine.Rendering.LineRenderer>());
    }

    /// <summary>The effect on the role, its template loaded; the view's copy of the template.</summary>
    private SceneObject Shown(uint effect)
    {
        // Child 0 of the view's transform is the loaded copy, so it can be read only after the
        // frames have run.
        var view = _mediator.AddEffect(_role, effect)!;
        _host.RunFrames(2, 0.01f);
        return view.transform!.GetChild(0).Owner;
    }
}
