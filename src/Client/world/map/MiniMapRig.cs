using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// Builds the game scene's mini map: the object "Thumbnail" with its picture plane "Map" (the unit
/// quad, scaled to the thumbnail when a map is entered) and its orthographic "MapCamera", which
/// films only the layer "Thumbnail" into the mini map's render texture. The rig stands at the
/// world origin, as the icons are placed at world points of mini-map space; no other camera draws
/// its layer.
/// </summary>
public static class MiniMapRig
{
    public const string ObjectName = "Thumbnail";
    public const string LayerName = "Thumbnail";

    /// <summary>Half the filmed height: the camera follow keeps it 1.46 units inside the map's edges.</summary>
    public const float CameraSize = 1.46f;

    /// <summary>What the mini map shows beyond the map's picture.</summary>
    public static readonly Color Background = new(0.05f, 0.07f, 0.1f);

    private const float CameraDepth = -20f;

    public static ThumbMap Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layer = LayerTable.NameToLayer(LayerName);
        var root = scene.CreateObject(ObjectName);
        root.Layer = layer;
        AddPlane(root, layer);
        AddCamera(root, layer);
        return root.AddComponent<ThumbMap>();
    }

    private static void AddPlane(SceneObject root, int layer)
    {
        var plane = new SceneObject("Map") { Layer = layer };
        plane.Transform.SetParent(root.Transform, keepWorld: false);
        plane.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(MeshFilter.QuadMesh);
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Default")!);
    }

    private static void AddCamera(SceneObject root, int layer)
    {
        var holder = new SceneObject("MapCamera") { Layer = layer };
        holder.Transform.SetParent(root.Transform, keepWorld: false);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        camera.CullingMask = 1 << layer;
        camera.Depth = CameraDepth;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
    }
}
