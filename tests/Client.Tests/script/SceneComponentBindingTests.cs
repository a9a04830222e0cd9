/*
 * Checks that scripts can drive scene components and that Lua functions can serve as C# callbacks
 * with a result. The constructor starts a headless host, launches the scripts, registers the
 * presentation and effect components and creates the object Holder. Tests add components to Holder
 * from C#, and their Lua chunks find it by name and act on it through Run. The outcome is read
 * from the Lua global seen or from the C# components themselves.
 */
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Story;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client.Tests.Script;

/// <summary>The template components the scripts drive and the answering callback types, from the real Lua VM by the names the scripts use.</summary>
public sealed class SceneComponentBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly SceneObject _holder;

    public SceneComponentBindingTests()
    {
        _host.Start();
        ScriptFixture.Launch("late");
        PresentationComponents.Register();
        EffectComponents.Register();
        _holder = new SceneObject("Holder");
    }

    /// <summary>
    /// The Lua engine is closed while the host and its scene still exist, since the scripts hold
    /// references to scene objects and components.
    /// </summary>
    public void Dispose()
    {
        LuaEngine.Instance.Close();
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The component, what the script does with it as <c>c</c>, and what it then reads back into <c>seen</c>.</summary>
    public static TheoryData<string, string, string> Members => new()
    {
        { nameof(FounTain), "seen = type(c.OnInit) .. ',' .. type(c.OnEnter) .. ',' .. type(c.OnStart) .. ',' .. tostring(c.Owner.Name)", "function,function,function,Holder" },
        { nameof(ActiveObj), "c.m_actionId = '7'; c.type = 'quest'; c:OnStart('8'); seen = c.m_actionId .. '/' .. c.type", "7/quest" },
        { nameof(PlayAction), "c.preHappendId = '1'; c.happendId = '2'; c.happendLasterId = '3'; c.m_actionId = '4'; c.type = 't'; seen = c.preHappendId .. c.happendId .. c.happendLasterId .. c.m_actionId .. c.type", "1234t" },
        { nameof(UIWarningConfig), "c.EmptyOffset = { x = 0.25, y = 0 }; c.FullOffset = { x = 0.75, y = 1 }; c.Progress = 0.5; seen = c.EmptyOffset.x .. ',' .. c.FullOffset.y .. ',' .. tostring(c.Progress)", "0.25,1,nil" },
        { nameof(SkillWarningConfig), "c.FillType = 4; c.FullScale = 2; c.FullTiling = { x = 2, y = 3 }; seen = c.FillType .. ',' .. c.FullScale .. ',' .. c.FullTiling.y", "4,2,3" },
        { nameof(BloodAnimation), "c.isUsing = true; seen = tostring(c.isUsing)", "true" },
        { nameof(ParticleClip), "c.mt = nil; seen = tostring(c.mt) .. ',' .. type(c.mask)", "nil,nil" },
    };

    /// <summary>
    /// The component is added by its name, and the chunk asks for it by the same name, so the name
    /// must resolve on both sides. Some rows pin less obvious results: OnStart('8') leaves
    /// m_actionId at 7, plain Lua tables with x and y are accepted as vectors, and Progress takes a
    /// write without an error yet reads back as nil.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void A_script_reads_and_writes_the_members_of_a_template_component(string component, string chunk, string expected)
    {
        _holder.AddComponent(component);

        Run("c = Engine.SceneObject.Find('Holder'):GetComponent('" + component + "'); " + chunk);

        Assert.Equal(expected, ScriptFixture.Global("seen"));
    }

    [Fact]
    public void A_script_drives_the_animation_components_the_damage_number_and_attaches_a_bloom()
    {
        var animator = _holder.AddComponent<Animator>();
        _holder.AddComponent<AnimatorContrl>();
        _holder.AddComponent<SkeletonGraphic>();
        var skeleton = _holder.AddComponent<SpineSkeletonGraphicControl>();
        var number = _holder.AddComponent<BloodAnimation>();
        var trail = new SceneObject("Trail");
        // The trail sits on a child of Holder, while the clearing component sits on Holder itself,
        // so ClearTrail has to reach down to the child's renderer.
        trail.Transform.SetParent(_holder.Transform, keepWorld: false);
        var strip = trail.AddComponent<TrailRenderer>();
        _holder.AddComponent<ClearTrailWhenEnabled>();
        _host.RunFrames(ClearTrailWhenEnabled.FirstFrames + 2, 0.1f); // past the frames it clears by itself
        // Taken once the component has stopped clearing by itself; a later LastClearFrame can then
        // be put down to the script's call.
        var clearedBefore = strip.LastClearFrame;

        Run("""
            local holder = Engine.SceneObject.Find('Holder')
            holder:GetComponent('AnimatorContrl'):SetSpeed(2)
            holder:GetComponent('SpineSkeletonGraphicControl'):SetAnimation(0, 'idle', false, function() end)
            holder:GetComponent('BloodAnimation'):ResetScale(2, 3, 4)
            holder:GetComponent('ClearTrailWhenEnabled'):ClearTrail()
            bloom = holder:AddComponent('Bloom')
            """);

        Assert.Equal(2f, animator.Speed);
        Assert.NotNull(skeleton.animationCompleteFunc);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 4), number.scalSize);
        Assert.True(strip.LastClearFrame > clearedBefore, "the trail was not cleared");
        Assert.NotNull(_holder.GetComponent<Bloom>());
    }

    /// <summary>
    /// Covers one callback for each kind of answer. A null view arrives in Lua as nil, so hits says
    /// true, and 21 doubled is 42. A script error does not reach the caller: broken gives 0, the
    /// default of its return type.
    /// </summary>
    [Fact]
    public void A_script_function_answers_where_compiled_code_asks_a_yes_a_number_or_a_text()
    {
        var lua = LuaEngine.Instance.LuaState!;
        Run("""
            function hits(view) return view == nil end
            function doubled(n) return n * 2 end
            function named() return 'boss' end
            function broken(n) error('no answer') end
            """);

        var hits = LuaCallback.Create<Bool_Callback_1<RemoteEffectView>>(lua.GetFunction("hits")!);
        var doubled = LuaCallback.Create<Int_Callback_1<int>>(lua.GetFunction("doubled")!);
        var named = LuaCallback.Create<String_Callback_0>(lua.GetFunction("named")!);
        var broken = LuaCallback.Create<Int_Callback_1<int>>(lua.GetFunction("broken")!);

        Assert.Equal((true, 42, "boss", 0), (hits(null!), doubled(21), named(), broken(1)));
    }

    /// <summary>
    /// Globals set by a chunk stay in the Lua state after it ends, which is how seen and the
    /// functions fetched by GetFunction are found afterwards.
    /// </summary>
    private static void Run(string chunk) => LuaEngine.Instance.LuaState!.DoString(chunk);
}
