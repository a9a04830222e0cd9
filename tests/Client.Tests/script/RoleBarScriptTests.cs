/*
 * Puts an own role and a monster into a map world, loads the two scripts into the Lua globals
 * "bars" and "notices", and reads the result from the scene objects they build. The tests change a
 * role's record or raise a notice from the compiled side, then call the scripts' Enter and Update
 * by hand where needed. The helpers at the end find bars and notices by object name, so renaming
 * an object in a script breaks them. The world, the Lua state and the scene are shared process
 * state, which Dispose clears after each test.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Client.Tests.Roles;
using Client.Tests.Ui;
using Engine;
using Engine.UI;

namespace Client.Tests.Script;

/// <summary>
/// The sample scripts "RoleBars" and "Notices" run by the real VM over roles on the sample meadow:
/// every role in view wears its name and a bar of its HP over its head (the own role's name in
/// gold), a bar goes with its role's death and none shows on the role-selection stage; the game's
/// notices show as lines of text and fade after three seconds.
/// </summary>
public sealed class RoleBarScriptTests : IDisposable
{
    private const uint OwnId = 1;
    private const uint MonsterId = 20;

    /// <summary>The width of a full bar's fill, in pixels.</summary>
    private const float FullWidth = 84f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world;
    private readonly MonsterData _monster;

    public RoleBarScriptTests()
    {
        ScriptFixture.Launch("late"); // before the world: starting the scripts resets the process state
        _world = RoleMapWorld.InMeadowTown();
        var centre = RoleMapWorld.MeadowCentre;
        var own = RoleMapWorld.Record<PlayerData>(OwnId, centre, own: true);
        (own.MaxHp, own.Hp) = (1000, 1000);
        // With 300 of 400 HP the monster's bar starts at three quarters, which tells it apart from
        // the own role's full one.
        _monster = RoleMapWorld.Record<MonsterData>(MonsterId, centre + new Vector2(2f, 1f));
        (_monster.MaxHp, _monster.Hp) = (400, 300);
        _world.Announce(own);
        _world.Announce(_monster);
        _world.Step(30);
        CSharpLuaBridge.Init(Lua);
        // The search path has to be added before the next line, or require would not find the
        // sample scripts.
        LuaEngine.Instance.Loader.AddSearchPath(ScriptFixture.SampleScripts());
        Lua.DoString("bars = require(\"RoleBars\"); notices = require(\"Notices\")");
    }

    /// <summary>
    /// Looked up on each use rather than kept, so it follows the state that the launch in the
    /// constructor set up.
    /// </summary>
    private static Lua51.LuaState Lua => LuaEngine.Instance.LuaState!;

    public void Dispose()
    {
        // The world goes first, while the client and engine state it uses still stand.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Every_role_in_view_wears_its_name_and_a_bar_of_its_HP_over_its_head()
    {
        // Any bar needs Enter first, as the map id decides whether bars show: 10 is a map with
        // bars, 1 the role-selection stage.
        Lua.DoString("bars.Enter({ id = 10 }); bars.Update()");

        var own = Bar(OwnId)!;
        var monster = Bar(MonsterId)!;
        var head = _world.Roles.GetRole(MonsterId)!.HeadUp.HeadScreenPoint()!.Value;
        var place = RectTransform.ScreenRectOf(monster.Transform);
        Assert.Equal(("r1", "r20"), (Name(own).Text, Name(monster).Text));
        // 84 pixels for the full bar and 84 * 0.75 = 63 for the monster's.
        Assert.Equal((FullWidth, FullWidth * 0.75f), (FillWidth(own), FillWidth(monster)));
        Assert.Equal((100, 85, 30), Hundredths(Name(own).Color));
        Assert.NotEqual(Hundredths(Name(own).Color), Hundredths(Name(monster).Color));
        // The bar's rect begins at most 30 pixels above the head's point, and its middle lies
        // within 2 pixels of it sideways.
        Assert.InRange(place.Y - head.Y, 0f, 30f);
        Assert.InRange(head.X - (place.X + (place.Width / 2f)), -2f, 2f);
    }

    [Fact]
    public void A_bar_drains_with_its_roles_HP_and_goes_when_the_role_dies()
    {
        Lua.DoString("bars.Enter({ id = 10 }); bars.Update()");
        _monster.Hp = 100;
        Lua.DoString("bars.Update()");
        // The width is read now because the bar is gone by the time of the asserts. It should be
        // 21, a quarter of 84, for 100 of 400 HP.
        var drained = FillWidth(Bar(MonsterId)!);

        _monster.Hp = 0;
        // Setting HP to zero does not stand for the whole death here; the notice to remove the bar
        // is given as well, as the game side would.
        RoleNotices.RemoveBar(MonsterId);
        Lua.DoString("bars.Update()");
        // The step lets a removal that takes effect only with the next frame finish before the bar
        // is looked for.
        _world.Step();

        Assert.Equal(FullWidth / 4f, drained);
        Assert.Null(Bar(MonsterId));
        Assert.NotNull(Bar(OwnId));
    }

    [Fact]
    public void On_the_role_selection_stage_no_role_wears_a_bar()
    {
        Lua.DoString("bars.Enter({ id = 1 }); bars.Update()");
        // Asks for a bar directly, since the stage must refuse this way in as well as the one
        // through Update.
        RoleNotices.CreateBar(_world.Roles.GetRole(MonsterId)!);

        Assert.Null(Bar(OwnId));
        Assert.Null(Bar(MonsterId));
    }

    /// <summary>A call of the compiled side and the notice it shows.</summary>
    public static TheoryData<string, string> GameNotices => new()
    {
        { "attack refused in a safe area", "No fighting in a safe area" },
        { "screenshot saved", "Screenshot saved: /tmp/shot.png" },
        { "auto-fight switched on", "Auto-fight on" },
    };

    [Theory]
    [MemberData(nameof(GameNotices))]
    public void A_notice_of_the_game_shows_as_a_line_of_text_that_fades_after_three_seconds(string call, string text)
    {
        // The row's first value only selects the call. The last case is the default, so a new row
        // needs a case of its own or it would switch on auto-fight.
        switch (call)
        {
            case "attack refused in a safe area":
                RoleNotices.AttackInSafeArea(OwnId, MonsterId);
                break;
            case "screenshot saved":
                UINotices.ShowNotice(272, 3, "/tmp/shot.png");
                break;
            default:
                CombatNotices.SetAutoCombat(true);
                break;
        }

        // Read before time moves on, as the line is gone afterwards. The update of 3.1 s goes just
        // past the three seconds.
        var shown = Assert.Single(NoticeTexts());
        Lua.DoString("notices.Update(3.1)");
        _world.Step();

        Assert.Equal(text, shown);
        Assert.Empty(NoticeTexts());
    }

    [Fact]
    public void A_notice_s_backing_is_640_wide_and_wider_for_a_text_that_needs_more()
    {
        UINotices.ShowNotice(272, 3, "/home/player/.local/share/game/Screenshots/2026-12-21-09-47-36.png");
        CombatNotices.SetAutoCombat(true);

        var longLine = NoticeLines().Single(line => line.Text.StartsWith("Screenshot saved", StringComparison.Ordinal));
        var shortLine = NoticeLines().Single(line => line.Text == "Auto-fight on");
        Assert.Equal(640f, Backing(shortLine).SizeDelta.X);
        // Guards the test itself: if the path fitted into 640 units, the next check would no
        // longer show that the backing grows.
        Assert.True(longLine.PreferredWidth > 640f, $"The screenshot's notice needs {longLine.PreferredWidth} units, no more than the backing's least width.");
        // The backing must be wider than the text, by 1 to 60 units, so the line never touches or
        // overruns its edge.
        Assert.InRange(Backing(longLine).SizeDelta.X, longLine.PreferredWidth + 1f, longLine.PreferredWidth + 60f);
    }

    /// <summary>Where a server's text reaches the screen: a role's name, a notice's content, a monster's speech.</summary>
    public static TheoryData<string> ServerTexts => new() { "name", "notice", "speech" };

    [Theory]
    [MemberData(nameof(ServerTexts))]
    public void Mark_up_in_a_server_s_text_shows_as_typed(string where)
    {
        // Holds both a size tag and a bracketed form. If either were read as mark-up, the shown
        // text or its font size would differ from what was typed.
        const string Typed = "<size=100000>Boss[0x02|900|900=x]";
        UIText shown;
        switch (where)
        {
            case "name":
                _monster.Name = Typed;
                Lua.DoString("bars.Enter({ id = 10 }); bars.Update()");
                shown = Name(Bar(MonsterId)!);
                break;
            case "notice":
                UINotices.ShowNotice(1, 3, Typed);
                shown = Assert.Single(NoticeLines());
                break;
            default:
                // The speaker's name is put before the speech, so it carries a tag too; the line
                // expected is "<size=100000>: " followed by the typed text.
                _monster.Name = "<size=100000>";
                RoleSpeechNotices.AddBubble(MonsterId, Typed, 2f);
                shown = Assert.Single(NoticeLines());
                break;
        }

        LaidOutText.AssertShowsAsTyped(where == "speech" ? "<size=100000>: " + Typed : Typed, shown.Text, shown.FontSize);
    }

    /// <summary>
    /// Gives null when the canvas is missing, when the role has no bar, or when the bar found has
    /// been destroyed but is still listed.
    /// </summary>
    private static SceneObject? Bar(uint id) =>
        SceneObject.Find("RoleBars")?.Transform.Find("Bar" + id)?.Owner is { IsAlive: true } bar ? bar : null;

    private static UIText Name(SceneObject bar) => bar.Transform.Find("Name")!.Owner.GetComponent<UIText>()!;

    /// <summary>
    /// The fill's width is what shows the HP, so it is read from the child below the bar's back.
    /// </summary>
    private static float FillWidth(SceneObject bar) => bar.Transform.Find("Back/Fill")!.Owner.GetComponent<RectTransform>()!.SizeDelta.X;

    /// <summary>
    /// Rounding to whole hundredths lets colours be compared exactly, without float noise: 0.85
    /// becomes 85.
    /// </summary>
    private static (int R, int G, int B) Hundredths(Engine.Rendering.Color colour) =>
        ((int)MathF.Round(colour.R * 100f), (int)MathF.Round(colour.G * 100f), (int)MathF.Round(colour.B * 100f));

    /// <summary>The rect of the notice a line of text sits on: its backing's size.</summary>
    private static RectTransform Backing(UIText line) => line.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!;

    /// <summary>The texts on the notices canvas, newest first.</summary>
    private static List<string> NoticeTexts() => NoticeLines().ConvertAll(line => line.Text);

    /// <summary>The text components on the notices canvas, newest first.</summary>
    private static List<UIText> NoticeLines()
    {
        // The canvas may not exist yet; the loop then does not run and the list stays empty.
        var canvas = SceneObject.Find("Notices");
        var lines = new List<UIText>();
        for (var i = 0; canvas != null && i < canvas.Transform.ChildCount; i++)
        {
            // Destroyed notices can remain among the children for a while and must not count as
            // shown.
            if (canvas.Transform.GetChild(i).Owner is { IsAlive: true } notice)
            {
                lines.Add(notice.Transform.Find("Text")!.Owner.GetComponent<UIText>()!);
            }
        }

        return lines;
    }
}
