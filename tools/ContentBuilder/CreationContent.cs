namespace ContentBuilder;

/// <summary>
/// The character-creation rig: a template holding the camera rig with its observer (a glide factor
/// of 2 and a box of ±1.5 sideways, ±1 in depth and at most 1 up around the stage) and the
/// creation controller the scripts drive.
/// </summary>
public static class CreationContent
{
    public const string RigPath = "Assets/Res/Prefab/RoleCreate.prefab";

    private const string RigJson = """
        { "name": "RoleCreate", "children": [
            { "name": "CameraRig", "components": [
                { "type": "UIRoleObserver", "fields": { "moveSpeed": 2, "offset": [0, 0, 0], "xMin": -1.5, "xMax": 1.5, "zMin": -1, "zMax": 1, "heightMax": 1 } } ] },
            { "name": "RoleCreateController", "components": [ { "type": "RoleCreateController" } ] } ] }
        """;

    public static void Write(string folder) => SingleBundle.WriteText(folder, RigPath, RigJson);
}
