/*
 * Drives the minimap from Lua, to show that scripts can call the thumbnail and the icon pool and
 * that a wrong argument type is reported. The constructor starts the scripts, builds the world and
 * publishes three objects as Lua globals; each test then runs a piece of source against them.
 */
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Client.Tests.Script;

namespace Client.Tests.World.Map;

public sealed class MiniMapScriptTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniMapWorld _world;

    public MiniMapScriptTests()
    {
        ScriptFixture.Launch("late"); // before the world: starting the scripts resets the process state
        _world = new MiniMapWorld();
        Push("thumb", _world.Thumb);
        Push("map", MiniMapWorld.Map());
        Push("me", new PlayerData { Id = 3 });
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_scripts_enter_the_map_move_icons_and_fetch_the_camera_texture()
    {
        // The results are globals, not locals, so that the test can read them after the chunk
        // ends. Scripts pass icon kinds as plain numbers; 4 is the Npc looked up below.
        Run("""
            thumb:EnterScene(map)
            thumb:RoleMove(me, 0.5, 0.5)
            thumb:OtherMove(9, 4, 0.1, 0.2, false, 5)
            local pool = Assets.Scripts.Map.MapIconPool.Instance
            npc = pool:GetItem(9, 4) ~= nil
            mine = pool:GetItem(3, 2) ~= nil
            texture = thumb:GetRenderTexture() ~= nil
            pool:DestoryIcon(9, false)
            """);

        Assert.Equal("True", ScriptFixture.Global("npc"));
        Assert.Equal("True", ScriptFixture.Global("mine"));
        Assert.Equal("True", ScriptFixture.Global("texture"));
        // Removing the icon with false leaves it in the pool, scaled to zero.
        Assert.Equal(System.Numerics.Vector3.Zero, MapIconPool.Instance.GetItem(9, IconType.Npc)!.Transform.LocalScale);
    }

    [Fact]
    public void A_wrong_argument_becomes_a_script_error()
    {
        var error = Assert.ThrowsAny<Exception>(() => Run("thumb:EnterScene(me)"));

        Assert.Contains("MapData", error.Message, StringComparison.Ordinal);
    }

    private static void Push(string name, object value)
    {
        // SetGlobal names the value on top of the Lua stack, so the push must come first.
        LuaEngine.Instance.LuaState!.PushObject(value);
        LuaEngine.Instance.LuaState.SetGlobal(name);
    }

    private static void Run(string source) => LuaEngine.Instance.LuaState!.DoString(source);
}
