/*
 * Builds small scenes in a headless host, steps frames and reads back the recorded views with
 * their order, items and culling flag. The private components at the end act as probes: when a
 * camera is about to draw their object they note its name, render another camera or switch an
 * object on. The tests put cameras ten units in front of cubes near the origin, so a cube at x =
 * 500 falls outside the view. Engine state and host belong to one test and end in Dispose.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Cameras drawn on demand and the before-render call: a component on a drawn object renders a
/// disabled camera, whose view is placed before the one that asked, with the culling as it was set;
/// what it changes in the scene, the recorders after it see.
/// </summary>
public sealed class RenderOnDemandTests : IDisposable
{
    /// <summary>
    /// Declared before the host so that it is created first; Dispose ends the two in the opposite
    /// order.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Two opposite corners are enough to give the mesh a unit-sized extent; no triangles are set.
    /// </summary>
    private static readonly Mesh _cube = new("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
    private readonly HeadlessHost _host = new();

    public RenderOnDemandTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_camera_rendered_from_the_before_render_call_draws_before_the_view_that_asked_with_inverted_culling()
    {
        // Depth puts Later after Screen. Extra is disabled and so appears only when asked for.
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var later = AddCamera("Later", new Vector3(0, 0, -10), depth: 5);
        var extra = AddCamera("Extra", new Vector3(0, 0, -10), depth: 0);
        extra.Enabled = false;
        var asker = AddCube("Asker", Vector3.Zero).Owner.AddComponent<RendersOnDemand>();
        asker.Extra = extra;
        asker.Only = later;
        AddCube("Other", new Vector3(1, 0, 0));

        _host.Step(0.1f);

        // The probe ignores Screen and asks for Extra when Later draws it, so Extra's view goes in
        // just ahead of Later's. It hears of Later first and of Extra afterwards, which is why
        // Told runs in a different order from the views.
        var views = _host.LastFrameViews;
        Assert.Equal(["Screen", "Extra", "Later"], views.Select(v => v.Camera.Owner.Name));
        Assert.Equal([false, true, false], views.Select(v => v.InvertCulling));
        Assert.Equal(["Asker", "Other"], views[1].Items.Select(i => i.Path).Order());
        Assert.Equal(["Screen", "Later", "Extra"], asker.Told);
        Assert.False(Camera.InvertCulling);
    }

    [Fact]
    public void Only_components_whose_object_the_camera_draws_are_told()
    {
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var seen = AddCube("Seen", Vector3.Zero).Owner.AddComponent<RendersOnDemand>();
        var aside = AddCube("Aside", new Vector3(500, 0, 0)).Owner.AddComponent<RendersOnDemand>();
        var off = AddCube("Off", Vector3.Zero).Owner.AddComponent<RendersOnDemand>();
        // Off stands in view just like Seen, so only its disabled state can keep it from being
        // told.
        off.Enabled = false;

        _host.Step(0.1f);

        Assert.Equal((1, 0, 0), (seen.Told.Count, aside.Told.Count, off.Told.Count));
    }

    [Fact]
    public void A_camera_rendered_outside_the_drawing_is_drawn_first_in_the_next_frame_only()
    {
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var extra = AddCamera("Extra", new Vector3(0, 0, -10), depth: 0);
        extra.Enabled = false;

        extra.Render();
        _host.Step(0.1f);
        // Taken before the second step, since LastFrameViews reports the later frame after it.
        var first = _host.LastFrameViews.Select(v => v.Camera.Owner.Name).ToArray();
        _host.Step(0.1f);

        Assert.Equal(["Extra", "Screen"], first);
        Assert.Equal(["Screen"], _host.LastFrameViews.Select(v => v.Camera.Owner.Name));
    }

    [Fact]
    public void Cameras_asking_each_other_without_end_stop_at_a_few_views()
    {
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var extra = AddCamera("Extra", new Vector3(0, 0, -10), depth: 0);
        extra.Enabled = false;
        // Only stays null, so Extra's own view asks for Extra again. The five views are Screen and
        // four of Extra; each goes ahead of its asker, which leaves Screen last.
        AddCube("Asker", Vector3.Zero).Owner.AddComponent<RendersOnDemand>().Extra = extra;

        _host.Step(0.1f);

        Assert.Equal(5, _host.LastFrameViews.Count);
        Assert.Equal("Screen", _host.LastFrameViews[^1].Camera.Owner.Name);
    }

    [Fact]
    public void What_the_before_render_call_switches_on_is_seen_by_the_recorders_after_it_in_the_same_frame()
    {
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var panel = Scene.CreateObject("Panel");
        var gui = panel.AddComponent<CountsGuiPasses>();
        // The panel is off when the frame starts, so a pass can be noted only if the GUI is
        // recorded after the before-render call has run.
        panel.SetActive(false);
        AddCube("Asker", Vector3.Zero).Owner.AddComponent<SwitchesOn>().Target = panel;

        _host.Step(0.1f);

        Assert.NotEmpty(gui.Passes);
    }

    [Fact]
    public void A_mesh_renderer_draws_the_mesh_of_the_filter_that_replaced_its_destroyed_one()
    {
        AddCamera("Screen", new Vector3(0, 0, -10), depth: 0);
        var renderer = AddCube("Cube", Vector3.Zero);
        _host.Step(0.1f);
        var flat = new Mesh("flat") { Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f)] };

        // The frame between destroying and adding runs without a filter. The renderer must then
        // find the new one instead of holding on to what it used in the first frame.
        Component.Destroy(renderer.Owner.GetComponent<MeshFilter>()!);
        _host.Step(0.1f);
        renderer.Owner.AddComponent<MeshFilter>().SharedMesh = flat;
        _host.Step(0.1f);

        Assert.Same(flat, renderer.Mesh);
        Assert.Same(flat, Assert.Single(_host.LastFrameViews[0].Items).Mesh);
    }

    private static Camera AddCamera(string name, Vector3 position, float depth)
    {
        var camera = Scene.CreateObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Depth = depth;
        return camera;
    }

    private static MeshRenderer AddCube(string path, Vector3 position)
    {
        var obj = Scene.CreateObject(path);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = _cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default);
        return renderer;
    }

    /// <summary>Switches <see cref="Target"/> on when a camera is about to draw its object.</summary>
    private sealed class SwitchesOn : Component, IBeforeRender
    {
        public SceneObject? Target { get; set; }

        public void OnBeforeRender(Camera camera) => Target?.SetActive(true);
    }

    /// <summary>Notes each immediate-mode GUI pass it is run for.</summary>
    private sealed class CountsGuiPasses : Component, Engine.Gui.IGuiComponent
    {
        public List<Engine.Gui.GuiPass> Passes { get; } = [];

        public void OnGui(Engine.Gui.ImGui gui) => Passes.Add(gui.Pass);
    }

    /// <summary>Notes the cameras that draw its object; renders <see cref="Extra"/> with inverted culling when <see cref="Only"/> (or any camera, without it) draws it.</summary>
    private sealed class RendersOnDemand : Component, IBeforeRender
    {
        public Camera? Extra { get; set; }

        public Camera? Only { get; set; }

        public List<string> Told { get; } = [];

        public void OnBeforeRender(Camera camera)
        {
            Told.Add(camera.Owner.Name);
            // Without Extra the probe only takes notes. With Only set, other cameras are ignored,
            // Extra included, which ends the chain after one added view.
            if (Extra == null || (Only != null && camera != Only))
            {
                return;
            }

            // The flag is static, and a view keeps the value it had at the Render call; setting it
            // back at once leaves the asking view uninverted.
            Camera.InvertCulling = true;
            Extra.Render();
            Camera.InvertCulling = false;
        }
    }
}
