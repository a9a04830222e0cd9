/*
 * Plays mouse gestures on a HudStage and checks which callbacks AreaCheck makes for its watched
 * areas. A test adds an area, usually lets 0.12 s pass so that the area starts to listen, then
 * moves, presses and releases over single frames through Tap, Drag or its own steps. Callbacks
 * append words to _calls, and the joined words are compared with the expected sequence.
 */
using System.Numerics;
using Assets.UI;
using Engine.Rendering;

namespace Client.Tests.Ui;

/// <summary>Watched screen areas over real gestures: the area is (100, 100) to (300, 200).</summary>
public sealed class AreaCheckTests : IDisposable
{
    private static readonly Rect _area = new(100, 100, 200, 100);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly List<string> _calls = [];

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Position, noticeAll and expected report. The lower bounds belong to the area and the upper
    /// ones do not: 299.9 is inside, 300 is outside. A click outside reports False with noticeAll
    /// and nothing without it.
    /// </summary>
    public static TheoryData<float, float, bool, string> Clicks => new()
    {
        { 100, 100, false, "True" },
        { 299.9f, 199.9f, false, "True" },
        { 300, 150, false, "" },
        { 200, 200, true, "False" },
        { 50, 50, true, "False" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_inside_reports_true_and_the_right_and_top_edges_are_outside(float x, float y, bool noticeAll, string expected)
    {
        AreaCheck.Instance.AddClickCheckRect(_area, noticeAll, inside => _calls.Add(inside.ToString()));
        // Six frames of 0.02 s, just past the tenth of a second in which a new area ignores
        // clicks.
        _stage.Run(0.12f);
        Tap(new Vector2(x, y));

        Assert.Equal(expected, string.Join(' ', _calls));
    }

    [Fact]
    public void An_area_made_by_a_click_ignores_that_click_and_the_next_tenth_of_a_second()
    {
        InputManager.Instance.AddListener(InputType.OnClick, _ =>
        {
            // The listener hears all three taps; this check lets the first one alone create an
            // area.
            if (AreaCheck.Instance.Areas.Count == 0)
            {
                AreaCheck.Instance.AddClickCheckRect(_area, true, inside => _calls.Add(inside.ToString()));
            }
        });
        Tap(new Vector2(150, 150));
        // Released three frames, 0.06 s, after the click that made the area, so it is still
        // ignored. The further 0.1 s lets the third tap count, which gives the single True.
        Tap(new Vector2(150, 150));
        _stage.Run(0.1f);
        Tap(new Vector2(150, 150));

        Assert.Equal("True", string.Join(' ', _calls));
    }

    [Fact]
    public void A_long_press_ended_inside_reports_like_a_click()
    {
        AreaCheck.Instance.AddClickCheckRect(_area, false, inside => _calls.Add(inside.ToString()));
        _stage.Run(0.12f);
        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)));
        _stage.Frame(f => f.PressButton(0));
        // Holds the button for 30 frames without moving, which makes the gesture a long press
        // instead of a click.
        _stage.Run(0.6f);
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal("True", string.Join(' ', _calls));
    }

    public static TheoryData<float, bool, string> Drags => new()
    {
        // Leaving with EndOnOut: one end and no later moves.
        { 150, true, "begin move end" },
        // Without it, moves outside are reported until the release.
        { 150, false, "begin move move move end" },
        // A drag that begins outside and moves in is not followed.
        { 40, true, "" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drags_that_begin_inside_are_followed(float startX, bool endOnOut, string expected)
    {
        AreaCheck.Instance.AddMoveCheckRect(_area, endOnOut, _ => _calls.Add("begin"), _ => _calls.Add("move"), _ => _calls.Add("end"));
        _stage.Run(0.12f);
        // From 150 the pointer visits 205, 250, 400 and 450: it begins at 205, moves at 250 and
        // has left the area at 400. From 40 the first step reaches just 95, still outside, so
        // entering at 250 starts nothing.
        Drag(startX, [startX + 55, 250, 400, 450]);

        Assert.Equal(expected, string.Join(' ', _calls));
    }

    [Fact]
    public void A_cancelled_area_finishes_its_drag_and_is_gone_at_the_next_press()
    {
        var first = AreaCheck.Instance.AddMoveCheckRect(_area, false, _ => _calls.Add("begin"), _ => { }, _ => _calls.Add("end"));
        var second = AreaCheck.Instance.AddClickCheckRect(_area, false, _ => { });
        _stage.Run(0.12f);
        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)));
        _stage.Frame(f => f.PressButton(0));
        // A move of 70 pixels with the button down turns the press into a drag, so the
        // cancellation below falls in the middle of it.
        _stage.Frame(f => f.MoveMouse(new Vector2(220, 150)));
        AreaCheck.Instance.CancelCheck(first);
        _stage.Frame(f => f.ReleaseButton(0));
        // Counted after the release but before the next press: the cancelled area is still listed,
        // giving 2. The tap below then removes it and leaves 1.
        var during = AreaCheck.Instance.Areas.Count;
        Tap(new Vector2(150, 150));

        // The first value shows that ids are handed out consecutively; "begin end" shows that the
        // drag still got its end after the cancellation.
        Assert.Equal((1, "begin end", 2, 1), (second - first, string.Join(' ', _calls), during, AreaCheck.Instance.Areas.Count));
    }

    /// <summary>
    /// Takes three frames, 0.06 s in all. The move has a frame of its own, so the pointer is in
    /// place before the press.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));
    }

    /// <summary>
    /// Keeps y at 150, inside the area's height, so x alone decides whether the pointer is in or
    /// out.
    /// </summary>
    private void Drag(float startX, float[] xs)
    {
        _stage.Frame(f => f.MoveMouse(new Vector2(startX, 150)));
        _stage.Frame(f => f.PressButton(0));
        foreach (var x in xs)
        {
            _stage.Frame(f => f.MoveMouse(new Vector2(x, 150)));
        }

        _stage.Frame(f => f.ReleaseButton(0));
    }
}
