/*
 * Runs widgets from Lua to check what the script binding passes in both directions: tables,
 * callbacks, enums, properties and errors. The constructor starts the VM on top of fresh engine
 * and client state, and each test publishes its widgets as Lua globals before running a chunk.
 * Chunks share the global table, so a callback set in one chunk can leave a value for a later one.
 * Most checks join several values into the global "result", which is then compared as one string.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Client.Tests.Script;

namespace Client.Tests.Ui.Widgets;

/// <summary>The widgets as the scripts drive them, in a real VM.</summary>
public sealed class WidgetScriptTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ScrollStage _stage = new(new Vector2(200f, 300f), new Vector2(200f, 50f));

    public WidgetScriptTests()
    {
        var lua = ScriptFixture.Launch("late");
        lua.PushObject(_stage.View);
        lua.SetGlobal("view");
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_script_fills_the_items_it_is_asked_for_and_reads_the_settings_back()
    {
        // The callbacks are set before numItems, so that the renders caused by filling the list
        // are all recorded. "pages" gets no starting value: joining nil is an error in Lua, so the
        // second chunk fails outright if no page change was ever reported.
        LuaEngine.Instance.LuaState!.DoString("""
            filled = ""
            view.onItemRender = function(index, item) filled = filled .. index .. "=" .. item.Owner.Name .. " " end
            view.onPageChange = function(page, count) pages = page .. "/" .. count end
            view.margin = { left = 1, right = 2, top = 3, bottom = 4 }
            view.motionType = Assets.UI.MotionType.Vertical
            view.numItems = 40
            """);
        for (var i = 0; i < 4; i++)
        {
            _stage.Stage.Frame();
        }

        LuaEngine.Instance.LuaState!.DoString("""
            view:ScrollTo(3, 0)
            result = filled .. "|" .. pages .. "|" .. view.margin.top .. view.margin.bottom .. "|" .. view.numItems .. "|" .. view.motionType .. "|" .. tostring(view:IsActive())
            """);

        // Ten of the 40 items were rendered, each once, and the jump to item 3 asked for none
        // again. "34" is the top margin 3 followed by the bottom margin 4. Seven pages agrees with
        // 40 rows of 50 in a view of 300: 2000 / 300 rounded up.
        Assert.Equal("0=0 1=1 2=2 3=3 4=4 5=5 6=6 7=7 8=8 9=9 |2/7|34|40|1|true", ScriptFixture.Global("result"));
    }

    [Fact]
    public void A_script_sets_a_radar_polygons_corner_distances()
    {
        var polygon = _stage.Stage.Image("Frame", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<Assets.UI.UIPolygon>();
        polygon.sides = 4;
        _stage.Stage.Frame();
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(polygon);
        lua.SetGlobal("radar");

        lua.DoString("radar:SetValue({ 0.5, 2, 0.25, -1 }); radar:SetRotation(45); result = radar.Sides");

        Assert.Equal("4", ScriptFixture.Global("result"));
        // Distances are held to the range 0 to 1, so 2 becomes 1 and -1 becomes 0, while values
        // inside the range pass unchanged.
        Assert.Equal([0.5f, 1f, 0.25f, 0f], polygon.verticesDistance);
        Assert.Equal(45f, polygon.rotation);
    }

    /// <summary>
    /// A colon call passes the widget itself as argument 1, so the array is argument 2; elements
    /// are counted from 1, as in Lua. Property assignments have no argument number, so their
    /// messages carry none.
    /// </summary>
    public static TheoryData<string, string> ArrayRefusals => new()
    {
        { "radar:SetValue(7)", "Argument 2: an array of numbers was expected." },
        { "list:Init(\"4,0,0\")", "Argument 2: an array of \"id,x,y\" texts was expected." },
        { "list:Init({ \"4,0,0\", {} })", "Argument 2, element 2: a text was expected." },
        { "atlas.sprites = 3", "an array of sprites was expected." },
        { "atlas.sprites = { 3 }", "(Sprite expected, got number)" },
    };

    [Theory]
    [MemberData(nameof(ArrayRefusals))]
    public void An_array_argument_of_the_wrong_kind_is_the_scripts_error(string call, string error)
    {
        var lua = LuaEngine.Instance.LuaState!;
        var root = _stage.Stage.Image("Widgets", Vector2.Zero, new Vector2(100f, 100f)).Owner;
        foreach (var (name, widget) in new (string, object)[]
            { ("radar", root.AddComponent<Assets.UI.UIPolygon>()), ("list", root.AddComponent<Assets.UI.GeniusScroll>()), ("atlas", root.AddComponent<TextureAtlas>()) })
        {
            lua.PushObject(widget);
            lua.SetGlobal(name);
        }

        // pcall turns the binding's error into a false result plus a message, so DoString itself
        // succeeds and the text can be inspected. The global is assigned outside the protected
        // function, so it is set even when the call fails.
        lua.DoString("ok, err = pcall(function() " + call + " end); result = tostring(ok) .. '|' .. tostring(err)");

        Assert.StartsWith("false|", ScriptFixture.Global("result"), StringComparison.Ordinal);
        // Only a part is matched, which leaves room for other text around the message.
        Assert.Contains(error, ScriptFixture.Global("result"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_fills_a_drop_down_hears_its_choice_and_removes_entries()
    {
        var dropDown = _stage.Stage.Image("DropDown", Vector2.Zero, new Vector2(100f, 30f)).Owner.AddComponent<Assets.UI.GDropDown>();
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(dropDown);
        lua.SetGlobal("drop");

        // Both ways of listening are attached before the selection, and the letters e and c tell
        // them apart. The two AddOptions calls append, one from plain texts and one from a data
        // object, so "three" lands at index 2.
        lua.DoString("""
            heard = ""
            drop.onValueChanged:AddListener(function(i) heard = heard .. "e" .. i end)
            drop.OnValueChanged = function(i) heard = heard .. "c" .. i end
            drop:AddOptions({ "one", "two" })
            drop:AddOptions({ Assets.UI.GDropData.New("three") })
            drop.selectValue = "three"
            drop:RemoveAt(0)
            result = heard .. "|" .. drop.selectIndex .. drop.selectValue
            """);

        // The event is heard before the callback, once each. Removing entry 0 shifts the selection
        // from 2 to 1 so that it stays on "three", and neither listener is told.
        Assert.Equal("e2c2|1three", ScriptFixture.Global("result"));
    }

    [Fact]
    public void A_script_starts_a_typewriter_and_jumps_it_to_the_end()
    {
        var text = _stage.Stage.Image("Caption", Vector2.Zero, new Vector2(300f, 30f)).Owner.AddComponent<Engine.UI.UIText>();
        text.Text = "Hello there";
        var typewriter = text.Owner.AddComponent<Assets.UI.TypewriterEffect>();
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(typewriter);
        lua.SetGlobal("typer");

        lua.DoString("""
            ended = 0
            typer.OnTypingEnd = function() ended = ended + 1 end
            typer:LuaStart(20, "")
            before = tostring(typer:IsFinish())
            typer:JumpToFinish()
            result = before .. tostring(typer:IsFinish()) .. ended .. typer.charsPerSecond
            """);

        // Reads as "false", "true", 1 and 20: unfinished after the start, finished after the jump,
        // one end callback, and the speed that was passed in.
        Assert.Equal("falsetrue120", ScriptFixture.Global("result"));
        Assert.Equal("Hello there", text.Text);
    }

    [Fact]
    public void A_script_escapes_player_text_fills_an_inline_image_and_hears_a_link_click()
    {
        // "smile" has to be a known emoji here; otherwise the escaped [smile] below would stay
        // plain text even if Escape did nothing.
        Assets.UI.GText.LoadEmojiData("name|frame|index\nsmile|0|1\n");
        var obj = new Engine.SceneObject("Chat");
        obj.Transform.SetParent(_stage.Stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<Engine.UI.RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 400f), new Vector2(600f, 40f));
        var chat = obj.AddComponent<Assets.UI.GText>();
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(chat);
        lua.SetGlobal("chat");

        lua.DoString("""
            chat.text = "[0x02|20=bag] [0x01#7=Shop] " .. Assets.UI.GText.Escape("[smile]<b>x")
            chat.EmojiFillHandler = function(image, link) filled = link .. "@" .. image.Owner.Name end
            chat:AddHrefListener(function(url) clicked = url end)
            """);
        // The fill handler must have run before the next chunk, because that chunk joins "filled"
        // and would fail on nil.
        _stage.Stage.Frame();
        _stage.Stage.Frame();
        // The click is raised directly on the event, so this covers the script listener and not
        // pointer hit testing.
        chat.hrefClick.Invoke("7");
        lua.DoString("""result = filled .. "|" .. clicked .. "|" .. tostring(chat.preferredWidth > 0) .. "|" .. chat.defaultEmojiSize""");

        Assert.Equal("bag@emoji_0|7|true|0", ScriptFixture.Global("result"));
        // One image and one link: the escaped [smile] adds no third entry.
        Assert.Equal(2, chat.Emojis.Count + chat.Hrefs.Count);
    }

    [Fact]
    public void A_script_lays_out_a_grid_sets_a_polygons_corners_and_a_bitmap_fonts_text()
    {
        var grid = _stage.Stage.Image("Grid", Vector2.Zero, new Vector2(400f, 400f));
        for (var i = 0; i < 5; i++)
        {
            _stage.Stage.Image("Cell" + i, Vector2.Zero, new Vector2(10f, 10f), grid.Transform);
        }

        var layout = grid.Owner.AddComponent<UILayout>();
        var polygon = _stage.Stage.Image("Radar", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<GPolygon>();
        var font = _stage.Stage.Image("Score", Vector2.Zero, new Vector2(100f, 30f)).Owner.AddComponent<GFont>();
        var lua = LuaEngine.Instance.LuaState!;
        foreach (var (name, value) in new (string, object)[] { ("grid", layout), ("radar", polygon), ("score", font) })
        {
            lua.PushObject(value);
            lua.SetGlobal(name);
        }

        lua.DoString("""
            grid.cellSize = { x = 50, y = 40 }
            grid.fixedCount = 2
            grid:SetPadding(1, 2, 3, 4)
            grid:SetStartCorner(UILayout.StartCorner.BottomRight)
            radar.distance = { 1, 0.5, 0.25 }
            radar.offset = 90
            radar:Refresh()
            score.text = "123"
            score.charSpacing = 2
            result = grid.wrapSize.x .. "," .. grid.wrapSize.y .. "|" .. grid.padding.top .. "|" .. grid.startCorner .. "|" .. #radar.distance .. radar.distance[2] .. "|" .. score.text .. score.charSpacing .. tostring(score.mainTexture)
            """);

        // Five cells in twos make three rows, so the wrap size is 2 * 50 + 1 + 2 = 103 by 3 * 40 +
        // 3 + 4 = 127; the cells' own size of 10 plays no part. "30.5" is the length 3 followed by
        // the second distance 0.5, and "1232nil" is the text 123, the spacing 2 and no texture.
        Assert.Equal("103,127|3|3|30.5|1232nil", ScriptFixture.Global("result"));
        Assert.Equal([1f, 0.5f, 0.25f], polygon.distance!);
    }
}
