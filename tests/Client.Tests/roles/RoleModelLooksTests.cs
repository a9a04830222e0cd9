/*
 * Checks how RoleModelLooks shades renderers, on two levels: shaders are swapped on a renderer's
 * own material copy, while alpha, rim colour, light and texture switches go into its property
 * block. Shader tests pass a loose renderer from Renderer to SetToonShaderParams, and the other
 * tests use a finished model from Built. Config.RenderMode and Platform.Current are global inputs,
 * so tests that depend on them set them before the call. Timed effects such as fades and rim
 * colours advance only with _world.Step.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>The shading of a role model: shader swaps, property-block values after each call, alpha, rim colour, textures and part fades.</summary>
public sealed class RoleModelLooksTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();

    /// <summary>
    /// The swaps load shaders as assets from the package. These two files, whose text is the
    /// shader's name, must therefore exist before a test asks for a mode change.
    /// </summary>
    public RoleModelLooksTests()
    {
        ContentBuilder.SingleBundle.WriteText(_world.Package, "Assets/Res/Shader/Toon.shader", "Custom/Toon");
        ContentBuilder.SingleBundle.WriteText(_world.Package, "Assets/Res/Shader/ToonAdvanced.shader", "Custom/ToonAdvanced");
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Shared shader, requested mode, global mode, glow → the shader the renderer draws with.</summary>
    public static readonly TheoryData<string, Config.RenderModeEnum, Config.RenderModeEnum, bool, string> ShaderSwaps = new()
    {
        { "Custom/Toon", Config.RenderModeEnum.ToonAdvanced, Config.RenderModeEnum.ToonAdvanced, false, "Custom/ToonAdvanced" },
        { "Custom/Hair", Config.RenderModeEnum.ToonAdvanced, Config.RenderModeEnum.Toon, false, "Custom/HairAdvanced" },
        { "Custom/Face", Config.RenderModeEnum.ToonAdvanced, Config.RenderModeEnum.ToonAdvanced, false, "Custom/FaceAdvanced" },
        { "Custom/ToonAdvanced", Config.RenderModeEnum.Toon, Config.RenderModeEnum.ToonAdvanced, false, "Custom/Toon" },
        { "Custom/HairAdvanced", Config.RenderModeEnum.Toon, Config.RenderModeEnum.ToonAdvanced, false, "Custom/Hair" },
        { "Custom/FaceAdvanced", Config.RenderModeEnum.Toon, Config.RenderModeEnum.ToonAdvanced, false, "Custom/Face" },
        { "Custom/ToonAdvanced", Config.RenderModeEnum.None, Config.RenderModeEnum.Toon, false, "Custom/Toon" },
        { "Custom/ToonAdvanced", Config.RenderModeEnum.None, Config.RenderModeEnum.ToonAdvanced, false, "Custom/ToonAdvanced" },
        { "Custom/RimNoTex", Config.RenderModeEnum.Toon, Config.RenderModeEnum.Toon, false, "Custom/RimNoTex" },
        { "Custom/Hair", Config.RenderModeEnum.Toon, Config.RenderModeEnum.Toon, true, "Custom/ToonGlow" },
        { "Custom/Toon", Config.RenderModeEnum.ToonAdvanced, Config.RenderModeEnum.Toon, true, "Custom/ToonAdvancedGlow" },
    };

    /// <summary>
    /// Mode None falls back to the global mode: ToonAdvanced becomes Toon when that is Toon. Hair
    /// and Face switch to their own advanced versions, a shader outside these families stays, and a
    /// glow replaces even the hair shader with the glow version of the mode.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShaderSwaps))]
    public void The_shader_follows_the_mode_on_the_renderers_own_copy_and_the_shared_material_stays(
        string shared, Config.RenderModeEnum mode, Config.RenderModeEnum global, bool glow, string expected)
    {
        Config.RenderMode = global;
        var record = RoleModelWorld.Record();
        record.Glow = glow ? new ModelData.GlowInfo { color = new Color(0.3f, 0f, 0.7f, 1f), width = 2.4f } : null;
        var model = _world.Make("p", record);
        var material = new Material(Shader.Find(shared)!);
        var renderer = Renderer(material);

        model.Looks.SetToonShaderParams(renderer, mode);

        // After the call the renderer draws with a copy of its own, while material is still the
        // object it was given. Checking both shows that other users of the shared material are not
        // changed.
        Assert.Equal(expected, renderer.SharedMaterial!.Shader.Name);
        Assert.Equal(shared, material.Shader.Name);
        // NaN marks a missing property. Assert.Equal treats two NaN values as equal, so rows
        // without a glow check that the width was not set at all.
        Assert.Equal(glow ? 2.4f : float.NaN, renderer.SharedMaterial.HasProperty(ShaderProperty.GlowWidth) ? renderer.SharedMaterial.GetFloat(ShaderProperty.GlowWidth) : float.NaN);
        // The light direction must not reach the shared material; the next test reads it from the
        // property block.
        Assert.False(material.HasProperty(ShaderProperty.CustomLightDir));
    }

    /// <summary>Global mode, shown in the UI, desktop player → ramp set, outline factor, self-shadow set, light direction.</summary>
    public static readonly TheoryData<Config.RenderModeEnum, bool, bool, bool, float, bool> ShadingValues = new()
    {
        { Config.RenderModeEnum.ToonAdvanced, false, false, true, 1f, true },
        { Config.RenderModeEnum.ToonAdvanced, true, false, true, 0.3f, false },
        { Config.RenderModeEnum.ToonAdvanced, false, true, true, 0.8f, true },
        { Config.RenderModeEnum.ToonAdvanced, true, true, true, 0.25f, false },
        { Config.RenderModeEnum.Toon, false, false, false, float.NaN, false },
    };

    /// <summary>
    /// The outline factor depends on both switches: 1 in the world, 0.3 in the UI, and on desktop
    /// 0.8 and 0.25. In Toon mode neither ramp, outline nor self-shadow is written. The UI also
    /// leaves out the self-shadow direction.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShadingValues))]
    public void The_shading_values_depend_on_the_global_mode_the_ui_and_the_desktop_players(
        Config.RenderModeEnum global, bool inUI, bool desktop, bool ramp, float outline, bool selfShadow)
    {
        Config.RenderMode = global;
        Platform.Current = desktop ? RuntimePlatform.LinuxPlayer : RuntimePlatform.Android;
        // The ramp is loaded from the package, so a one-pixel picture is put there. Without it the
        // ramp check would fail in the ToonAdvanced rows too.
        ContentBuilder.SingleBundle.Write(_world.Package, Config.RampTex, new Texture2D(1, 1, [default]).EncodeToPng());
        var record = RoleModelWorld.Record();
        record.IsInUI = inUI;
        var renderer = Renderer(new Material(Shader.Find("Custom/Toon")!));

        // Passing None leaves the choice to the global mode set above.
        _world.Make("p", record).Looks.SetToonShaderParams(renderer, Config.RenderModeEnum.None);

        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(ramp, block.GetTexture(ShaderProperty.RampTex) != null);
        Assert.Equal(outline, block.HasProperty(ShaderProperty.OutlineFactor) ? block.GetFloat(ShaderProperty.OutlineFactor) : float.NaN);
        Assert.Equal(selfShadow, block.HasProperty(ShaderProperty.SelfShadowDir));
        Assert.Equal(inUI ? RoleModelLooks.CustomUILightDir : Config.CustomLightDir, block.GetVector(ShaderProperty.CustomLightDir));
        Assert.Equal(Config.CustomViewDir, block.GetVector(ShaderProperty.CustomViewDir));
    }

    [Fact]
    public void Each_call_leaves_its_values_in_every_renderers_block_and_see_through_clamps_the_alpha()
    {
        var model = Built();
        var table = new List<(string Step, float Alpha, Vector4 Rim, float Texture, float Shadow)>();
        void Note(string step)
        {
            // One renderer stands for all in the table, which is sound only because the next line
            // checks that the others have the same alpha.
            var r = model.rendererList[0];
            Assert.All(model.rendererList, other => Assert.Equal(RoleModelWorld.Float(r, ShaderProperty.Alpha), RoleModelWorld.Float(other, ShaderProperty.Alpha)));
            table.Add((step, RoleModelWorld.Float(r, ShaderProperty.Alpha), RoleModelWorld.Vector(r, ShaderProperty.AdditiveRimColor),
                RoleModelWorld.Float(r, ShaderProperty.EnableAdditiveTexture), RoleModelWorld.Float(r, ShaderProperty.EnableShadow)));
        }

        // While see-through is on, alpha is held at 0.3. Neither SetAlpha(1) nor a fade-in that
        // has run its course lifts it, and turning it off brings alpha back to 1.
        model.Looks.EnableTransparent(true);
        Note("see-through");
        model.Looks.SetAlpha(1f);
        Note("alpha 1");
        model.Looks.FadeIn(0.2f);
        _world.Step(6);
        Note("faded in");
        model.Looks.EnableTransparent(false);
        Note("solid");
        // A duration of -1 sets no end, so the red rim is still there in the "removed" row.
        model.Looks.AdditiveRimColor(new Color(1f, 0f, 0f, 1f), -1f);
        model.Looks.AdditiveTexture(new Texture2D(1, 1, [default]), 0f);
        model.Looks.SetShadowEnable(true);
        Note("rim, texture, shadow");
        // Removal writes 0 instead of clearing the property, so the last row shows 0 and not
        // Unset.
        model.Looks.RemoveAdditiveTexture();
        model.Looks.SetShadowEnable(false);
        Note("removed");

        Assert.Equal(
        [
            ("see-through", 0.3f, new Vector4(RoleModelWorld.Unset), RoleModelWorld.Unset, RoleModelWorld.Unset),
            ("alpha 1", 0.3f, new Vector4(RoleModelWorld.Unset), RoleModelWorld.Unset, RoleModelWorld.Unset),
            ("faded in", 0.3f, new Vector4(RoleModelWorld.Unset), RoleModelWorld.Unset, RoleModelWorld.Unset),
            ("solid", 1f, new Vector4(RoleModelWorld.Unset), RoleModelWorld.Unset, RoleModelWorld.Unset),
            ("rim, texture, shadow", 1f, new Vector4(1f, 0f, 0f, 1f), 1f, 1f),
            ("removed", 1f, new Vector4(1f, 0f, 0f, 1f), 0f, 0f),
        ], table);
    }

    [Fact]
    public void A_timed_rim_colour_ends_at_its_own_time_and_a_later_colour_is_never_wiped_by_an_older_timer()
    {
        var model = Built();
        var renderer = model.rendererList[0];
        // Reads the block anew on each call, so it gives the colour at that moment.
        Vector4 Rim() => RoleModelWorld.Vector(renderer, ShaderProperty.AdditiveRimColor);

        model.Looks.AdditiveRimColor(new Color(1f, 0f, 0f, 1f), 0.2f);
        _world.Step(2);
        // Replaces red while its timer is still running. The check comes five frames after the red
        // call but three after this one, so green survives only if the older timer no longer
        // counts. Two frames later its own time is up and the colour is zero.
        model.Looks.AdditiveRimColor(new Color(0f, 1f, 0f, 1f), 0.2f);
        _world.Step(3);
        var movedReset = Rim();
        _world.Step(2);
        var ended = Rim();
        model.Looks.AdditiveRimColor(new Color(0f, 0f, 1f, 1f), 0.2f);
        _world.Step(1);
        // An untimed colour over a timed one: ten frames pass, more than the blue colour's 0.2
        // seconds, and yellow must still stand.
        model.Looks.AdditiveRimColor(new Color(1f, 1f, 0f, 1f), -1f);
        _world.Step(10);

        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), movedReset);
        Assert.Equal(Vector4.Zero, ended);
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), Rim());
    }

    [Fact]
    public void A_fade_in_does_nothing_for_a_model_that_does_not_fade_is_hidden_or_shows_immediately()
    {
        var model = Built();
        // A value that is neither 0 nor 1 serves as a marker, since any fade that started would
        // move it.
        model.Looks.SetAlpha(0.7f);

        model.modelData.NotFade = true;
        model.Looks.FadeIn(1f);
        // Each condition is lifted before the next is set, so every FadeIn call is blocked by just
        // one of them.
        model.modelData.NotFade = false;
        model.ShowImmediately = 1;
        model.Looks.FadeIn(1f);
        model.ShowImmediately = 0;
        model.Hide(true);
        model.Looks.FadeIn(1f);

        Assert.Equal(0.7f, RoleModelWorld.Float(model.rendererList[0], ShaderProperty.Alpha));
        Assert.False(model.Looks.fadeInfo.isFadeIn);
    }

    [Fact]
    public void A_part_fade_runs_once_at_a_time_on_the_parts_own_material_and_a_fade_in_gives_the_shader_back()
    {
        // The fade range "0.5,1.6" ends up as _MinY 0.5 and _MaxY 1.6 on the fade material. This
        // part takes the place of the outfit's first entry.
        var clothes = RoleModelWorld.Part(1010001, 4, "Cloth01", row => row.fadeRange = "0.5,1.6");
        var model = Built([clothes, .. RoleModelWorld.Outfit().Skip(1)]);
        var renderer = model.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!;
        var before = renderer.SharedMaterial!.Shader.Name;

        model.Looks.PartFade(1010001, new Color(1f, 1f, 1f, 1f), isFadeIn: true, 0.5f);
        // Captured right after the call, when the progress of a fade-in stands at its starting
        // value of 1.
        var fading = (renderer.SharedMaterial!.Shader.Name, renderer.SharedMaterial.GetFloat("_MinY"), renderer.SharedMaterial.GetFloat("_MaxY"), renderer.SharedMaterial.GetFloat("_FadeProgress"));
        // Comes while the first fade is running and is ignored, which is why the rim colour read
        // next is still white, not red.
        model.Looks.PartFade(1010001, new Color(1f, 0f, 0f, 1f), isFadeIn: false, 0.5f);
        var second = renderer.SharedMaterial.GetColor("_RimColor");
        // Twelve frames outlast the 0.5 seconds. The finished fade-in returns the shader and
        // removes its entry, which frees the part for another fade.
        _world.Step(12);

        Assert.Equal(("Custom/PartFade", 0.5f, 1.6f, 1f), fading);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), second);
        Assert.Equal(before, renderer.SharedMaterial.Shader.Name);
        Assert.Empty(model.Looks.partFadeEffectDic);

        model.Looks.PartFade(1010001, new Color(1f, 0f, 0f, 1f), isFadeIn: false, 0.5f);
        _world.Step(12);
        // A finished fade-out keeps the fade shader. Its progress only has to be above 0.85, and
        // the conditional maps that to 1 so that it fits the tuple comparison.
        Assert.Equal(("Custom/PartFade", 1f), (renderer.SharedMaterial.Shader.Name, renderer.SharedMaterial.GetFloat("_FadeProgress") > 0.85f ? 1f : 0f));
    }

    /// <summary>The fades pressed one after the other → whether the part ends on its own shader and rim colour.</summary>
    public static readonly TheoryData<bool[], bool> FadeRuns = new()
    {
        { [false], false },
        { [false, true], true },
        { [false, false, true], true },
        { [false, true, false, true], true },
        { [false, true, false], false },
    };

    /// <summary>
    /// The last fade decides: a run ending in true gives the part its own look back, however many
    /// fade-outs came before. Two fade-outs in a row are the delicate case, as the second starts
    /// from the fade shader and must not store that as the part's own.
    /// </summary>
    [Theory]
    [MemberData(nameof(FadeRuns))]
    public void A_fade_in_after_fade_outs_gives_the_part_its_own_shader_and_rim_colour_back(bool[] fadesIn, bool ownLook)
    {
        var clothes = RoleModelWorld.Part(1010001, 4, "Cloth01", row => row.fadeRange = "0.5,1.6");
        var model = Built([clothes, .. RoleModelWorld.Outfit().Skip(1)]);
        var material = model.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!.Material!; // the part's own copy, which the fades change
        var own = (material.Shader.Name, new Color(0.1f, 0.2f, 0.3f, 1f));
        // A colour the fades do not use, so finding it again proves that it was restored.
        material.SetColor("_RimColor", own.Item2);

        foreach (var fadeIn in fadesIn)
        {
            model.Looks.PartFade(1010001, new Color(1f, 0.8f, 0.3f, 1f), fadeIn, 0.5f);
            // A fade asked for during another is ignored, so each must finish before the next is
            // started.
            _world.StepUntil(() => model.Looks.partFadeEffectDic.Count == 0);
        }

        var look = (material.Shader.Name, material.GetColor("_RimColor"));
        Assert.Equal(ownLook, look == own);
        Assert.Equal(ownLook ? own.Name : "Custom/PartFade", look.Name);
    }

    [Fact]
    public void A_shader_asset_that_does_not_load_leaves_the_material_as_it_was_and_is_logged_once()
    {
        // Deleted before the model asks for the glow shader, so that the load fails. The path is
        // in lower case, as the package stores it.
        File.Delete(Path.Combine(_world.Package, "assets/res/shader/toonglow.shader"));
        var record = RoleModelWorld.Record();
        record.Glow = new ModelData.GlowInfo { color = new Color(1f, 0f, 0f, 1f), width = 1f };
        var model = _world.Make("p", record);
        var renderer = Renderer(new Material(Shader.Find("Custom/Toon")!));
        using var logs = new LogCapture();

        model.Looks.SetToonShaderParams(renderer, Config.RenderModeEnum.Toon);
        // The same request again: it must neither change the material nor add a second warning.
        model.Looks.SetToonShaderParams(renderer, Config.RenderModeEnum.Toon);

        Assert.Equal("Custom/Toon", renderer.SharedMaterial!.Shader.Name);
        Assert.Single(logs.Lines(LogLevel.Warning, "ToonGlow.shader"));
    }

    /// <summary>
    /// Without a parts list the model gets the sample outfit. Tests pass their own list when a
    /// part's row needs special values.
    /// </summary>
    private RoleModel Built(List<PartData>? parts = null)
    {
        var model = _world.Make("p", RoleModelWorld.Record(parts ?? RoleModelWorld.Outfit()));
        model.Show();
        _world.StepUntil(() => _world.Reports.Contains("p created"));
        _world.Step(8); // the fade-in is over
        return model;
    }

    /// <summary>
    /// Puts the material in as the shared one, so the caller can tell it from any copy the renderer
    /// makes later.
    /// </summary>
    private static SkinnedMeshRenderer Renderer(Material material)
    {
        var renderer = SceneManager.ActiveScene.CreateObject("Part").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
