/*
 * Runs Lua snippets against the script-facing tween functions and checks the callbacks they raise
 * and the values they move. The constructor launches the script fixture, then publishes a plain
 * transform, an image, its rect transform and a text label as Lua globals. A typical test runs a
 * snippet, advances the stage by some seconds and reads the outcome back, either from the
 * fixture's recorded calls or through the Lua global "got".
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Client.Tests.Script;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Tweens;

/// <summary>The scripts' tween operations through the real Lua VM, over real frames of the test clock.</summary>
public sealed class ScriptTweenTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    public ScriptTweenTests()
    {
        // Comes before the SetGlobal calls, which need the Lua state to exist.
        ScriptFixture.Launch("recording");
        var panel = _stage.Image("panel", new Vector2(100, 100), new Vector2(300, 200));
        // Three different colour channels let the fade row show that the alpha alone changes.
        panel.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var label = new SceneObject("label");
        label.Transform.SetParent(panel.Transform, keepWorld: false);
        var text = label.AddComponent<UIText>();
        // The starting number for the rows that count from the label's text.
        text.Text = "10";
        // This object is given no rect transform, and the failing resize row relies on that.
        SetGlobal("mover", new SceneObject("mover").Transform);
        SetGlobal("panel", panel);
        SetGlobal("rect", panel.Owner.GetComponent<RectTransform>()!);
        SetGlobal("label", text);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each row holds a label, a script and the expected calls in order, written as event|id, where
    /// the id is the number the script passed when it registered the callback. In the pause row the
    /// tween is paused before a frame has run, so the play id 7 and the update id 9 do not appear.
    /// In the plain-tween row the append has no effect: b lasts 0.1 s and a 0.2 s, so 2 is reported
    /// before 1.
    /// </summary>
    public static TheoryData<string, string, string> Callbacks => new()
    {
        {
            "a later callback of one kind replaces the earlier",
            """
            local t = Tween.TweenMoveX(mover, 5, 0.1)
            Tween.TweenOnStart(t, 1)
            Tween.TweenOnComplete(t, 3)
            Tween.TweenOnComplete(t, 4)
            Tween.TweenOnKill(t, 5)
            """,
            "OnTweenStart|1 OnTweenComplete|4 OnTweenKill|5"
        },
        {
            "a kill without completing reports only the kill",
            """
            local t = Tween.TweenLocalMove(mover, { x = 1, y = 2, z = 0 }, 1)
            Tween.TweenOnComplete(t, 3)
            Tween.TweenOnKill(t, 5)
            Tween.TweenKill(t, false)
            """,
            "OnTweenKill|5"
        },
        {
            "a kill that completes reports the completion first",
            """
            local t = Tween.TweenScale(mover, { x = 2, y = 2, z = 2 }, 1)
            Tween.TweenOnComplete(t, 3)
            Tween.TweenOnKill(t, 5)
            Tween.TweenKill(t, true)
            """,
            "OnTweenComplete|3 OnTweenKill|5"
        },
        {
            "pause and play report by id once it runs",
            """
            local t = Tween.TweenMoveY(mover, 5, 1)
            Tween.TweenOnPlay(t, 7)
            Tween.TweenOnPause(t, 8)
            Tween.TweenOnUpdate(t, 9)
            Tween.TweenPause(t)
            """,
            "OnTweenPause|8"
        },
        {
            "a sequence runs its tweens in turn, then completes",
            """
            local s = Tween.TweenSequence()
            local a = Tween.TweenMoveX(mover, 5, 0.1)
            local b = Tween.TweenMoveY(mover, 3, 0.1)
            Tween.TweenOnComplete(a, 1)
            Tween.TweenOnComplete(b, 2)
            Tween.TweenOnComplete(s, 3)
            Tween.TweenSequenceAppend(s, a)
            Tween.TweenSequenceAppend(s, b)
            """,
            "OnTweenComplete|1 OnTweenComplete|2 OnTweenComplete|3"
        },
        {
            "appending to a plain tween leaves both running alone",
            """
            local a = Tween.TweenMoveX(mover, 5, 0.2)
            local b = Tween.TweenMoveY(mover, 3, 0.1)
            Tween.TweenOnComplete(a, 1)
            Tween.TweenOnComplete(b, 2)
            Tween.TweenSequenceAppend(a, b)
            """,
            "OnTweenComplete|2 OnTweenComplete|1"
        },
        {
            "completing at once reports the completion without waiting",
            """
            local t = Tween.TweenColor(panel, { r = 1, g = 0, b = 0, a = 1 }, 5)
            Tween.TweenOnComplete(t, 6)
            Tween.TweenComplete(t)
            """,
            "OnTweenComplete|6"
        },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Tween_events_reach_the_scripts_under_the_ids_they_chose(string name, string script, string expected)
    {
        // The name serves as the label of the case; this assertion gives the parameter a use.
        Assert.NotEmpty(name);
        Run(script);
        // Long enough for the rows that must finish by themselves, the longest taking 0.2 s. The
        // tweens of 1 s and 5 s cannot end in this time, so a completion or kill reported for them
        // comes from the script's own call.
        _stage.RunFrames(0.4f);

        // Other recorded script calls are filtered out, and joining the rest makes their order
        // part of the check.
        Assert.Equal(expected, string.Join(' ', ScriptFixture.Calls().Where(call => call.StartsWith("OnTween", StringComparison.Ordinal))));
    }

    /// <summary>
    /// Each row holds a label, a script, the seconds to run, a Lua expression to read and its
    /// expected text. The turn row makes two turns in 1 s, so after 0.3 s it stands at 30 + 0.3 ×
    /// 720 = 246 degrees. InQuad half way gives 8 × 0.5² = 2. The path has two legs of 10, so half
    /// the time ends at the corner (10, 0). The sequence callback fires at 0.2 s of a 0.4 s count
    /// from 0 to 1, hence 0.5. In the error rows pcall turns the failure into false.
    /// </summary>
    public static TheoryData<string, string, float, string, string> Values => new()
    {
        { "a free number half way", "Tween.To(5, 10, 1, 7)", 0.5f, "string.format('%.2f', Tween.GetTweenToValue(7))", "7.50" },
        { "a free number at its end", "Tween.To(5, 10, 1, 7)", 1.2f, "Tween.GetTweenToValue(7)", "10" },
        { "a fade keeps the colour", "Tween.TweenFadeImage(panel, 0, 0.1)", 0.2f, "string.format('%.1f %.1f %.1f %.1f', panel.Color.r, panel.Color.g, panel.Color.b, panel.Color.a)", "0.2 0.4 0.6 0.0" },
        { "a turn about z counts on from 30 degrees", "mover.LocalEulerAngles = { x = 0, y = 0, z = 30 }; Tween.TweenRotateAround(mover, { x = 0, y = 0, z = 1 }, 2, 1)", 0.3f, "string.format('%.0f', mover.LocalEulerAngles.z)", "246" },
        { "two whole turns end where they began", "mover.LocalEulerAngles = { x = 0, y = 0, z = 30 }; Tween.TweenRotateAround(mover, { x = 0, y = 0, z = 1 }, 2, 1)", 1.2f, "string.format('%.0f', mover.LocalEulerAngles.z)", "30" },
        { "a whole number read from the text", "Tween.TweenIntNum(label, 20, 1)", 0.5f, "label.Text", "15" },
        { "a number read from the text", "label.Text = '1.5'; Tween.TweenFloatNum(label, 2.5, 1)", 0.5f, "label.Text", "2" },
        { "a text typed on", "label.Text = ''; Tween.TweenText(label, 'abcd', 1)", 0.5f, "label.Text", "ab" },
        { "a resize of the rect transform", "Tween.TweenResize(panel.Transform, { x = 200, y = 50 }, 0.1)", 0.2f, "rect.SizeDelta.x .. ' ' .. rect.SizeDelta.y", "200 50" },
        { "an anchored move", "Tween.TweenAnchorMove(rect, { x = 10, y = 20 }, 0.1)", 0.2f, "rect.AnchoredPosition.x .. ' ' .. rect.AnchoredPosition.y", "10 20" },
        { "a local path through its points", "Tween.TweenLocalPath(mover, { { x = 10, y = 0, z = 0 }, { x = 10, y = 10, z = 0 } }, Engine.Tweens.PathType.Linear, 0, 1)", 0.5f, "string.format('%.0f %.0f', mover.LocalPosition.x, mover.LocalPosition.y)", "10 0" },
        { "a handle's ease from the scripts", "Tween.TweenLocalMoveX(mover, 8, 1):SetEase(Engine.Tweens.Ease.InQuad)", 0.5f, "string.format('%.2f', mover.LocalPosition.x)", "2.00" },
        { "a paused tween holds", "local t = Tween.TweenLocalMoveX(mover, 8, 0.2); Tween.TweenPause(t)", 0.4f, "mover.LocalPosition.x", "0" },
        { "a handle calls a script function on completing", "Tween.TweenMoveX(mover, 1, 0.1):SetDelay(0.1):OnComplete(function() done = mover.Position.x end)", 0.3f, "done", "1" },
        { "a sequence waits, then calls a script function", "local s = Tween.TweenSequence(); s:AppendInterval(0.2); s:AppendCallback(function() fired = Tween.GetTweenToValue(1) end); Tween.To(0, 1, 0.4, 1)", 0.3f, "string.format('%.1f', fired)", "0.5" },
        { "an unknown number id is a script error", "", 0f, "tostring(pcall(Tween.GetTweenToValue, 99))", "false" },
        { "resizing an object without a rect transform is a script error", "", 0f, "tostring(pcall(Tween.TweenResize, mover, { x = 1, y = 1 }, 1))", "false" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_script_tween_moves_its_value(string name, string script, float seconds, string read, string expected)
    {
        Assert.NotEmpty(name);
        Run(script);
        _stage.RunFrames(seconds);
        // A second chunk cannot see the locals of the first, which is why the rows that store a
        // result from a callback use globals such as done and fired.
        Run("got = " + read);

        Assert.Equal(expected, ScriptFixture.Global("got"));
    }

    [Fact]
    public void The_free_numbers_live_in_the_table_by_id()
    {
        // The last argument is the id under which the running value is stored, so two tweens with
        // different ids do not disturb each other.
        Run("Tween.To(1, 3, 0.1, 4); Tween.To(0, -2, 0.1, 5)");
        _stage.RunFrames(0.2f);

        Assert.Equal(3f, Assets.UI.Tweens.Tween.tweenValueDic[4]);
        Assert.Equal(-2f, Assets.UI.Tweens.Tween.tweenValueDic[5]);
    }

    [Fact]
    public void A_fill_tween_belongs_to_its_image_and_the_plain_fill_amount_tween_to_nothing()
    {
        var owned = _stage.Image("owned", Vector2.Zero, new Vector2(10, 10));
        var loose = _stage.Image("loose", Vector2.Zero, new Vector2(10, 10));
        SetGlobal("owned", owned);
        SetGlobal("loose", loose);
        Run("Tween.TweenFill(owned, 0, 0.2); Tween.TweenImageFillAmount(loose, 0, 0.2)");
        // Half of the 0.2 s, so both fills are still under way when the kills below are tried.
        _stage.RunFrames(0.1f);

        // Kill returns how many tweens it ended for the given target. The fill tween is found
        // through its image; the other is not, so it runs on.
        Assert.Equal(1, Engine.Tweens.Tweening.Kill(owned));
        Assert.Equal(0, Engine.Tweens.Tweening.Kill(loose));
        // Gives the surviving tween time to reach 0, while the killed one must stay at the 0.5 it
        // had half way, since the kill does not complete it.
        _stage.RunFrames(0.2f);
        Assert.Equal(0.5f, owned.FillAmount, 3);
        Assert.Equal(0f, loose.FillAmount);
    }

    /// <summary>
    /// Needs a launched script engine, because the Lua state is used without a null check.
    /// </summary>
    private static void Run(string script) => LuaEngine.Instance.LuaState!.DoString(script);

    private static void SetGlobal(string name, object value)
    {
        var lua = LuaEngine.Instance.LuaState!;
        // The value has to be on the Lua stack first, as SetGlobal binds the name to what was
        // pushed.
        lua.PushObject(value);
        lua.SetGlobal(name);
    }
}
