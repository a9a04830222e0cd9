using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The engine scene of map 1, the role-selection map, loaded over the game scene when the map is
/// entered: the stage "RoleStage", where the scripts stand the roles to choose from, and its
/// camera, which draws the shadow-casting layer those roles are put on (the map's own cameras do
/// not draw it), above the map's layers and below the UI.
/// </summary>
public static class RoleSelectionSceneLayout
{
    public const string StagePath = "RoleStage";

    /// <summary>The middle of the stage on the map, away from where any sample map draws.</summary>
    public static readonly Vector2 StageCentre = new(100f, 100f);

    /// <summary>Half the height the stage camera sees, in map units.</summary>
    public const float CameraSize = 2.4f;

    /// <summary>How far above the stage's middle the camera looks, so that standing roles fill the view.</summary>
    public const float CameraLift = 1.6f;

    private const float CameraDepth = -1.5f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var stage = scene.CreateObject(StagePath);
        stage.Transform.LocalPosition = new Vector3(StageCentre, StageCentre.Y);
        var holder = scene.CreateObject(StagePath + "/Camera");
        holder.Transform.LocalPosition = new Vector3(0f, CameraLift, -10f);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        camera.Depth = CameraDepth;
        camera.CullingMask = LayerTable.GetMask("ShadowCaster");
        camera.ClearFlags = CameraClearFlags.Depth;
    }
}
