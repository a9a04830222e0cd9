/*
 * Tests how a warning area turns its progress into what is drawn. Area builds a small template
 * from JSON and returns the component with its material; a test then sets Progress and reads back
 * the shader vector or the transform's scale. The expected values follow from the empty and full
 * windows written in that JSON, so the two must be changed together.
 */
using Engine;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Effects;

/// <summary>The fill of a warning area built from its template: texture windows, the mask's x offset and the scale by progress.</summary>
public sealed class SkillWarningConfigTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host is started before a test builds its area, and Dispose shuts it down before the
    /// client and engine states are released.
    /// </summary>
    public SkillWarningConfigTests() => _host.Start();

    /// <summary>Fill type, progress and the texture window expected in the filled property.</summary>
    public static TheoryData<SkillWarningConfig.FillTypeEnum, float, Vector4> Windows => new()
    {
        { SkillWarningConfig.FillTypeEnum.MainTexTilingOffset, 0f, new Vector4(1f, 0.5f, 0f, -1f) },
        { SkillWarningConfig.FillTypeEnum.MainTexTilingOffset, 0.5f, new Vector4(1f, 0.75f, 0.5f, -0.5f) },
        { SkillWarningConfig.FillTypeEnum.MainTexTilingOffset, 1.7f, new Vector4(1f, 1f, 1f, 0f) },
        { SkillWarningConfig.FillTypeEnum.MaskTexTilingOffset, 0.5f, new Vector4(1f, 0.75f, 0.5f, -0.5f) },
        { SkillWarningConfig.FillTypeEnum.MaskTexTilingOffset, 1f, new Vector4(1f, 1f, 1f, 0f) },
    };

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A window holds the tiling in x and y and the offset in z and w, each blended from empty to
    /// full. At 0.5 the tiling y is halfway from 0.5 to 1, so 0.75, and the offset is halfway from
    /// (0, -1) to (1, 0), so (0.5, -0.5). Progress 1.7 gives the same window as 1, because it is
    /// clamped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_texture_window_slides_from_empty_to_full_with_the_progress(SkillWarningConfig.FillTypeEnum fill, float progress, Vector4 expected)
    {
        var (area, material) = Area(fill);

        area.Progress = progress;

        var property = fill == SkillWarningConfig.FillTypeEnum.MainTexTilingOffset ? ShaderProperty.MainTexST : ShaderProperty.CustomMaskST;
        Assert.Equal(expected, material.GetVector(property));
    }

    [Fact]
    public void Enabling_again_empties_the_filled_window()
    {
        var (area, material) = Area(SkillWarningConfig.FillTypeEnum.MainTexTilingOffset);
        area.Progress = 1f;

        // Progress 1 has put the window at (1, 1, 1, 0); switching the owner off and on must bring
        // back the empty one without Progress being set again.
        area.Owner.SetActive(false);
        area.Owner.SetActive(true);

        Assert.Equal(new Vector4(1f, 0.5f, 0f, -1f), material.GetVector(ShaderProperty.MainTexST));
    }

    [Fact]
    public void The_mask_offset_fill_moves_only_the_x_offset_and_keeps_what_the_material_holds()
    {
        var (area, material) = Area(SkillWarningConfig.FillTypeEnum.MaskOffsetX);
        // Set after the area is built, so that the starting values are known. The third number
        // differs from the expected 0.25, which shows that it was overwritten while the other
        // three stayed.
        material.SetVector(ShaderProperty.CustomMaskST, new Vector4(2f, 3f, 7f, 4f));

        area.Progress = 0.25f;

        Assert.Equal(new Vector4(2f, 3f, 0.25f, 4f), material.GetVector(ShaderProperty.CustomMaskST));
    }

    [Fact]
    public void A_scaled_area_is_hidden_when_enabled_and_grows_with_the_progress()
    {
        var (area, _) = Area(SkillWarningConfig.FillTypeEnum.Scale);
        // Read before Progress is set, so it shows the scale that enabling alone leaves.
        var hidden = area.Transform.LocalScale;

        area.Progress = 0.25f;

        Assert.Equal(Vector3.Zero, hidden);
        Assert.Equal(new Vector3(0.25f), area.Transform.LocalScale);
    }

    [Fact]
    public void A_fill_type_outside_the_five_does_nothing()
    {
        // The cast gives a value the enum does not define, and Area writes it into the template as
        // the plain number 9.
        var (area, material) = Area((SkillWarningConfig.FillTypeEnum)9);

        area.Progress = 0.5f;

        Assert.False(material.HasProperty(ShaderProperty.MainTexST) || material.HasProperty(ShaderProperty.CustomMaskST));
        Assert.Equal(Vector3.One, area.Transform.LocalScale);
    }

    /// <summary>A warning template with its own material: empty tiling (1, 0.5) and offset (0, −1), full tiling (1, 1) and offset (1, 0).</summary>
    private static (SkillWarningConfig Area, Material Material) Area(SkillWarningConfig.FillTypeEnum fill)
    {
        // Both registrations come before the parse, because the template names its components by
        // type.
        EffectComponents.Register();
        RenderComponents.Register();
        // The replacement is case-sensitive, so it changes only the FILL placeholder and leaves
        // keys such as FillType and FullTiling alone.
        var json = """
            {"name": "Warning", "components": [
              {"type": "MeshRenderer", "fields": {"material": {"shader": "Default"}}},
              {"type": "SkillWarningConfig", "fields": {"FillType": FILL, "EmptyTiling": [1, 0.5], "FullTiling": [1, 1], "EmptyOffset": [0, -1], "FullOffset": [1, 0]}}]}
            """.Replace("FILL", ((int)fill).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var root = PrefabAsset.Parse("warning", Encoding.UTF8.GetBytes(json)).Instantiate();
        var area = root.GetComponent<SkillWarningConfig>()!;
        // This is the renderer's shared material, the instance the area writes to, so tests can
        // read the result from it directly.
        return (area, root.GetComponent<MeshRenderer>()!.SharedMaterial!);
    }
}
