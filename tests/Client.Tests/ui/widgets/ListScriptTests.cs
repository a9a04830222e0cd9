/*
 * Checks that Lua scripts can configure and drive the scrolling widgets through their bound
 * members and callbacks. Each test adds a widget to the stage, hands it to the VM with Publish,
 * and runs one script that appends every callback to a string. The script leaves that string and
 * some members it read back in the global result, which the test compares whole, so the order of
 * the callbacks is checked too.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Assets.UI;
using Client.Tests.Script;

namespace Client.Tests.Ui.Widgets;

/// <summary>The recycling lists as the scripts drive them, in a real VM.</summary>
public sealed class ListScriptTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ListStage _stage = new(new Vector2(200f, 300f), new Vector2(200f, 100f));

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine state, client state and
    /// stage exist by the time the VM is launched.
    /// </summary>
    public ListScriptTests() => ScriptFixture.Launch("late");

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_script_gives_a_list_its_template_and_count_fills_its_views_and_reads_its_pages()
    {
        var list = _stage.Root.AddComponent<ScrollList>();
        Publish("list", list);
        Publish("template", _stage.Template);

        LuaEngine.Instance.LuaState!.DoString("""
            filled = ""
            list.onItemRender = function(index, view) filled = filled .. index .. "=" .. view.Owner.Name .. " " end
            list.onPageChange = function(page) pages = (pages or "") .. page end
            list.rowSpace = 0
            list:SetItem(template)
            list.ChildCount = 12
            list:SwitchTo(6, false)
            result = filled .. "|" .. pages .. "|" .. list.TotalLine .. "/" .. list.TotalPage .. "/" .. list.CurPage .. "|" .. list.arrangement .. tostring(list.Child == template)
            """);

        Assert.Equal("0=0 1=1 2=2 3=3 6=6 7=7 8=8 9=9 |113|12/4/3|1true", ScriptFixture.Global("result"));
    }

    [Fact]
    public void A_script_drives_a_grid_through_its_bound_members()
    {
        _stage.TemplateInContent();
        var grid = _stage.Root.AddComponent<ScrollGrid>();
        Publish("grid", grid);

        LuaEngine.Instance.LuaState!.DoString("""
            filled = ""
            grid.onItemRender = function(line, column, view) filled = filled .. line .. column .. "=" .. view.Owner.Name .. " " end
            grid.onMove = function(x, y) moved = y end
            grid.margin = { left = 0, right = 0, top = 0, bottom = 0 }
            grid.SortItem = 1
            grid:Init(2, 3)
            result = filled .. "|" .. grid:GetCurLineIndex() .. "|" .. grid.SortItem .. "|" .. grid.margin.left
            """);

        Assert.Equal("00=1 01=2 10=3 |0|1|0", ScriptFixture.Global("result"));
    }

    /// <summary>
    /// Each text is an id, an x and a y. Init alone renders nothing, so the ids 4 and 7 appear only
    /// through GotoPos, and pcall turns the error from the nil table into false.
    /// </summary>
    [Fact]
    public void A_script_gives_a_position_list_its_texts_and_a_nil_table_is_its_error()
    {
        _stage.Template.Name = "item";
        _stage.TemplateInContent();
        var list = _stage.Root.AddComponent<GeniusScroll>();
        Publish("list", list);

        LuaEngine.Instance.LuaState!.DoString("""
            shown = ""
            list.onItemRender = function(id, view) shown = shown .. id .. " " end
            list.OnLineChanged = function(first, last) end
            list:Init({ "4,0,0", "7,0,-100" })
            list:GotoPos({ x = 0, y = 0 })
            ok, err = pcall(function() list:Init(nil) end)
            result = shown .. "|" .. tostring(ok)
            """);

        Assert.Equal("4 7 |false", ScriptFixture.Global("result"));
    }

    /// <summary>
    /// Two cells make a page, so five items need three pages, numbered 0 to 2. Init reports the
    /// page before rendering it, while GotoPage renders page 2 first and then reports it, never
    /// rendering page 1. The PageCount assigned by the script does not replace the count of three
    /// and reads back as nil.
    /// </summary>
    [Fact]
    public void A_script_pages_a_pager_and_hears_its_page_changes()
    {
        var grid = _stage.Stage.Image("Grid", Vector2.Zero, new Vector2(200f, 300f), _stage.Content.Transform);
        _stage.Stage.Image("Cell", Vector2.Zero, new Vector2(100f, 100f), grid.Transform);
        _stage.Stage.Image("Cell", new Vector2(100f, 0f), new Vector2(100f, 100f), grid.Transform);
        var pager = _stage.Root.AddComponent<ScrollPage>();
        Publish("pager", pager);

        LuaEngine.Instance.LuaState!.DoString("""
            said = ""
            pager.OnPageChanged = function(count, page) said = said .. count .. ":" .. page .. " " end
            pager.onItemRender = function(page, views) said = said .. "r" .. page .. " " end
            pager.OnPageEndDrag = function() end
            pager.workDistance = 20
            pager.Clamp = true
            pager.PageCount = 9
            pager:Init(2, 5)
            pager:GotoPage(2, false)
            result = said .. "|" .. pager.workDistance .. tostring(pager.Clamp) .. tostring(pager.PageCount)
            """);

        Assert.Equal("3:0 r0 r2 3:2 |20truenil", ScriptFixture.Global("result"));
    }

    /// <summary>
    /// Init reports page 0 and then renders all three children; GotoIndex calls onCenter before
    /// OnPageChanged. The speed of 10 is the widget's own value, as the script never sets it. Init
    /// with 0 raises no error and adds nothing to the recorded callbacks.
    /// </summary>
    [Fact]
    public void A_script_lays_out_a_carousel_jumps_to_a_child_and_hears_it_centred()
    {
        _stage.TemplateInContent();
        var carousel = _stage.Root.AddComponent<CenterOnChild>();
        Publish("carousel", carousel);

        LuaEngine.Instance.LuaState!.DoString("""
            said = ""
            carousel.OnPageChanged = function(count, index) said = said .. count .. ":" .. index .. " " end
            carousel.onItemRender = function(index, view) said = said .. "r" .. index .. "=" .. view.Owner.Name .. " " end
            carousel.onCenter = function(index, view, views) said = said .. "c" .. view.Owner.Name .. " " end
            carousel.EndDragCall = function(position) end
            carousel.maxShowItemNum = 1
            carousel.slowTime = 0.25
            carousel:Init(3)
            carousel:GotoIndex(2)
            ok = pcall(function() carousel:Init(0) end)
            result = said .. "|" .. carousel.maxShowItemNum .. "/" .. carousel.slowTime .. "/" .. carousel.centerSpeed .. tostring(ok)
            """);

        Assert.Equal("3:0 r0=0 r1=1 r2=2 c2 3:2 |1/0.25/10true", ScriptFixture.Global("result"));
    }

    private static void Publish(string name, object value)
    {
        var lua = LuaEngine.Instance.LuaState!;
        // SetGlobal takes its value from the top of the Lua stack, so the push has to come first.
        lua.PushObject(value);
        lua.SetGlobal(name);
    }
}
