using System.Globalization;
using Engine.Rendering;

namespace ContentBuilder;

/// <summary>
/// What the UI model views load: the floor mirror template (a plane on a layer of its own, tilted
/// toward the view's camera so the orthographic view sees it, with the mirror material and
/// component; its layer, 4, holds no model, so the reflection camera leaves the floor out) and the
/// shader assets of the two-background view and the white stage.
/// </summary>
public static class ModelViewContent
{
    public const string MirrorPath = "Assets/Res/Prefab/Mirror.prefab";
    public const string GRenderShaderPath = "Assets/Res/Shader/UI/GRenderShader.shader";
    public const string SimpleRenderShaderPath = "Assets/Res/Shader/UI/SimpleRender.shader";

    /// <summary>The floor's own colour, where nothing is reflected in it.</summary>
    public static readonly Color FloorColour = new(0.32f, 0.36f, 0.46f);

    private static string MirrorJson => $$"""
        { "name": "Mirror", "layer": 4, "rotation": [-25, 0, 0], "scale": [5, 1, 7], "components": [
            { "type": "MeshFilter", "fields": { "mesh": "Plane" } },
            { "type": "MeshRenderer", "fields": { "material": { "shader": "Custom/Mirror", "properties": { "_Color": [{{Cell(FloorColour.R)}}, {{Cell(FloorColour.G)}}, {{Cell(FloorColour.B)}}, 1], "_Reflectivity": 0.65 } } } },
            { "type": "Mirror" } ] }
        """;

    private static string Cell(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Write(string folder)
    {
        SingleBundle.WriteText(folder, MirrorPath, MirrorJson);
        SingleBundle.WriteText(folder, GRenderShaderPath, "UI/GRenderShader\n");
        SingleBundle.WriteText(folder, SimpleRenderShaderPath, "UI/SimpleRender\n");
    }
}
