/*
 * Runs Lua code against the bound WebView and keyboard components to check that scripts can set
 * callbacks and properties and read them back. Script chunks leave their results in Lua globals,
 * which C# reads with ScriptFixture.Global. The web test goes both ways: Lua builds the page and
 * sets the handlers, C# raises events on the view, and a second chunk joins what the handlers saw.
 */
using Assets.Scripts.Lua;
using Client.Tests.Script;
using Engine;
using Engine.Web;

namespace Client.Tests.PlatformAdapters;

public sealed class PlatformBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();

    /// <summary>
    /// Registration comes before the scripts run, because they add components by name, such as
    /// AddComponent(\"WebView\").
    /// </summary>
    public PlatformBindingTests() => GameComponents.Register();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_scripts_open_a_page_and_hear_its_events_through_the_callbacks_they_set()
    {
        // The view sits at Page/canvas/core, the path looked up below, and is added before its
        // controller. The handlers append to the global seen, which lasts into the next chunk, and
        // onPageErrorReceived is set to nil to show that a callback may be left empty.
        Lua("""
            local page = Engine.SceneObject.New("Page")
            local canvas = Engine.SceneObject.New("canvas")
            canvas.Transform:SetParent(page.Transform, false)
            local core = Engine.SceneObject.New("core")
            core.Transform:SetParent(canvas.Transform, false)
            core:AddComponent("WebView")
            local web = page:AddComponent("UniWebViewControll")
            seen = {}
            web.onPageFinished = function(code, url) seen[#seen + 1] = "finished " .. code .. " " .. url end
            web.onKeyCodeReceived = function(key) seen[#seen + 1] = "key " .. key end
            web.onMessageReceived = function(scheme, path, args) seen[#seen + 1] = "message " .. scheme .. " " .. path .. " " .. args.id end
            web.onClose = function() seen[#seen + 1] = "close" end
            web.onPageErrorReceived = nil
            web:OpenUrl("https://news.example/", 0, 0)
            web:AddUrlScheme("game")
            """);
        var view = SceneObject.Find("Page/canvas/core")!.GetComponent<WebView>()!;

        view.RaiseLink("https://news.example/more");
        view.RaiseKeyCode(4);
        view.RaiseLink("game://panel/open?id=7");
        view.RaiseShouldClose();
        Lua("joined = table.concat(seen, ';')");

        Assert.Equal("finished 200 https://news.example/more;key 4;message game panel/open 7;close", ScriptFixture.Global("joined"));
    }

    [Fact]
    public void The_keyboard_settings_read_their_defaults_and_take_what_the_scripts_set()
    {
        // The defaults are read into a string before anything is set, so the part ahead of the
        // semicolon shows the untouched values and the part after it the changed ones.
        Lua("""
            local input = Engine.SceneObject.New("Input"):AddComponent("WxInputs")
            local defaults = input.MaxLength .. "," .. tostring(input.Multiple) .. "," .. tostring(input.ConfirmHold) .. "," .. input.ConfirmType
            input.MaxLength = 20
            input.ConfirmType = "send"
            keyboard = defaults .. ";" .. input.MaxLength .. "," .. input.ConfirmType
            """);

        Assert.Equal("500,true,true,done;20,send", ScriptFixture.Global("keyboard"));
    }

    /// <summary>
    /// Chunks run on the one current Lua state, which must already exist; a null state would throw
    /// here.
    /// </summary>
    private static void Lua(string code) => LuaEngine.Instance.LuaState!.DoString(code);
}
