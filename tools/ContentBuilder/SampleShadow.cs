namespace ContentBuilder;

/// <summary>
/// The flat 2D shadow every role may wear: a black quad squashed flat under the role's foot, one
/// map unit wide before the role's shadow size, whose material's "_Alpha" alone sets how dark it
/// lies, so the client's fainter alpha (a see-through or stealthed role) shows as it is set. It is
/// see-through, so it draws in the blended queue: after every solid figure, over the ground and the
/// figures behind it, without writing depth. Drawn among the solid ones it would hide the parts of nearer
/// figures that reach behind it and break the crowd's near-to-far run into one run a row. The
/// template is saved switched off: a role switches its copy on as it takes the 2D shadow, and only
/// a copy it switched on itself stands in for the model's real-time shadow, which goes off then.
/// </summary>
public static class SampleShadow
{
    public const string Path = "Assets/Res/Shadow/Shadow.prefab";

    private const string Json = """
        { "name": "Shadow", "active": false, "children": [
            { "name": "Ellipse", "position": [0, 0.02, 0], "scale": [1, 0.35, 1], "components": [
                { "type": "MeshFilter", "fields": { "mesh": "Quad" } },
                { "type": "MeshRenderer", "fields": { "material": { "shader": "Default", "renderQueue": 3000, "properties": { "_Color": [0, 0, 0, 1], "_Alpha": 0.55 } } } } ] } ] }
        """;

    public static void Write(string folder) => SingleBundle.WriteText(folder, Path, Json);
}
