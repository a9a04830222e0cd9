/*
 * Runs the "layout" Lua script on a small canvas holding a panel with a vertical layout group, two
 * rows inside it and a separate button. The script gets the panel and button from "ui", changes a
 * row with "setHeight" and reads its place with "rowTop", so it can tell whether a rebuild has
 * moved the rows.
 */
using System.Numerics;
using Engine.UI;
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class LayoutFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ScriptUI _ui = new();
    private readonly LuaState _lua = CSharpScripts.Launch();
    private readonly RectTransform _panel;
    private readonly RectTransform[] _rows;
    private readonly Button _button;

    public LayoutFunctionTests()
    {
        _panel = _ui.Element("Panel", 100, 100, 400, 300);
        _panel.Owner.AddComponent<VerticalLayoutGroup>();
        // Both rows start at the same place; the panel's layout group is what sets them apart.
        _rows = [_ui.Element("Row0", 0, 0, 100, 30, _panel), _ui.Element("Row1", 0, 0, 100, 30, _panel)];
        _button = _ui.Add<Button>("Button", 0, 0, 10, 10);
        // One frame lets the initial layout settle before the script measures anything.
        _ui.Frame();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_layout_script_passes()
    {
        _lua.Register("ui", PushObjects);
        _lua.Register("setHeight", lua =>
        {
            // The script counts rows from 1, the array from 0. The width stays at 100, so only the
            // height varies.
            _rows[(int)lua.ToNumber(1) - 1].SizeDelta = new Vector2(100, (float)lua.ToNumber(2));
            return 0;
        });
        _lua.Register("rowTop", lua =>
        {
            // Element positions are measured from the bottom left, so YMax is the row's upper
            // edge.
            lua.PushNumber(RectTransform.ScreenRectOf(_rows[(int)lua.ToNumber(1) - 1].Transform).YMax);
            return 1;
        });

        CSharpScripts.Run("layout");
    }

    private int PushObjects(LuaState lua)
    {
        lua.NewTable();
        lua.PushObject(_panel);
        lua.SetField(-2, "panel");
        lua.PushObject(_button);
        lua.SetField(-2, "button");
        return 1;
    }
}
