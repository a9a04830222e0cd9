/*
 * Steps a headless host and checks the flat list of renderer records of a frame, then the state
 * that lines and trails keep and the render components built from prefab JSON. Records do not
 * depend on a camera: the first test creates none. The prefab tests call RenderComponents.Register
 * before instantiating, because the JSON names component types as text.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererRecordTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public RendererRecordTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_frame_records_enabled_renderers_of_active_objects_in_queue_and_order()
    {
        var toon = new Material(Shader.Register("Test/Toon", ShaderProgram.Toon)) { Name = "toon", Color = new Color(1, 0, 0) };
        // Queue 3000 places Glow behind Body, whose material keeps its default queue.
        var late = new Material(Shader.Default) { Name = "late", RenderQueue = 3000 };
        Scene.CreateObject("Role/Body").AddComponent<SkinnedMeshRenderer>().SharedMaterial = toon;
        Scene.CreateObject("Role/Glow").AddComponent<ParticleSystemRenderer>().SharedMaterial = late;
        // Created after Body and Glow yet recorded first, because its sorting order is -1. It has
        // no material, so its record carries the sprite's own colour and a null material.
        var sprite = Scene.CreateObject("Cell").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0, 0, 1);
        sprite.SortingOrder = -1;
        // Two ways to be left out of the records: a disabled renderer on an active object, and an
        // enabled renderer on an inactive one.
        Scene.CreateObject("Off").AddComponent<MeshRenderer>().Enabled = false;
        Scene.CreateObject("Hidden").AddComponent<LineRenderer>().Owner.SetActive(false);

        _host.Step(0.1f);

        var records = _host.LastFrameRenderers;
        Assert.Equal(["Cell", "Role/Body", "Role/Glow"], records.Select(r => r.Path));
        Assert.Equal([RendererKind.Sprite, RendererKind.SkinnedMesh, RendererKind.Particles], records.Select(r => r.Kind));
        Assert.Equal((toon, toon.Shader, new Color(1, 0, 0)), (records[1].Material, records[1].Shader, records[1].Color));
        Assert.Equal((new Color(0, 0, 1), -1, (Material?)null), (records[0].Color, records[0].SortingOrder, records[0].Material));
    }

    [Fact]
    public void Lines_keep_their_points_and_trails_their_state()
    {
        var line = Scene.CreateObject("Beam").AddComponent<LineRenderer>();
        var trail = Scene.CreateObject("Trail").AddComponent<TrailRenderer>();

        line.PositionCount = 2;
        // Only point 1 is set, so point 0 must still read as zero. With two points, index 2 is the
        // first one out of range.
        line.SetPosition(1, new Vector3(3, 4, 0));
        line.WidthMultiplier = 0.5f;
        _host.Step(0.1f);
        trail.Emitting = false;
        // Cleared after the step with no frame in between, so LastClearFrame equals the current
        // frame count.
        trail.Clear();

        Assert.Equal((new Vector3(3, 4, 0), Vector3.Zero, 0.5f), (line.GetPosition(1), line.GetPosition(0), line.WidthMultiplier));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Equal((false, GameTime.FrameCount), (trail.Emitting, trail.LastClearFrame));
    }

    [Fact]
    public void Registered_components_can_be_named_by_prefabs()
    {
        RenderComponents.Register();
        // The second call shows that registering again does no harm, which matters because other
        // tests register too.
        RenderComponents.Register();
        const string json = """
            {"name": "Fx", "components": [{"type": "ParticleSystem"}, {"type": "ParticleSystemRenderer"}, {"type": "AudioSource"}],
             "children": [{"name": "Body", "components": [{"type": "SkinnedMeshRenderer"}, {"type": "Animator"}]}]}
            """;

        var fx = Engine.Assets.PrefabAsset.Parse("fx", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate();

        Assert.NotNull(fx.GetComponent<ParticleSystem>());
        Assert.NotNull(fx.GetComponent<Engine.Audio.AudioSource>());
        Assert.NotNull(fx.GetComponentInChildren<Engine.Animation.Animator>());
        // The two are the root's ParticleSystemRenderer and the child's SkinnedMeshRenderer.
        Assert.Equal(2, fx.GetComponentsInChildren<Renderer>().Length);
    }

    [Fact]
    public void A_prefab_quad_with_an_inline_material_shares_that_material_with_its_clones()
    {
        RenderComponents.Register();
        const string json = """
            {"name": "Tile", "components": [{"type": "MeshFilter", "fields": {"mesh": "Quad"}},
             {"type": "MeshRenderer", "fields": {"material": {"shader": "Default", "renderQueue": 1999, "properties": {"_Color": [1, 0, 0, 1]}}}}]}
            """;

        var tile = Engine.Assets.PrefabAsset.Parse("tile", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate();
        var copy = SceneObject.Clone(tile);

        var renderer = tile.GetComponent<MeshRenderer>()!;
        // The quad is one unit wide and high, flat in z and centred on its origin.
        Assert.Equal((new Vector3(1, 1, 0), Vector3.Zero), (renderer.LocalBounds.Size, renderer.LocalBounds.Center));
        Assert.Equal((1999, new Color(1, 0, 0)), (renderer.SharedMaterial!.RenderQueue, renderer.SharedMaterial.Color));
        // The same reference, not an equal copy: a change to the tile's material also shows on its
        // clone.
        Assert.Same(renderer.SharedMaterial, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Two triangles over four corners, sharing the edge between corners 0 and 2.
        Assert.Equal([0, 2, 1, 0, 3, 2], renderer.Mesh!.Triangles);
    }

    [Theory]
    [InlineData("""{"name": "T", "components": [{"type": "MeshFilter", "fields": {"mesh": "Cube"}}]}""")]
    [InlineData("""{"name": "T", "components": [{"type": "MeshRenderer", "fields": {"material": {"renderQueue": 1}}}]}""")]
    public void A_prefab_naming_an_unknown_mesh_or_a_material_without_shader_fails_clearly(string json)
    {
        RenderComponents.Register();
        // Parsing stays outside the assertion, so the error must come from Instantiate.
        // Registering first rules out an unregistered component type as its cause.
        var prefab = Engine.Assets.PrefabAsset.Parse("t", System.Text.Encoding.UTF8.GetBytes(json));

        Assert.Throws<InvalidDataException>(() => prefab.Instantiate());
    }
}
