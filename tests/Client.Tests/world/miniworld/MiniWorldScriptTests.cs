/*
 * Drives the mini world through Lua the way game scripts do, then checks the result both on the C#
 * mediator and in Lua globals. The constructor launches the scripts, builds a MiniWorldWorld and
 * only then initialises the bridge and adds the content folder to the loader, so require can find
 * the sample. Tests alternate Lua chunks with host frames, because a created mini world stands
 * only after some frames have run. Dispose undoes the set-up in reverse order.
 */
using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Client.Tests.Script;
using Engine;
using Engine.UI;

namespace Client.Tests.World.MiniWorld;

/// <summary>The sample script "MiniWorld" and the mediator's members as the scripts reach them.</summary>
public sealed class MiniWorldScriptTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniWorldWorld _world;

    public MiniWorldScriptTests()
    {
        ScriptFixture.Launch("late"); // before the world: starting the scripts resets the process state
        _world = new MiniWorldWorld();
        CSharpLuaBridge.Init(Lua);
        LuaEngine.Instance.Loader.AddSearchPath(ContentLua());
    }

    private static Lua51.LuaState Lua => LuaEngine.Instance.LuaState!;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// F6 acts as a toggle on the sample panel, so the same key press is used to open and to close
    /// it. Standing is waited for with a limit of 60 frames, since the number of loading frames is
    /// not fixed here.
    /// </summary>
    [Fact]
    public void F6_opens_the_sample_mini_world_running_in_its_picture_F7_rushes_and_F6_closes_it()
    {
        PressAndUpdate(KeyCode.F6);
        _world.StepUntil(() => _world.Mini.IsStandby, 60);
        _world.Step();

        var picture = SceneObject.Find("MiniWorldPanel/MiniWorldPicture")!.GetComponent<RawImage>()!;
        Assert.Same(_world.View.Cameras!.WhiteTexture, picture.Texture);
        Assert.Equal((480, 270), (picture.Texture!.Width, picture.Texture.Height));
        Assert.False(_world.Mini.IsPaused);
        Assert.Equal([200001u, 100001u], _world.Mini.Carriers.Select(carrier => carrier.roleData.SerialNum));
        // The global is set without "local" so that ScriptFixture.Global can read it after the
        // chunk ends.
        Lua.DoString("shown = Engine.SceneObject.Find(\"MiniWorldPanel/MiniWorldPicture\"):GetComponent(\"RawImage\").Texture ~= nil");
        Assert.Equal("True", ScriptFixture.Global("shown"));

        PressAndUpdate(KeyCode.F7);
        _world.Step(2);
        Assert.Equal(Assets.Scripts.MiniWorld.MiniWorldMediator.StateEnum.Accelerate, _world.Mini.State);

        PressAndUpdate(KeyCode.F6);
        _world.Step();
        Assert.Null(_world.Mini.View);
        Assert.Null(SceneObject.Find("MiniWorldPanel"));
    }

    /// <summary>
    /// Creation and queries are separate chunks because frames must run between them; Lua locals
    /// end with their chunk, so mini is looked up again.
    /// </summary>
    [Fact]
    public void The_members_take_sequences_and_answer_roles_points_and_state()
    {
        Lua.DoString("""
            local ui = Engine.SceneObject.Find("UI/Picture")
            local mini = CSharp.MiniWorldMediator
            mini:Create(0.5, ui:GetComponent("RawImage"), "1", nil, nil, { 200001 }, { 1.5 }, { "11" }, { 1001 }, nil, function() ready = true end)
            """);
        _world.StepUntil(() => _world.Mini.IsStandby, 60);
        Lua.DoString("""
            local mini = CSharp.MiniWorldMediator
            carrier = mini:GetRoleBySerialNumber(200001) ~= nil
            missing = mini:GetRoleBySerialNumber(7) == nil
            local point = mini:WorldToScreenPoint({ x = 0, y = 10000, z = 0 })
            cornerX, cornerY = point.x, point.y
            standing = mini.IsStandby
            state = mini.State
            """);

        Assert.Equal("True", ScriptFixture.Global("ready"));
        Assert.Equal("True", ScriptFixture.Global("carrier"));
        Assert.Equal("True", ScriptFixture.Global("missing"));
        // Compared to one decimal place, and parsed with the invariant culture because the global
        // arrives as text.
        Assert.Equal(0.0, double.Parse(ScriptFixture.Global("cornerX")!, System.Globalization.CultureInfo.InvariantCulture), 1); // the picture's lower left
        Assert.Equal(0.0, double.Parse(ScriptFixture.Global("cornerY")!, System.Globalization.CultureInfo.InvariantCulture), 1);
        Assert.Equal("True", ScriptFixture.Global("standing"));
        // The script sees the state enum as its number, not its name.
        Assert.Equal("0", ScriptFixture.Global("state"));
        Assert.Equal(1.5f, _world.Mini.Carriers[0].transform.LocalScale.X);
        Assert.Equal(2, _world.View.Tiles.Count(tile => tile.Sprite != null));
    }

    /// <summary>
    /// The bare number 200001 stands in the sixth position, where the carrier sequence belongs. The
    /// call must fail before a view exists, which the last assertion checks.
    /// </summary>
    [Fact]
    public void A_carrier_list_that_is_not_a_sequence_is_a_script_error()
    {
        var error = Assert.ThrowsAny<Exception>(() => Lua.DoString("""
            local ui = Engine.SceneObject.Find("UI/Picture")
            CSharp.MiniWorldMediator:Create(0, ui:GetComponent("RawImage"), "1", "2", {}, 200001, {}, {}, {}, {}, nil)
            """));

        Assert.Contains("not an array", error.Message, StringComparison.Ordinal);
        Assert.Null(_world.Mini.View);
    }

    /// <summary>A frame with the key pressed, in which the script's per-frame call runs.</summary>
    private void PressAndUpdate(KeyCode key)
    {
        // The key stays down until after Update, so the script still sees it; releasing it lets
        // the next call count as a new press.
        Input.Feed.PressKey(key);
        _world.Step();
        Lua.DoString("require(\"MiniWorld\").Update()");
        Input.Feed.ReleaseKey(key);
    }

    /// <summary>
    /// The compiler fills in source with the calling file's path, so callers must omit the
    /// argument. Four steps up from the miniworld folder pass world, Client.Tests and tests to
    /// reach the root that holds content/Lua.
    /// </summary>
    private static string ContentLua([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "..", "content", "Lua"));
}
