/*
 * Checks that Lua code can create and use the HUD classes and hear their callbacks. The
 * constructor launches the scripts, lays out a joystick, a skill button and a plain button, and
 * publishes them as the globals joy, skill and ok. Each case runs a snippet whose callbacks write
 * to the global got, then one press and release is played at the control's position, and got is
 * compared with the expected text.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Client.Tests.Script;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>The HUD's classes driven from the scripts through their bindings, over real frames.</summary>
public sealed class HudBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    public HudBindingTests()
    {
        // Must come first: Global below needs the Lua state of the running engine.
        ScriptFixture.Launch("late");
        // The screen centre is (640, 360), so this offset puts the joystick's centre at (200,
        // 200), where its case presses.
        var back = _stage.Centred("joy", new Vector2(-440, -160), new Vector2(100, 100), _stage.Canvas.Transform);
        _stage.Centred("handler", Vector2.Zero, new Vector2(40, 40), back.Transform);
        // Centred at (640 + 360, 360 − 160) = (1000, 200), the default press position of the test.
        var button = _stage.Centred("skill", new Vector2(360, -160), new Vector2(100, 100), _stage.Canvas.Transform);
        _stage.Centred("icon", Vector2.Zero, new Vector2(100, 100), button.Transform).Owner.AddComponent<Assets.UI.UISkillButton>();
        // The cool-down image covers the icon completely, so it must not take part in raycasts, or
        // it would catch the touch meant for the icon.
        _stage.Centred("cd", Vector2.Zero, new Vector2(100, 100), button.Transform).RaycastTarget = false;
        // Placed by its corner, it covers x 600 to 680 and y 600 to 640, which contains the press
        // at (620, 620).
        var ok = _stage.Image("ok", new Vector2(600, 600), new Vector2(80, 40));
        ok.Owner.AddComponent<Button>();
        Global("ok", ok.Transform);
        Global("joy", back.Transform);
        Global("skill", button.Transform);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Case name, Lua snippet and final text of got. The name also selects the press position and,
    /// for the joystick, the drag. Callbacks for a later event append to got, so the text proves
    /// their order too.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        {
            "joystick", """
            stick = Assets.UI.JoyStick.New()
            stick:AddOnMoveDelegrate(function(angle) got = string.format("%.2f", angle) end)
            stick:AddOnMoveEndDelegrate(function() got = got .. " end" end)
            stick.BackStatic = true
            stick:Init({ x = 0, y = 0, width = 640, height = 720 }, false, joy, true, false)
            """,
            "1.57 end"
        },
        {
            "skill button", """
            button = Assets.UI.SkillButton.New(skill, false)
            button:AddTouchBeginCallback(function(t, angle, deflection) got = t.Owner.Name .. " " .. deflection end)
            button:AddTouchEndCallback(function(t, angle, deflection) got = got .. " end" end)
            """,
            "skill -1 end"
        },
        {
            "cool-down", """
            local cd = Assets.UI.CDManager.Instance
            local item = cd:AddCD("9", 10)
            item:AddStateListener(function(running) got = tostring(running) end)
            cd:SetAmont("9", 1)
            got = got .. " " .. cd:GetLeft("9") .. " " .. tostring(cd:IsInCD("9"))
            """,
            "true 10 true"
        },
        {
            "area", """
            Assets.UI.AreaCheck.Instance:AddClickCheckRect({ x = 150, y = 150, width = 100, height = 100 }, true, function(inside) got = tostring(inside) end)
            """,
            "true"
        },
        {
            "binder", """
            Assets.UI.UIEvent.AddButtonEvent(ok, function(t) got = "clicked " .. t.Owner.Name end, 0, false)
            """,
            "clicked ok"
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_script_drives_the_control_and_hears_its_callbacks(string name, string script, string expected)
    {
        // The cool-down case has its whole answer here: the listener sets "true" at the start,
        // then the snippet adds the time left. Its 10 s outlast the frames below, so no end event
        // overwrites got.
        LuaEngine.Instance.LuaState!.DoString(script);
        // The area case needs this wait, because a new click area ignores its first tenth of a
        // second.
        _stage.Run(0.12f);
        var at = name switch
        {
            "joystick" => new Vector2(200, 200),
            "area" => new Vector2(200, 200),
            "binder" => new Vector2(620, 620),
            _ => new Vector2(1000, 200),
        };
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        // The joystick is pulled 30 pixels straight up, an angle of π/2, which the snippet formats
        // as 1.57. The other cases stay in place, so their press remains a click.
        _stage.Frame(f => f.MoveMouse(name == "joystick" ? at + new Vector2(0, 30) : at));
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal(expected, ScriptFixture.Global("got"));
    }

    /// <summary>
    /// Publishes a C# object to the snippets under a global name. SetGlobal pops the pushed value,
    /// so the Lua stack ends as it began.
    /// </summary>
    private static void Global(string name, object value)
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(value);
        lua.SetGlobal(name);
    }
}
