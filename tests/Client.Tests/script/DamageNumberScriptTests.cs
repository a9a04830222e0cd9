/*
 * Drives the DamageNumbers Lua script through CombatNotices and checks the labels it puts on
 * screen. The constructor starts the scripts, fills a world with the own player, a monster and
 * another player, and loads the script into the Lua global numbers. Tests report hurts from C#,
 * move the script's time on by calling numbers.Update, and read the outcome from the children of
 * the scene object DamageNumbers or from the script's own counts. The helpers at the end find
 * those labels and turn colours into whole numbers that compare exactly.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.Skill.Data;
using Client.Tests.Roles;
using Engine;
using Engine.UI;
using Protocol;

namespace Client.Tests.Script;

/// <summary>
/// The sample script "DamageNumbers" run by the real VM over roles on the sample meadow: the hurts
/// the compiled client passes on show as labels over the struck role's head, rise, fade and go back
/// to a pool.
/// </summary>
public sealed class DamageNumberScriptTests : IDisposable
{
    private const uint OwnId = 1;
    private const uint MonsterId = 20;
    private const uint OtherPlayerId = 30;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world;

    public DamageNumberScriptTests()
    {
        ScriptFixture.Launch("late"); // before the world: starting the scripts resets the process state
        _world = RoleMapWorld.InMeadowTown();
        var centre = RoleMapWorld.MeadowCentre;
        _world.Announce(RoleMapWorld.Record<PlayerData>(OwnId, centre, own: true));
        _world.Announce(RoleMapWorld.Record<MonsterData>(MonsterId, centre + new Vector2(2f, 1f)));
        _world.Announce(RoleMapWorld.Record<PlayerData>(OtherPlayerId, centre + new Vector2(-2f, 0f)));
        _world.Step(30);
        CSharpLuaBridge.Init(Lua);
        // The search path has to be in place before require can find the script. The module table
        // stays in the global numbers, which the later chunks call by name.
        LuaEngine.Instance.Loader.AddSearchPath(ScriptFixture.SampleScripts());
        Lua.DoString("numbers = require(\"DamageNumbers\")");
    }

    private static Lua51.LuaState Lua => LuaEngine.Instance.LuaState!;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Attacker, target, hurt type and value; the text shown and its colour's red, green and blue in hundredths.</summary>
    public static TheoryData<uint, uint, CsHurtType, int, string, (int R, int G, int B)> Looks => new()
    {
        { OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 120, "120", (100, 92, 35) },
        { MonsterId, OwnId, CsHurtType.HURT_TYPE_DMG, 35, "35", (100, 28, 22) },
        { OtherPlayerId, MonsterId, CsHurtType.HURT_TYPE_DMG, 60, "60", (82, 82, 82) },
        { OwnId, MonsterId, CsHurtType.HURT_TYPE_HEAVY_DMG, 300, "Crit 300", (100, 55, 10) },
        { OwnId, OwnId, CsHurtType.HURT_TYPE_HP, 50, "+50", (40, 100, 45) },
        { OwnId, MonsterId, CsHurtType.HURT_TYPE_MISS, 0, "Miss", (75, 88, 100) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_hurt_shows_its_value_over_the_struck_roles_head_in_the_look_of_its_kind(uint from, uint target, CsHurtType type, int value, string text, (int R, int G, int B) colour)
    {
        Hurt(from, target, type, value);

        var label = Assert.Single(ShownLabels());
        var head = _world.Roles.GetRole(target)!.HeadUp.HeadScreenPoint()!.Value;
        var place = RectTransform.ScreenRectOf(label.Transform);
        Assert.Equal(text, label.Text);
        Assert.Equal(text, Shadow(label).Text);
        Assert.Equal(colour, (Hundredths(label.Color.R), Hundredths(label.Color.G), Hundredths(label.Color.B)));
        // Y grows upward, so the label's bottom may start 0 to 20 pixels over the head point. X is
        // the left edge, hence the half width: left 380 and width 40 give a centre of 400.
        Assert.InRange(place.Y - head.Y, 0f, 20f);
        Assert.InRange(head.X - (place.X + (place.Width / 2f)), -30f, 30f);
    }

    [Fact]
    public void A_number_rises_and_fades_over_a_second_then_its_label_serves_the_next_hurt()
    {
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 80);
        var label = Assert.Single(ShownLabels());
        var start = RectTransform.ScreenRectOf(label.Transform).Y;

        // The two updates add up to 1.1 seconds, just past the one-second life. Height and alpha
        // are copied between them, because the second update hides the label.
        Lua.DoString("numbers.Update(0.5)");
        var halfway = (RectTransform.ScreenRectOf(label.Transform).Y, label.Color.A);
        Lua.DoString("numbers.Update(0.6)");

        Assert.True(halfway.Y > start + 20f, $"the number stood at {halfway.Y} after half a second, from {start}");
        Assert.InRange(halfway.A, 0.5f, 0.9f);
        Assert.Equal(0.75f * halfway.A, Shadow(label).Color.A, 3); // the shadow fades with the number
        Assert.Empty(ShownLabels());
        Assert.Equal("0,1", Counts());

        Hurt(MonsterId, OwnId, CsHurtType.HURT_TYPE_DMG, 15);
        // The same UIText returns with its text and alpha reset, and the canvas still has one
        // child, so the pool served this hurt and no second label was built.
        Assert.Same(label, Assert.Single(ShownLabels()));
        Assert.Equal(("15", 1f), (label.Text, label.Color.A));
        Assert.Equal(1, SceneObject.Find("DamageNumbers")!.Transform.ChildCount);
    }

    /// <summary>Hits that land together over one head: each number stands a line over the one before it, and they rise together.</summary>
    [Fact]
    public void Numbers_shown_at_once_over_one_head_stack_a_line_apart_as_they_rise()
    {
        // The first two start together and the third 0.2 seconds later. At the last check their
        // ages are 0.5, 0.5 and 0.3 seconds, so all three are still on show.
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 110);
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_HEAVY_DMG, 560);
        Lua.DoString("numbers.Update(0.2)");
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 87);
        Hurt(MonsterId, OwnId, CsHurtType.HURT_TYPE_DMG, 35);

        AssertStacked(MonsterNumbers());
        Lua.DoString("numbers.Update(0.3)");
        AssertStacked(MonsterNumbers());
    }

    /// <summary>
    /// Tells the monster's numbers from the own role's by text alone, so no hurt on the monster in
    /// that test may show 35.
    /// </summary>
    private static List<UIText> MonsterNumbers() => [.. ShownLabels().Where(label => label.Text != "35")];

    /// <summary>From the lowest up, each number's bottom at least its lower neighbour's text height above that neighbour's.</summary>
    private static void AssertStacked(List<UIText> labels)
    {
        Assert.Equal(3, labels.Count);
        // Sorted by height, since the order of the children need not follow it. With a lower
        // number 24 high at 100, the next passes at 124 and fails at 123.
        var rising = labels.OrderBy(label => RectTransform.ScreenRectOf(label.Transform).Y).ToList();
        for (var i = 1; i < rising.Count; i++)
        {
            var (below, above) = (RectTransform.ScreenRectOf(rising[i - 1].Transform).Y, RectTransform.ScreenRectOf(rising[i].Transform).Y);
            Assert.True(above - below >= rising[i - 1].FontSize, $"\"{rising[i].Text}\" stands {above - below} pixels over \"{rising[i - 1].Text}\", which is {rising[i - 1].FontSize} high");
        }
    }

    [Fact]
    public void When_a_change_of_scene_takes_the_numbers_away_the_next_hurt_shows_on_a_new_canvas()
    {
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 70);
        SceneObject.Destroy(SceneObject.Find("DamageNumbers")!);
        // The step comes before the script's update, so that update meets a canvas already gone.
        // The counts of 0,0 then show that the lost label was neither kept as shown nor moved to
        // the pool.
        _world.Step();

        Lua.DoString("numbers.Update(0.1)");
        Assert.Equal("0,0", Counts());
        Hurt(OwnId, MonsterId, CsHurtType.HURT_TYPE_DMG, 90);

        Assert.Equal("90", Assert.Single(ShownLabels()).Text);
        Assert.Equal("1,0", Counts());
    }

    [Fact]
    public void A_skills_total_rises_once_over_the_own_role_and_hurts_of_roles_not_on_the_map_show_nothing()
    {
        CombatNotices.ShowSkillTotalHurt(new SkillData { id = 1001, level = 1 }, 460);
        // Role 99 was never announced, so the single label found below must be the total, and this
        // hurt added none.
        Hurt(OwnId, 99, CsHurtType.HURT_TYPE_DMG, 40);

        var total = Assert.Single(ShownLabels());
        var head = _world.Roles.myRole!.HeadUp.HeadScreenPoint()!.Value;
        Assert.Equal("Total 460", total.Text);
        Assert.True(RectTransform.ScreenRectOf(total.Transform).Y > head.Y + 30f);
    }

    private static void Hurt(uint from, uint target, CsHurtType type, int value) =>
        CombatNotices.ShowHurtInfo(from, target, new CsHurt { hurt_type = (int)type, value = value }, 0, 0, false);

    /// <summary>
    /// Idle labels are inactive children and are skipped. Without a canvas the loop does not run
    /// and the list is empty.
    /// </summary>
    private static List<UIText> ShownLabels()
    {
        var canvas = SceneObject.Find("DamageNumbers");
        var shown = new List<UIText>();
        for (var i = 0; canvas != null && i < canvas.Transform.ChildCount; i++)
        {
            var child = canvas.Transform.GetChild(i).Owner;
            if (child.ActiveSelf)
            {
                shown.Add(child.Transform.Find("Value")!.Owner.GetComponent<UIText>()!);
            }
        }

        return shown;
    }

    /// <summary>The dark copy under a number's value.</summary>
    private static UIText Shadow(UIText value) => value.Transform.Parent!.Find("Shadow")!.Owner.GetComponent<UIText>()!;

    /// <summary>
    /// The script returns two numbers, which are joined in a global to be read from C#: 0,1 means
    /// none shown and one pooled.
    /// </summary>
    private static string? Counts()
    {
        Lua.DoString("local shown, pooled = numbers.Counts(); counts = shown .. ',' .. pooled");
        return ScriptFixture.Global("counts");
    }

    /// <summary>
    /// Rounds before the cast, because a channel that comes to 34.99999 would otherwise be cut to
    /// 34 instead of 35.
    /// </summary>
    private static int Hundredths(float channel) => (int)MathF.Round(channel * 100f, MidpointRounding.AwayFromZero);
}
