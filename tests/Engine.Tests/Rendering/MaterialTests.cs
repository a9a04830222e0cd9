/*
 * Checks how materials store and compare values, how renderers share or copy them, and how
 * shaders, property blocks and global shader values are looked up. xUnit builds a new instance for
 * each test, so the constructor starts a headless host before the test body and Dispose takes it
 * down afterwards. Tests that need a renderer create it in the active scene, so they depend on
 * that started host. The value comparison is driven by a table of setter pairs, each applied to
 * two new materials and compared in both directions.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine state exists before the host is built
    /// and started. Dispose goes the other way: the host shuts down while the engine state is still
    /// there.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public MaterialTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void Property_ids_are_stable_and_differ_by_name()
    {
        var alpha = Shader.PropertyToId("_Alpha");

        Assert.Equal(alpha, Shader.PropertyToId("_Alpha"));
        // The two names differ only in the case of one letter, so ids must come from an exact,
        // case-sensitive match.
        Assert.NotEqual(alpha, Shader.PropertyToId("_alpha"));
        Assert.Equal("_Alpha", Shader.PropertyName(alpha));
    }

    [Fact]
    public void Values_set_by_name_read_back_by_id_and_the_other_way()
    {
        var material = new Material(Shader.Default);
        var matrix = Matrix4x4.CreateTranslation(1, 2, 3);
        var texture = new Texture2D(1, 1, [default]);

        material.SetFloat("_Alpha", 0.5f);
        material.SetInt(Shader.PropertyToId("_EnableColor"), 1);
        material.SetColor("_Color", new Color(1, 0, 0, 0.5f));
        material.SetVector(Shader.PropertyToId("_MainTex_ST"), new Vector4(2, 2, 0, 0));
        material.SetMatrix("_Proj", matrix);
        material.MainTexture = texture;

        // Each value is read through the other kind of key than the one that stored it: "_Alpha"
        // was set by name and is read by id, "_EnableColor" the reverse. This fails if names and
        // ids lead to separate stores.
        Assert.Equal(0.5f, material.GetFloat(Shader.PropertyToId("_Alpha")));
        Assert.Equal(1, material.GetInt("_EnableColor"));
        // The Color property and the name "_Color" must reach the same value, as MainTexture and
        // "_MainTex" do below.
        Assert.Equal(new Color(1, 0, 0, 0.5f), material.Color);
        Assert.Equal(new Vector4(2, 2, 0, 0), material.GetVector("_MainTex_ST"));
        Assert.Equal(matrix, material.GetMatrix(Shader.PropertyToId("_Proj")));
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.True(material.HasProperty("_Proj"));
        Assert.False(material.HasProperty("_Never"));
        Assert.Equal(0f, material.GetFloat("_Color")); // stored as a vector: not a number
    }

    [Fact]
    public void A_copied_material_has_the_same_values_but_changes_alone()
    {
        var original = new Material(Shader.Register("Test/Toon", ShaderProgram.Toon)) { Name = "skin", RenderQueue = 3000 };
        original.SetFloat("_Alpha", 1f);

        var copy = new Material(original);
        copy.SetFloat("_Alpha", 0f);

        // A copy made by the constructor keeps the name unchanged, unlike the copy a renderer
        // makes for itself, whose name gains " (Instance)".
        Assert.Equal((original.Shader, "skin", 3000), (copy.Shader, copy.Name, copy.RenderQueue));
        // The original must still read 1 after the copy was set to 0, which fails if the two share
        // one property store.
        Assert.Equal((1f, 0f), (original.GetFloat("_Alpha"), copy.GetFloat("_Alpha")));
    }

    /// <summary>
    /// These two pictures have the same size and the same pixel, yet the "another picture" case
    /// expects a difference. Pictures are therefore told apart as objects and not by their content.
    /// </summary>
    private static readonly Texture2D _picture = new(1, 1, [default]);
    private static readonly Texture2D _otherPicture = new(1, 1, [default]);

    /// <summary>
    /// Each row holds a label, a setter for either material and the expected answer. The "a
    /// property more" row catches a comparison that walks only the smaller set. The last row stores
    /// 1 as a number and (1, 0, 0, 0) as a vector under one name: the first component agrees, but
    /// the kind of value must still tell them apart.
    /// </summary>
    public static TheoryData<string, Action<Material>, Action<Material>, bool> SameValueCases => new()
    {
        { "nothing set on either", _ => { }, _ => { }, true },
        { "the same colour and picture on both", RedWith(_picture), RedWith(_picture), true },
        { "another colour", RedWith(_picture), material => material.Color = new Color(0f, 1f, 0f, 1f), false },
        { "another picture", RedWith(_picture), RedWith(_otherPicture), false },
        { "a property more", RedWith(_picture), material => { RedWith(_picture)(material); material.SetFloat("_Alpha", 1f); }, false },
        { "a number against a vector of it", material => material.SetFloat("_Alpha", 1f), material => material.SetVector("_Alpha", Vector4.UnitX), false },
    };

    /// <summary>The window draws figures of materials with equal values without setting them again, so any difference must tell them apart.</summary>
    [Theory]
    [MemberData(nameof(SameValueCases))]
    public void Materials_hold_the_same_values_only_when_every_property_matches(string why, Action<Material> setFirst, Action<Material> setOther, bool same)
    {
        var first = new Material(Shader.Default);
        var other = new Material(Shader.Default);

        setFirst(first);
        setOther(other);

        // Asked both ways because the answer must not depend on which side is the caller: with an
        // extra "_Alpha" on one side, a check of only the caller's properties would succeed one
        // way and fail the other. The label becomes the failure message.
        Assert.True(same == first.HasSameValues(other) && same == other.HasSameValues(first), why);
    }

    /// <summary>
    /// Returns a setter and does not act at once, so a table row can hold it and the test can apply
    /// it to a material created later.
    /// </summary>
    private static Action<Material> RedWith(Texture2D picture) => material =>
    {
        material.Color = new Color(1f, 0f, 0f, 1f);
        material.MainTexture = picture;
    };

    [Fact]
    public void Own_materials_are_copied_on_first_access_and_kept()
    {
        var shared = new Material(Shader.Default) { Name = "fade" };
        var renderer = SceneManager.ActiveScene.CreateObject("Effect").AddComponent<MeshRenderer>();
        // One material fills both slots, so the test can see that taking an own copy keeps the
        // number of slots.
        renderer.SharedMaterials = [shared, shared];

        // The first read of Material makes the copy and puts it in the renderer's first slot,
        // which is why SharedMaterial returns the copy too from then on. Later reads return that
        // same object.
        var own = renderer.Material!;
        own.SetFloat("_Alpha", 0.2f);

        Assert.NotSame(shared, own);
        Assert.Equal("fade (Instance)", own.Name);
        Assert.Same(own, renderer.Material);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.Equal(2, renderer.Materials.Length);
        // The value went to the copy alone; other users of the shared material must not see it.
        Assert.False(shared.HasProperty("_Alpha"));

        // Assigning a shared material discards the earlier copy, so the next read of Material has
        // to make another one and not bring back the old one with its "_Alpha" of 0.2.
        renderer.SharedMaterial = shared;
        Assert.NotSame(own, renderer.Material);
    }

    [Fact]
    public void Shared_materials_are_appended_and_used_as_given()
    {
        var first = new Material(Shader.Default);
        var second = new Material(Shader.Default);
        var renderer = SceneManager.ActiveScene.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();

        renderer.SharedMaterial = first;
        // Appending keeps the slot already set, so the order is first, then second, and both are
        // the given objects and not copies.
        renderer.AddSharedMaterial(second);

        Assert.Equal([first, second], renderer.SharedMaterials);
    }

    [Fact]
    public void A_property_block_is_copied_in_and_out()
    {
        var renderer = SceneManager.ActiveScene.CreateObject("Cell").AddComponent<SpriteRenderer>();
        var block = new MaterialPropertyBlock();

        renderer.GetPropertyBlock(block);
        block.SetColor("_Color", new Color(0, 1, 0));
        renderer.SetPropertyBlock(block);
        // Clearing the caller's block after handing it over proves the renderer took a copy. Had
        // it kept a reference, its colour would be gone too and the read below would bring back
        // nothing.
        block.Clear();
        renderer.GetPropertyBlock(block);

        Assert.True(renderer.HasPropertyBlock);
        Assert.Equal(new Color(0, 1, 0), block.GetColor("_Color"));
    }

    [Theory]
    [InlineData("Test/Lit", ShaderProgram.Toon)]
    [InlineData("Test/Lit Face", ShaderProgram.ToonFace)]
    [InlineData("UI/Test Picture", ShaderProgram.Unlit)]
    public void Registered_shaders_are_found_by_name_with_their_program(string name, ShaderProgram program)
    {
        var registered = Shader.Register(name, program);

        var shader = Shader.Find(name);

        Assert.Same(registered, shader);
        Assert.Equal((name, program), (shader!.Name, shader.Program));
    }

    [Fact]
    public void An_unknown_shader_is_not_found_names_are_exact_and_the_default_exists()
    {
        // Registered so that the lower-case lookup below can fail only because of the case, not
        // because the shader is absent.
        Shader.Register("Test/Exact", ShaderProgram.Unlit);

        Assert.Null(Shader.Find("test/exact"));
        Assert.Null(Shader.Find("Test/Never Registered"));
        Assert.Same(Shader.Default, Shader.Find("Default"));
    }

    [Fact]
    public void Globals_are_kept_by_name_and_id()
    {
        Shader.SetGlobalVector("_ShadowDir", new Vector4(0, -1, 0, 0));
        Shader.SetGlobalMatrix(Shader.PropertyToId("_ShadowMatrix"), Matrix4x4.CreateScale(2));
        // The setting is static and outlives this test, so its value is kept here and put back on
        // the last line.
        var lod = QualitySettings.GlobalMaximumLOD;
        QualitySettings.GlobalMaximumLOD = 150;

        Assert.Equal(new Vector4(0, -1, 0, 0), Shader.GetGlobalVector(Shader.PropertyToId("_ShadowDir")));
        Assert.Equal(Matrix4x4.CreateScale(2), Shader.GetGlobalMatrix("_ShadowMatrix"));
        // A global matrix that was not set reads as identity, so multiplying by it changes
        // nothing.
        Assert.Equal(Matrix4x4.Identity, Shader.GetGlobalMatrix("_NeverSet"));
        Assert.Equal(150, QualitySettings.GlobalMaximumLOD);
        QualitySettings.GlobalMaximumLOD = lod;
    }
}
