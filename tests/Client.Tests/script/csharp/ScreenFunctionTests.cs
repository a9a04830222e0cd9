/*
 * Builds a small UI scene in the constructor, launches the scripts and lets the "screen" script
 * drive it. The test registers functions that create objects under "UI" and hand them to Lua, and
 * others that destroy the canvas or the camera, so the script itself decides when the scene
 * changes. Dispose shuts the host down before the state owners are released.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua51;

namespace Client.Tests.Script.CSharp;

/// <summary>
/// Runs the screen-function script against a headless scene: an 800 × 600 screen, an
/// orthographic UI camera of size 3 at (0, 0, −10) on "UICamera", and a camera canvas "UI".
/// </summary>
public sealed class ScreenFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly LuaState _lua;

    public ScreenFunctionTests()
    {
        _host.Start();
        Screen.SetSize(800, 600);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var ui = new SceneObject("UI");
        var canvas = ui.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        ui.AddComponent<RectTransform>().Stretch();
        // Launched last, when the camera and the canvas are already in the scene.
        _lua = CSharpScripts.Launch();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_screen_script_passes()
    {
        _lua.Register("panel", lua => PushObject(lua, Panel()));
        // Builds a panel of its own through the same helper as "panel", but hands over the
        // RectTransform. The lambdas run when the script calls them, not at registration.
        _lua.Register("panelRectangle", lua => PushObject(lua, Panel().Owner.GetComponent<RectTransform>()!));
        _lua.Register("plainTransform", lua => PushObject(lua, SceneManager.ActiveScene.CreateObject("UI/Plain").Transform));
        _lua.Register("dropUI", _ => Drop("UI"));
        _lua.Register("dropUICamera", _ => Drop("UICamera"));

        CSharpScripts.Run("screen");
    }

    /// <summary>A 200 × 100 panel centred on (300, 200) of the screen.</summary>
    private static Transform Panel()
    {
        var panel = SceneManager.ActiveScene.CreateObject("UI/Panel");
        // Anchored to the parent's bottom-left corner with a centred pivot, the panel covers x 200
        // to 400 and y 150 to 250.
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300f, 200f), new Vector2(200f, 100f));
        return panel.Transform;
    }

    private static int PushObject(LuaState lua, object value)
    {
        lua.PushObject(value);
        return 1;
    }

    /// <summary>
    /// Expects an object of that name to exist, as the result of Find is passed on unchecked. The 0
    /// tells Lua that nothing is returned.
    /// </summary>
    private static int Drop(string name)
    {
        SceneObject.DestroyImmediate(SceneObject.Find(name)!);
        return 0;
    }
}
