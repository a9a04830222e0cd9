/*
 * Checks shader lookup by name, the calls that reset editor shaders, and the component that builds
 * a debug mesh. Field initializers create the engine and client state before the constructor
 * defines the game's shaders and starts a headless host. Each test then works on scene objects it
 * builds itself, and Dispose takes everything down in reverse, host first.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.Rendering;

/// <summary>Shader rebinding by name over the program's shaders, and the mesh debug helper's mesh.</summary>
public sealed class ShaderManagerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();

    public ShaderManagerTests()
    {
        GameShaders.Define();
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The last two rows fall back to Standard: one name is unknown, the other differs in case
    /// alone, so the lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Custom/Toon", "Custom/Toon")]
    [InlineData("Custom/Mirror", "Custom/Mirror")]
    [InlineData("Custom/NoSuchShader", "Standard")]
    [InlineData("custom/toon", "Standard")]
    public void Find_gives_the_programs_shader_of_the_name_or_the_standard_one(string name, string found)
    {
        Assert.Equal(found, ShaderManager.GetInstance().Find(name)!.Name);
        Assert.Same(ShaderManager.Instance, ShaderManager.GetInstance());
    }

    [Fact]
    public void Every_material_under_an_object_inactive_ones_included_and_every_bundle_material_keeps_the_programs_shader()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        var renderer = hidden.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Custom/Toon")!);
        hidden.SetActive(false);
        var shader = (Shader?)Shader.Find("Custom/Face");
        var path = Path.Combine(_host.DataFolder, "materials.bundle");
        BundleWriter.WriteZip(path,
        [
            new("Assets/Res/Material/skin.mat", Encoding.UTF8.GetBytes("{\"shader\": \"Custom/Toon\"}")),
            new("Assets/Res/Material/glass.mat", Encoding.UTF8.GetBytes("{\"shader\": \"Custom/Mirror\"}")),
        ]);
        var bundle = AssetBundle.LoadFromFile(path)!;
        // Opened after the bundle is loaded, so the warning count covers the three reset calls and
        // the material loads in the assertions below.
        using var log = new LogCapture();

        ShaderManager.Instance.ResetEditorShader(root);
        ShaderManager.Instance.UseEditorShader(ref shader);
        ShaderManager.Instance.ResetAllMaterials(bundle);

        Assert.Equal("Custom/Toon", renderer.SharedMaterial.Shader.Name);
        Assert.Equal("Custom/Face", shader!.Name);
        Assert.Equal(["Custom/Toon", "Custom/Mirror"], bundle.AssetNames.Select(n => bundle.LoadAsset<Material>(n)!.Shader.Name));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Empty(ShaderManager.Instance.results);
        bundle.Unload(true);
    }

    [Fact]
    public void Drawing_twice_rebuilds_the_same_mesh_with_its_normals()
    {
        var holder = new SceneObject("Debug");
        var utils = holder.AddComponent<MeshUtils>();

        utils.Draw([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);
        // Kept so that the second Draw can be shown to refill this mesh instance instead of
        // assigning a new one.
        var first = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        utils.Draw([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], [0, 2, 1, 1, 2, 3]);
        utils.DrawRay(Vector3.One, Vector3.UnitX, Vector3.UnitY);

        var mesh = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(first, mesh);
        Assert.Equal("Mesh", mesh.Name);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Triangles);
        // Vertex 0 belongs to triangle (0, 2, 1) alone, so its normal is Y × X = -Z. The first
        // drawing had Z in place of Y and would have left +Y, which makes a stale normal visible.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        // The ray keeps the first argument as its origin and the third as its direction.
        Assert.Equal((Vector3.One, Vector3.UnitY), (utils.ray2.Origin, utils.ray2.Direction));
        Assert.Same(utils, MeshUtils.Instance);
    }
}
