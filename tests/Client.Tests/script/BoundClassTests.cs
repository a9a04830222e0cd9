/*
 * Runs short Lua chunks against the engine, network and configuration classes bound to the VM and
 * compares what comes back. Most chunks go through Evaluate, which turns the returned value into
 * text and reads it from a global. Chunks expected to fail are given to DoString directly, so that
 * the LuaException can be caught. Two further tests step the host by a frame, because destruction
 * and drawing show only after one.
 */
using Assets.Scripts.Lua;
using Engine;
using Engine.UI;

namespace Client.Tests.Script;

/// <summary>The bound classes as the scripts see them, in a real VM on a headless host.</summary>
public sealed class BoundClassTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so chunks may reuse names such as 'a' without
    /// meeting objects of an earlier case. The host runs before the scripts are launched.
    /// </summary>
    public BoundClassTests()
    {
        _host.Start();
        ScriptFixture.Launch("late");
    }

    /// <summary>
    /// The host goes down first, while the client and engine state it was started under are still
    /// there.
    /// </summary>
    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Several values are joined into one string: "07" is the alignment before, 0, and after, 7,
    /// and "c1" is the child's name and the child count. Lua's .. operator takes only strings and
    /// numbers, so booleans and nil pass through tostring first. The 64-bit values travel as
    /// strings because 9007199254740993 is 2^53 + 1, which a Lua 5.1 number, a double, cannot hold.
    /// In the pool case the array handed back is the same one the next request returns.
    /// </summary>
    [Theory]
    [InlineData("local o = Engine.SceneObject.New('probe'); return o.Name", "probe")]
    [InlineData("local o = Engine.SceneObject.New('a'); o.Name = 'b'; return Engine.SceneObject.Find('b') == o", "true")]
    [InlineData("local o = Engine.SceneObject.New('a'); o:SetActive(false); return o.ActiveSelf", "false")]
    [InlineData("local p = Engine.SceneObject.New('p'); local c = Engine.SceneObject.New('c'); c.Transform:SetParent(p.Transform, false); return p.Transform:Find('c').Owner.Name .. p.Transform.ChildCount", "c1")]
    [InlineData("local o = Engine.SceneObject.New('a'); o.Transform.LocalPosition = { x = 1, y = 2, z = 3 }; return o.Transform.LocalPosition.z", "3")]
    [InlineData("local o = Engine.SceneObject.New('a'); local t = o:AddComponent('UIText'); t.Text = 'hi'; t.FontSize = 30; return o:GetComponent('UIText').Text .. t.FontSize", "hi30")]
    [InlineData("local t = Engine.SceneObject.New('a'):AddComponent('UIText'); local before = t.Alignment; t.Alignment = 7; return before .. t.Alignment", "07")]
    [InlineData("local t = Engine.SceneObject.New('a'):AddComponent('UIText'); t.Color = Engine.Rendering.Color.New(0.5, 0, 0); return t.Color.r .. ',' .. t.Color.a", "0.5,1")]
    [InlineData("local r = Engine.SceneObject.New('a'):AddComponent('RectTransform'); r:Place({ x = 0, y = 1 }, { x = 0, y = 1 }, { x = 10, y = -10 }, { x = 200, y = 40 }); return r.SizeDelta.x .. ',' .. r.AnchoredPosition.y", "200,-10")]
    [InlineData("local c = Engine.SceneObject.New('a'):AddComponent('Canvas'); c.SortingOrder = 7; return c.SortingOrder .. tostring(c.Enabled)", "7true")]
    [InlineData("local i = Engine.SceneObject.New('a'):AddComponent('UIImage'); return tostring(i.Sprite) .. i.Color.g .. i.Owner.Name", "nil1a")]
    [InlineData("return type(Config.fps) .. tostring(Config.AssetBundleMode)", "numberfalse")]
    [InlineData("Config.RoleName = 'Hero'; return Config.RoleName", "Hero")]
    [InlineData("return tostring(Engine.Input.GetKey(Engine.KeyCode.A)) .. Engine.Input.TouchCount", "false0")]
    [InlineData("Engine.Preferences.SetString('luaProbe', 'v'); return Engine.Preferences.GetString('luaProbe') .. Engine.Preferences.GetInt('missing', 4)", "v4")]
    [InlineData("return Engine.Screen.Width > 0 and type(Engine.GameTime.FrameCount)", "number")]
    [InlineData("return MNetwork.NetState.ConnectSuccess .. MNetwork.NetChannel.Game .. MNetwork.NetState.BreakOff", "312")]
    [InlineData("return tostring(MNetwork.Instance.IsLogServerConnected) .. type(MNetwork.Instance.Connect)", "falsefunction")]
    [InlineData("local l = NetModule.Messages.Long.New(); l.num = '9007199254740993'; l.high = 2; return l.num .. ',' .. l.high", "9007199254740993,2")]
    [InlineData("local p = Engine.SceneObject.New('p'); local c = Engine.SceneObject.New('deep'); c.Transform:SetParent(p.Transform); return TransformUtils.SearchChildRecursion(p.Transform, 'deep').Owner.Name", "deep")]
    [InlineData("return type(Performance.Ping) .. tostring(Performance.IsSwitchMap)", "numberfalse")]
    [InlineData("return type(Assets.Scripts.Map.MapMediator) .. type(MVC.Patterns.Proxy) .. type(Assets.Scripts.Map.Data.MapManager)", "tabletabletable")]
    [InlineData("return type(Assets.Scripts.RoleModule.JobBranch.WarriorTransformer) .. type(Assets.Scripts.RoleModule.JobBranch.GunnerFortress) .. type(Assets.Scripts.RoleModule.JobBranch.PriestBlack)", "tabletabletable")]
    [InlineData("local b = NetModule.ByteArrayBigendian.New(); b:WriteInt(-2); b:WriteMultiBytes('hé'); b:ResetPosition(); return b:ReadInt() .. b:ReadString() .. b.Length", "-2hé11")]
    [InlineData("local b = NetModule.ByteArrayBigendian.New(); b:WriteLong('9007199254740993'); b.Position = 0; return b:ReadLong() .. tostring(b.BytesAvailable)", "9007199254740993false")]
    [InlineData("local p = CSharp.ByteArrayPool; local b = p:GetByteArrayBigendian(); b:WriteByte(7); p:RevertByteArrayBigendian(b); return b.Length .. tostring(p:GetByteArrayBigendian() == b)", "1true")]
    public void Bound_members_are_reachable(string chunk, string expected) =>
        Assert.Equal(expected, Evaluate(chunk));

    /// <summary>
    /// Reading a name that is not bound yields nil and raises no error, on instances, class tables
    /// and enums alike. UIText has no New, since scripts get their components through AddComponent.
    /// The expected value is the text "nil" because Evaluate applies tostring.
    /// </summary>
    [Theory]
    [InlineData("return Engine.SceneObject.New('a').Nope")]
    [InlineData("return Engine.SceneObject.New('a').Transform.Nope")]
    [InlineData("return Engine.SceneObject.New('a'):AddComponent('UIText').Nope")]
    [InlineData("return Engine.SceneObject.Nope")]
    [InlineData("return Engine.UI.UIText.New")]
    [InlineData("return Engine.Input.Nope")]
    [InlineData("return Config.Nope")]
    [InlineData("return Config.writablePathX")]
    [InlineData("return MNetwork.Instance.Timeout")]
    [InlineData("return MNetwork.Instance.Update")]
    [InlineData("return MNetwork.NetState.Nope")]
    [InlineData("return NetModule.Messages.Long.New().Nope")]
    [InlineData("return Engine.Preferences.Open")]
    [InlineData("return NetModule.ByteArrayBigendian.New().Nope")]
    [InlineData("return CSharp.ByteArrayPool.Nope")]
    public void Unknown_members_are_nil(string chunk) =>
        Assert.Equal("nil", Evaluate(chunk));

    /// <summary>
    /// Writing is stricter than reading: an unknown name raises an error, and so does ActiveSelf,
    /// which can be read but is changed through SetActive. In "bad argument #2" the object counts
    /// as the first argument and the assigned value as the second. Alignment 9 has the right type
    /// but lies outside 0 to 8, so it gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("Engine.SceneObject.New('a').Nope = 1", "cannot be set")]
    [InlineData("Engine.SceneObject.New('a').ActiveSelf = false", "cannot be set")]
    [InlineData("Engine.SceneObject.New('a'):AddComponent('NoSuchComponent')", "No component type is registered as 'NoSuchComponent'")]
    [InlineData("Engine.SceneObject.New('a'):AddComponent('UIText').FontSize = 'big'", "bad argument #2 (number expected, got string)")]
    [InlineData("Engine.SceneObject.New('a'):AddComponent('UIText').Alignment = 9", "a text alignment is a number from 0 (upper left) to 8 (lower right), not 9")]
    [InlineData("Engine.SceneObject.New('a').Transform.LocalPosition = 3", "bad argument #2 (vector table expected, got number)")]
    [InlineData("MNetwork.Instance:Connect(9, '127.0.0.1', 1)", "Connect expects a channel of MNetwork.NetChannel")]
    public void Bad_uses_are_script_errors_with_a_message(string chunk, string message)
    {
        var error = Assert.Throws<Lua51.LuaException>(() => LuaEngine.Instance.LuaState!.DoString(chunk));
        // Only a part of the message is compared, so text around it does not matter.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_object_is_gone_for_the_scripts_after_the_frame()
    {
        var lua = LuaEngine.Instance.LuaState!;
        // The object is kept in a Lua global so that a later chunk can still reach it after its
        // destruction.
        lua.DoString("gone = Engine.SceneObject.New('gone'); Engine.SceneObject.Destroy(gone)");

        // Destroy takes effect with the frame, so one must run before the checks.
        _host.Step(0.1f);

        Assert.Equal("true", Evaluate("return Engine.SceneObject.Find('gone') == nil"));
        // A kept reference to a destroyed object raises an error when used; it does not read as
        // nil the way an unknown member does. The assignment is needed because a bare expression
        // is no statement in Lua.
        var error = Assert.Throws<Lua51.LuaException>(() => lua.DoString("local name = gone.Name"));
        Assert.Contains("on a live SceneObject", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_panel_made_from_the_scripts_is_drawn()
    {
        // The label is parented to the canvas object before it is placed, and its anchors, offset
        // and size are given as plain tables. All this happens without a C# call.
        LuaEngine.Instance.LuaState!.DoString("""
            local panel = Engine.SceneObject.New('ProbePanel'); panel:AddComponent('Canvas')
            local label = Engine.SceneObject.New('Label'); label.Transform:SetParent(panel.Transform, false)
            label:AddComponent('RectTransform'):Place({ x = 0, y = 1 }, { x = 0, y = 1 }, { x = 10, y = -10 }, { x = 300, y = 40 })
            label:AddComponent('UIText').Text = 'drawn from Lua'
            """);

        // LastFrame is read below, so a frame has to be drawn after the panel is built.
        _host.Step(0.1f);

        var texts = new List<string>();
        foreach (var command in _host.LastFrame.Commands)
        {
            // Commands that carry no text are passed over.
            if (command.Text is { } text)
            {
                texts.Add(text);
            }
        }

        Assert.Contains("drawn from Lua", texts);
        // Looks the label up by its path from the C# side, which shows that the parent set in Lua
        // is the real one.
        Assert.NotNull(SceneObject.Find("ProbePanel/Label")?.GetComponent<UIText>());
    }

    /// <summary>
    /// Returns the chunk's value as Lua text. The chunk becomes the body of a function called on
    /// the spot, so it can declare locals and use return; "return 1 == 1" gives "true". The line
    /// break before end keeps a trailing Lua comment in the chunk from swallowing it. Since
    /// tostring yields a string even for nil, the global is set and the result is not null.
    /// </summary>
    private static string Evaluate(string chunk)
    {
        LuaEngine.Instance.LuaState!.DoString("result = tostring((function() " + chunk + "\nend)())");
        return ScriptFixture.Global("result")!;
    }
}
