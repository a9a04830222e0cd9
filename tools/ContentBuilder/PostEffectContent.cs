using System.Globalization;
using System.Numerics;
using SharpGLTF.Schema2;

namespace ContentBuilder;

/// <summary>
/// The camera post effects' assets: the shader assets that name the engine's full-screen programs
/// ("Assets/Res/Shader/AfterEffects/"), the post materials ("Assets/Res/Material/AfterEffects/"),
/// and a burning occupation flag: a pole with a cloth (model 255008) drawn with the flag-burn
/// program and carrying the flag component.
/// </summary>
public static class PostEffectContent
{
    public const string ShaderFolder = "Assets/Res/Shader/AfterEffects/";
    public const string MaterialFolder = "Assets/Res/Material/AfterEffects/";
    public const int FlagModel = 255008;
    public const string FlagMesh = "Assets/Res/Character/Monster/255008.glb";

    /// <summary>The shader assets by file name, each naming its program.</summary>
    public static readonly string[] Shaders = ["BarrelDistortion", "GreyEffect", "TearsureSearch", "RadialBlur"];

    /// <summary>The materials by file name with their shader and settings.</summary>
    public static readonly (string Name, string Shader, string Properties)[] Materials =
    [
        ("GhostScene", "AfterEffects/GhostScene", string.Empty),
        ("PostEffectWater", "AfterEffects/PostEffectWater", string.Empty),
        ("Wave", "AfterEffects/Wave", "\"_Amplitude\": 0, \"_Radian\": 0, \"_PosInUV\": [0.5, 0.5, 0, 0]"),
        ("Bloom", "AfterEffects/Bloom", string.Empty),
        ("Blur", "AfterEffects/Blur", "\"_SampleDistance\": 1"),
    ];

    public static void Write(string folder)
    {
        foreach (var name in Shaders)
        {
            SingleBundle.WriteText(folder, $"{ShaderFolder}{name}.shader", "AfterEffects/" + name + "\n");
        }

        foreach (var (name, shader, properties) in Materials)
        {
            SingleBundle.WriteText(folder, $"{MaterialFolder}{name}.mat", $"{{\"shader\": \"{shader}\", \"properties\": {{{properties}}}}}");
        }

        SingleBundle.Write(folder, FlagMesh, FlagGlb());
        SingleBundle.WriteText(folder, $"Assets/Res/Character/Monster/{FlagModel.ToString(CultureInfo.InvariantCulture)}.prefab", FlagTemplate());
    }

    private static string FlagTemplate() =>
        "{\"name\": \"" + FlagModel.ToString(CultureInfo.InvariantCulture) + "\", \"model\": \"" + FlagMesh + "\", "
        + "\"material\": {\"shader\": \"Custom/OccupyFlag\", \"properties\": {\"_Color\": [0.85, 0.15, 0.15, 1], \"_IsBurn\": 0, \"_BurnProgress\": 1}}, "
        + "\"components\": [{\"type\": \"OccupyFlag\", \"fields\": {\"BurnTime\": 1.5, \"DownTime\": 1}}]}";

    /// <summary>A pole 2.4 high with a cloth near its top, facing the camera.</summary>
    private static byte[] FlagGlb()
    {
        var mesh = new BoxMesh()
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 2.4f, 0.08f))
            .Box(new Vector3(0.55f, 1.85f, 0f), new Vector3(1f, 0.7f, 0.04f));
        var model = ModelRoot.CreateModel();
        model.UseScene("Flag").CreateNode("Flag").Mesh = GltfWriter.Mesh(model, "Flag", mesh, skinned: false);
        return model.WriteGLB().ToArray();
    }
}
