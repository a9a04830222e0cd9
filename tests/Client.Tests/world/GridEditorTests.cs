/*
 * Runs the grid editing components in a headless engine and checks what they leave in textures,
 * meshes, materials and the camera. The constructor registers a scene with an orthographic camera
 * and an overlay quad, starts it, steps one frame and then looks up the components the tests use.
 * Tests either call the MarkBlock directly or feed mouse input, which takes effect when the host
 * steps a frame. Dispose shuts the host down before it releases the engine state.
 */
using System.Numerics;
using Assets.PathFinding;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Tests.World;

/// <summary>
/// xUnit builds a new instance for each test case, so the constructor and Dispose bracket every
/// case and no painted cell carries over.
/// </summary>
public sealed class GridEditorTests : IDisposable
{
    /// <summary>
    /// Declared before the host because field initialisers run in text order: the engine state
    /// exists before the host is made, and Dispose releases the two in reverse.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    private static readonly Color _blue = new(0f, 0f, 1f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly MarkBlock _block;
    private readonly Engine.Rendering.Camera _camera;

    public GridEditorTests()
    {
        GameShaders.Define();
        SceneManager.Register("GridEditorTest", scene =>
        {
            var eye = scene.CreateObject("Eye");
            var camera = eye.AddComponent<Engine.Rendering.Camera>();
            camera.IsMain = true;
            camera.Orthographic = true;
            // At 400 × 300 pixels the view is 4:3, so an orthographic size of 1.5 shows exactly 4
            // × 3 units at 100 pixels a unit.
            camera.TargetTexture = new RenderTexture(400, 300);
            var quad = scene.CreateObject("Overlay");
            quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("overlay");
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);
            quad.AddComponent<MeshCollider>();
            quad.AddComponent<MarkBlock>();
        });
        _host.Start("GridEditorTest");
        _host.Step(0.1f);
        // The lookup has to follow the start, since the objects are made by the scene callback
        // above.
        _block = SceneObject.Find("Overlay")!.GetComponent<MarkBlock>()!;
        _camera = SceneObject.Find("Eye")!.GetComponent<Engine.Rendering.Camera>()!;
    }

    /// <summary>
    /// Despite its name, Copy hands back the same texture object on repeated calls while the cell
    /// counts stay the same, as the resizing test asserts.
    /// </summary>
    private Texture2D Texture => _block.Copy()!;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void Resizing_gives_three_texels_a_cell_and_lays_the_quad_over_the_cells()
    {
        _block.ReSize(4, 3, 0.5f);
        var texture = Texture;
        // The cell counts are unchanged, so the texture object must survive this call; only the
        // last argument differs.
        _block.ReSize(4, 3, 2f);

        Assert.Equal((12, 9), (texture.Width, texture.Height));
        Assert.Same(texture, Texture);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), _block.Transform.LocalScale);
        // X and y are half of the scale, which puts a corner of the centred quad at the origin and
        // cell (0, 0) next to it.
        Assert.Equal(new Vector3(1f, 0.75f, 0.5f), _block.Transform.Position);
        Assert.Equal(MarkBlock.ShaderName, _block.Material!.Shader.Name);
        Assert.Equal(4, _block.Material.GetInt("_BlockX"));
    }

    /// <summary>
    /// Every cell inside the 4 × 3 grid gets enabled, so a false answer can only come from the
    /// index lying outside it.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(4, 2, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 3, false)]
    public void A_cell_reads_back_enabled_only_inside_the_grid(int x, int y, bool enabled)
    {
        _block.ReSize(4, 3, 1f);
        _block.ResetData();
        for (var cx = 0; cx < 4; cx++)
        {
            for (var cy = 0; cy < 3; cy++)
            {
                _block.FillGrid(cx, cy, true);
            }
        }

        // FillGrid is called for all cells first and the result is applied once, in contrast to
        // UpdateGrid, which the other tests use for a single cell.
        _block.ApplyToView();

        Assert.Equal(enabled, _block.GetData(x, y));
    }

    [Fact]
    public void Painting_a_cell_that_already_has_the_state_leaves_the_texture_untouched()
    {
        _block.ReSize(4, 3, 1f);
        _block.UpdateGrid(1, 1, true);
        var version = Texture.Version;

        _block.UpdateGrid(1, 1, true);

        Assert.Equal(version, Texture.Version);
        // A cell is three texels wide, so the middle texel of cell (1, 1) is 3 × 1 + 1 = 4 on both
        // axes.
        Assert.Equal(_block.EnableColor.ToColor32(), Texture.GetPixel(4, 4));
    }

    [Fact]
    public void Recolouring_keeps_the_cell_states_and_unchanged_colours_touch_nothing()
    {
        _block.ReSize(2, 1, 1f);
        _block.ResetData(); // a resized texture starts unset
        _block.UpdateGrid(0, 0, true);
        var version = Texture.Version;
        // Passing the colours already in use must not write to the texture, which the unchanged
        // version shows.
        _block.ReColor(_block.EnableColor, _block.DisableColor);
        Assert.Equal(version, Texture.Version);

        _block.ReColor(_blue, _block.DisableColor);

        Assert.Equal(_blue.ToColor32(), Texture.GetPixel(1, 1));
        // Texel (4, 1) is the middle of cell (1, 0), which was never enabled and so keeps the red
        // disable colour.
        Assert.Equal(new Color(1f, 0f, 0f, 1f).ToColor32(), Texture.GetPixel(4, 1));
        Assert.True(_block.GetData(0, 0));
        Assert.False(_block.GetData(1, 0));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_overlay_transparency_is_clamped(float alpha, float expected)
    {
        _block.ChangeAlpha(alpha);

        Assert.Equal(expected, _block.Material!.GetFloat("_TransVal"));
    }

    [Fact]
    public void The_left_button_paints_the_cell_under_the_mouse_and_the_right_one_clears_it()
    {
        _block.ReSize(4, 3, 1f);
        _camera.OrthographicSize = 1.5f;
        _camera.Transform.Position = new Vector3(2f, 1.5f, -10f);
        // The z of 0.5 is the depth at which the resized quad lies, so the point is on the overlay
        // itself.
        var cell = _camera.WorldToScreenPoint(new Vector3(2.5f, 0.5f, 0.5f)); // cell (2, 0)

        Input.Feed.MoveMouse(new Vector2(cell.X, cell.Y));
        Input.Feed.PressButton(0);
        _host.Step(0.1f);
        // Read before the right button is used, because the next step clears the same cell.
        var painted = _block.GetData(2, 0);
        Input.Feed.ReleaseButton(0);
        Input.Feed.PressButton(1);
        _host.Step(0.1f);

        Assert.True(painted);
        Assert.False(_block.GetData(2, 0));
        Assert.False(_block.GetData(1, 0));
    }

    [Theory]
    [InlineData(1.5f, 20f, 0f)]
    [InlineData(1.5f, -7f, 12f)]
    [InlineData(20f, 10f, -3f)]
    public void A_middle_button_drag_keeps_the_map_under_the_pointer_and_a_still_pointer_moves_nothing(float size, float dx, float dy)
    {
        _camera.OrthographicSize = size;
        _camera.Transform.Position = new Vector3(2f, 1.5f, -10f);
        _camera.Owner.AddComponent<AStarCameraController>();
        var start = new Vector2(200f, 150f);
        // The depth of 10 leads from the camera at z = -10 to the plane z = 0, where the grabbed
        // point is compared.
        var grabbed = _camera.ScreenToWorldPoint(new Vector3(start, 10f));

        Input.Feed.MoveMouse(start);
        // This step lets the pointer arrive at the start before the button goes down, so that the
        // jump there is not part of the drag.
        _host.Step(0.1f);
        Input.Feed.PressButton(2);
        _host.Step(0.1f);
        Input.Feed.MoveMouse(start + new Vector2(dx, dy));
        _host.Step(0.1f);
        var dragged = _camera.ScreenToWorldPoint(new Vector3(start + new Vector2(dx, dy), 10f));
        var moved = _camera.Transform.Position;
        // The button is still held but the pointer rests, so this frame must add no movement.
        _host.Step(0.1f);

        Assert.Equal(grabbed.X, dragged.X, 3);
        Assert.Equal(grabbed.Y, dragged.Y, 3);
        Assert.Equal(moved, _camera.Transform.Position);
    }

    [Fact]
    public void A_cell_square_is_inset_indexed_from_the_mesh_start_and_numbered_by_the_object_name()
    {
        // The trailing 3 of the object's name is what MeshIndex returns below.
        var holder = new SceneObject("AStarMesh3");
        holder.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);
        holder.AddComponent<MeshCollider>();
        var mesh = holder.AddComponent<AStarMesh>();
        var grid = new Grid(new Vector2(2f, 1f));

        mesh.Draw([grid]);
        grid.Walkable = 0;
        mesh.UpdateColor(grid);
        mesh.ChangeAlpha(1.7f);

        Assert.Equal([0, 1, 2, 3], grid.Indices);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Triangles);
        Assert.Equal(3, grid.MeshIndex);
        var built = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        // The cell at (2, 1) has side 1 and is drawn 0.01 smaller on each side, giving 2.01 to
        // 2.99 and 1.01 to 1.99.
        Assert.Equal(new Vector3(2.01f, 1.01f, 0f), built.Vertices[0]);
        Assert.Equal(new Vector3(2.99f, 1.99f, 0f), built.Vertices[2]);
        Assert.All(built.Colors, color => Assert.Equal(new Color32(0, 255, 0, 255), color));
        Assert.Same(built, holder.GetComponent<MeshCollider>()!.SharedMesh);
        // Unlike the overlay's transparency, this value is passed on without clamping.
        Assert.Equal(1.7f, holder.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Alpha"));
    }
}
