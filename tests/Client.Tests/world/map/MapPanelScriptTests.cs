/*
 * Drives the map panels from entry to click: the constructor writes a package into the stage's
 * data folder, builds the mini-map rig, launches the scripts and announces entry to the meadow.
 * The tests then read the resulting scene objects, those of the area map after sending mouse input
 * through the stage. Click and Drag spread a gesture over several frames; BottomChild, Panel and
 * StatusLine find what appears on the canvas. Bundle mode and the script engine are shared static
 * state, so the order of set-up and of Dispose matters.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Client.Tests.Script;
using Client.Tests.Ui;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.UI;
using NConfig;

namespace Client.Tests.World.Map;

/// <summary>
/// The sample scripts' map panels over the package's real mini-map content: the game scene's
/// mini-map rig, the meadow's thumbnail and the area-map panel as bundles, the scripts of the
/// package run by the real VM, and clicks through the event system.
/// </summary>
public sealed class MapPanelScriptTests : IDisposable
{
    /// <summary>
    /// Dispose takes this message type off the shared MNetwork instance, so that no handler for it
    /// carries over into a later test.
    /// </summary>
    private const int TeamMessage = 302;

    /// <summary>
    /// Initialisers run in textual order, so the engine and client state are in place before the
    /// stage is made; Dispose releases the three in reverse.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly ThumbMap _thumb;
    /// <summary>
    /// The area map's assertions follow from these strings: "1,2.5" gives a zoom range from 1 to
    /// 2.5, and 40.96 map units across the picture turn a tap into a map position.
    /// </summary>
    private readonly MapData _meadow = new(
        new X_mapdef { MapID = 10, ReferMapID = SampleMaps.Meadow, MapSize = "40.96,40.96", ThumbnailSize = "10.24,10.24", AreamapScaleO = "1,2.5", AreamapScaleC = "1,1" }, null, null);

    public MapPanelScriptTests()
    {
        GameLayers.Define();
        GameComponents.Register();
        Config.AssetBundleMode = true;
        var package = Path.Combine(_stage.Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        MiniMapContent.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        // The lookups below search the canvas for "Bottom" and "Middle" by name, so these layers
        // must exist, stretched over the canvas, before the scripts start.
        foreach (var layer in new[] { "HUD", "Bottom", "Middle" })
        {
            var holder = new SceneObject(layer);
            holder.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
            holder.AddComponent<RectTransform>().Stretch();
        }

        new SceneObject("Launcher").AddComponent<Resources.LauncherPump>();
        _thumb = MiniMapRig.Build(SceneManager.ActiveScene);
        AssetsFactory.Instance.LoadDefaultAssets(null);
        // The scripts must be running before the entry to the meadow is announced on the next
        // line, and the rig and default assets are set up ahead of both.
        LaunchScripts();
        MapNotices.EnterScene(_meadow);
        _stage.Frame();
    }

    public void Dispose()
    {
        // Teardown runs from the users to what they use: message handler, script engine and icons
        // go first, while the stage is still there, and the engine state goes last.
        MNetwork.Instance.UnregisterMessage(TeamMessage);
        LuaEngine.Instance.Close();
        MapIconPool.Instance.CleanAll();
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Entering_a_map_shows_the_mini_maps_render_texture_in_the_hud_and_the_thumbnail_on_its_plane()
    {
        var miniMap = BottomChild("MiniMap").GetComponent<RawImage>()!;

        Assert.Same(_thumb.GetRenderTexture(), miniMap.Texture);
        Assert.Equal((256, 256), (_thumb.GetRenderTexture()!.Width, _thumb.GetRenderTexture()!.Height));
        Assert.Same(_meadow, _thumb.CurMapData);
        Assert.Equal((1024, 1024), (_thumb.GetSprite()!.Width, _thumb.GetSprite()!.Height));
        // The rig takes its size from ThumbnailSize (10.24), not from MapSize (40.96).
        Assert.Equal(new Vector2(10.24f, 10.24f), _thumb.MapSize);
        Assert.Equal(LayerTable.GetMask(MiniMapRig.LayerName), _thumb.MapCamera!.CullingMask);
    }

    /// <summary>
    /// Cells are given as column, row. The pairs off the diagonal, (17, 23) and (8, 1), are where a
    /// swap of the two could show.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(16, 16)]
    [InlineData(17, 23)]
    [InlineData(8, 1)]
    [InlineData(30, 30)]
    public void The_thumbnail_shows_every_cell_of_the_meadows_grid_in_the_colour_of_its_kind(int column, int row)
    {
        // The grid is indexed row first, the reverse of the parameters. Cell (17, 23) is
        // Grid[23][17], and the pixel sampled for it below is (560, 752), the middle of its
        // 32-pixel square.
        var cell = SampleMaps.MeadowFiles.Grid[row][column];
        var (r, g, b) = MiniMapContent.CellColour(cell);

        // 32 pixels a cell (1024 pixels over 32 cells), rows from the bottom as the grid's.
        var pixel = _thumb.GetSprite()!.GetPixel((column * 32) + 16, (row * 32) + 16);

        Assert.Equal((r, g, b), (pixel.R, pixel.G, pixel.B));
    }

    [Fact]
    public void The_map_button_opens_the_area_map_whose_buttons_zoom_within_the_range_and_grey_at_its_ends_and_x_closes_it()
    {
        Click(Centre(BottomChild("AreaMapButton")));
        var panel = Panel();
        var picture = panel.Transform.Find("Frame/Picture")!.Owner;
        var listener = picture.GetComponent<MapClickListener>()!;
        var (zoomIn, zoomOut) = (panel.Transform.Find("ZoomIn")!.Owner, panel.Transform.Find("ZoomOut")!.Owner);

        Assert.True(panel.ActiveSelf);
        Assert.Same(_thumb.GetSprite(), picture.GetComponent<RawImage>()!.Texture);
        // The second figure is the distance between the ends of the range, not the upper end: 2.5
        // - 1 = 1.5.
        Assert.Equal((1f, 1.5f), (listener.MinScale, listener.MaxScaleRate));
        Assert.True(IsGrey(zoomOut) && !IsGrey(zoomIn));
        Assert.Equal("HUD: area map open", StatusLine());

        // The single step out asserted below is 0.3 (2.5 to 2.2); five such steps cover the whole
        // 1.5 from scale 1 to the upper end.
        for (var step = 0; step < 5; step++)
        {
            Click(Centre(zoomIn));
        }

        Assert.Equal(2.5f, picture.Transform.LocalScale.X, 3);
        Assert.True(IsGrey(zoomIn) && !IsGrey(zoomOut), $"zoom in {zoomIn.GetComponent<UIImage>()!.Color}, zoom out {zoomOut.GetComponent<UIImage>()!.Color}, scale {picture.Transform.LocalScale.X:R}");
        Click(Centre(zoomOut));
        Assert.Equal(2.2f, picture.Transform.LocalScale.X, 3);

        Click(Centre(panel.Transform.Find("Close")!.Owner));
        // Closing hides the panel and puts the picture back to scale 1, which is read through the
        // reference taken while the panel was open.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, picture.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_zoomed_in_area_map_drags_with_the_pointer_until_its_edge_meets_the_frame()
    {
        Click(Centre(BottomChild("AreaMapButton")));
        var panel = Panel();
        for (var step = 0; step < 5; step++)
        {
            Click(Centre(panel.Transform.Find("ZoomIn")!.Owner));
        }

        var picture = panel.Transform.Find("Frame/Picture")!.Owner.GetComponent<RectTransform>()!;
        // The drag starts at the frame's centre, x = 640 - 112 = 528. Its offset of (100, -30) is
        // inside the limits, so the picture follows the pointer one to one.
        Drag(new Vector2(528f, 360f), new Vector2(628f, 330f));
        Assert.Equal(new Vector2(100f, -30f), picture.AnchoredPosition);

        // 512 × 2.5 = 1280 units of picture in a 760 × 560 frame: 260 to either side, 360 up or down.
        Drag(new Vector2(528f, 360f), new Vector2(1128f, 860f));
        // Moving 600 right and 500 up from (100, -30) would give (700, 470), so both axes stop at
        // their limits.
        Assert.Equal(new Vector2(260f, 360f), picture.AnchoredPosition);
    }

    [Fact]
    public void The_frame_clips_a_zoomed_in_picture_so_it_is_drawn_and_tapped_only_inside_the_frame()
    {
        Click(Centre(BottomChild("AreaMapButton")));
        var panel = Panel();
        for (var step = 0; step < 5; step++)
        {
            Click(Centre(panel.Transform.Find("ZoomIn")!.Owner));
        }

        var picture = panel.Transform.Find("Frame/Picture")!.Owner.GetComponent<RawImage>()!;
        // Single also fails the test when the picture is drawn twice or not at all.
        var drawn = _stage.Host.LastFrame.Commands.ToArray().Single(c => c.Source == picture);
        var frame = RectTransform.ScreenRectOf(panel.Transform.Find("Frame"));

        // The picture keeps its full zoomed width in the draw command; the clip rectangle is what
        // cuts it to the frame.
        Assert.True(drawn.ScreenRect.Width > frame.Width);
        Assert.Equal(frame, drawn.Mask.Clip);
        var before = StatusLine();
        // At scale 2.5 the picture reaches 260 units past the frame's left side, so a point 40
        // outside lies over the picture but must not count as a tap on it.
        Click(new Vector2(frame.X - 40f, 360f));
        Assert.Equal(before, StatusLine());
    }

    /// <summary>
    /// The 512-unit picture spans 40.96 map units, 0.08 for each unit, with its centre at (20.48,
    /// 20.48). A tap 128 right and 64 down gives 20.48 + 10.24 = 30.72 and 20.48 - 5.12 = 15.36,
    /// shown rounded to one decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "(20.5, 20.5)")]
    [InlineData(128f, -64f, "(30.7, 15.4)")]
    public void A_tap_on_the_area_map_shows_the_map_position_under_it(float right, float up, string position)
    {
        Click(Centre(BottomChild("AreaMapButton")));

        // The frame is centred 112 units left of the screen's centre; the picture fills its middle.
        Click(new Vector2(640f - 112f + right, 360f + up));

        Assert.Equal("HUD: area map tap at " + position, StatusLine());
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out. Four folders up
    /// from it is the folder holding both "tests" and "content", so moving this file to another
    /// depth breaks the path.
    /// </summary>
    private static string ContentLua([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "..", "content", "Lua"));

    /// <summary>
    /// The engine is a singleton, so it is closed and its loader reset before the search paths are
    /// added. Bundle mode is off only while the scripts launch from these folders and goes back on
    /// for the panels' content.
    /// </summary>
    private static void LaunchScripts()
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = false;
        engine.Loader.Reset();
        engine.Loader.AddSearchPath(ScriptFixture.Folder("mappanels"));
        engine.Loader.AddSearchPath(ContentLua());
        engine.Launch(null);
        Config.AssetBundleMode = true;
    }

    /// <summary>The grey of a button at the end of the zoom range: equal channels, unlike the buttons' blue.</summary>
    private static bool IsGrey(SceneObject button) => button.GetComponent<UIImage>()!.Color is var c && c.R == c.G && c.G == c.B;

    /// <summary>
    /// Gives null when any object on the way is missing, so a comparison with an expected text
    /// fails instead of throwing.
    /// </summary>
    private static string? StatusLine() =>
        SceneObject.Find("LoginStatus")?.Transform.Find("Hud")?.Owner.GetComponent<UIText>()?.Text;

    private SceneObject BottomChild(string name) => _stage.Canvas.Transform.Find("Bottom/" + name)?.Owner ?? throw new InvalidOperationException("no " + name + " in the UI's bottom layer");

    /// <summary>
    /// Takes the first child of the middle layer, so it needs the area map to have been opened and
    /// to be the first panel there.
    /// </summary>
    private SceneObject Panel() => _stage.Canvas.Transform.Find("Middle")!.GetChild(0).Owner;

    private static Vector2 Centre(SceneObject element)
    {
        var corners = RectTransform.ScreenRectOf(element.Transform);
        return new Vector2(corners.X + (corners.Width / 2f), corners.Y + (corners.Height / 2f));
    }

    /// <summary>
    /// Each input gets its own frame. The halfway stop makes two moves with the button held before
    /// it is released at the end point.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _stage.Frame(f => f.MoveMouse(from));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.MoveMouse(Vector2.Lerp(from, to, 0.5f)));
        _stage.Frame(f => f.MoveMouse(to));
        _stage.Frame(f => f.ReleaseButton(0));
    }

    /// <summary>
    /// The pointer arrives one frame before the press, so the press already finds it over the
    /// target.
    /// </summary>
    private void Click(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));
    }
}
