using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.ModelView;

/// <summary>
/// A headless game scene whose package holds the mirror floor template (a plane on its own layer with
/// the mirror material and component), the two model-view shader assets and the sample portrait pictures, loaded from bundles.
/// </summary>
internal sealed class ModelViewStageWorld
{
    public const int MirrorLayer = 4;

    private static readonly Mesh _cube = new("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };

    private const string MirrorJson = """
        { "name": "Mirror", "layer": 4, "scale": [6, 1, 4], "components": [
            { "type": "MeshFilter", "fields": { "mesh": "Plane" } },
            { "type": "MeshRenderer", "fields": { "material": { "shader": "Custom/Mirror", "properties": { "_Reflectivity": 0.6 } } } },
            { "type": "Mirror" } ] }
        """;

    public ModelViewStageWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true;
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        RenderComponents.Register();
        PresentationComponents.Register();
        GameShaders.Define();
        Write(package, ModelRender.MirrorPath, MirrorJson);
        Write(package, GRender.ShaderPath, "UI/GRenderShader");
        Write(package, SimpleRender.ShaderPath, "UI/SimpleRender");
        ContentBuilder.PortraitContent.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("Game", scene => scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>());
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
    }

    public HeadlessHost Host { get; }

    /// <summary>A unit cube at a world position, on layer 0.</summary>
    public static MeshRenderer AddCube(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = _cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default);
        return renderer;
    }

    /// <summary>The view of the frame drawn by the camera on the object of that name.</summary>
    public CameraView View(string cameraObject) => Host.LastFrameViews.Single(v => v.Camera.Owner.Name == cameraObject);

    public int ViewIndex(string cameraObject) => Host.LastFrameViews.ToList().FindIndex(v => v.Camera.Owner.Name == cameraObject);

    private static void Write(string package, string assetPath, string text) =>
        BundleWriter.WriteZip(Path.Combine(package, assetPath.ToLowerInvariant()), [new(assetPath, Encoding.UTF8.GetBytes(text))]);
}
