namespace ContentBuilder;

/// <summary>
/// The flat 2D shadow every role may wear: a dark, half-transparent quad squashed into an ellipse
/// under the role's foot, one map unit wide before the role's shadow size, whose material carries
/// the "_Alpha" value the client fades.
/// </summary>
public static class SampleShadow
{
    public const string Path = "Assets/Res/Shadow/Shadow.prefab";

    private const string Json = """
        { "name": "Shadow", "children": [
            { "name": "Ellipse", "position": [0, 0.02, 0], "scale": [1, 0.35, 1], "components": [
                { "type": "MeshFilter", "fields": { "mesh": "Quad" } },
                { "type": "MeshRenderer", "fields": { "material": { "shader": "Default", "properties": { "_Color": [0, 0, 0, 0.55], "_Alpha": 0.55 } } } } ] } ] }
        """;

    public static void Write(string folder) => SingleBundle.WriteText(folder, Path, Json);
}
