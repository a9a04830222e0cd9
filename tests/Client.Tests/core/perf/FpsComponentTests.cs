/*
 * Runs the FPS overlay component in a hosted scene and checks what it draws: the text, its colour,
 * its place and the moment of each redraw. The constructor builds the overlay inactive, a test
 * sets its static inputs and activates it, and Host then runs frames of a quarter second.
 * OverlayLine looks in the last frame for the command drawn by the overlay's text. Performance and
 * GameTime are static and are reset on both sides of a test.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Core.Settings;

public sealed class FpsComponentTests : HostedTest
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly RectTransform _panel;
    private readonly UIText _text;

    public FpsComponentTests()
    {
        Reset();
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("UI").AddComponent<Canvas>();
        var overlay = scene.CreateObject("UI/FPS");
        // Kept inactive while its components are added, so the overlay begins only when a test
        // activates it, after Ping or ShowPerformance has been set.
        overlay.SetActive(false);
        _panel = overlay.AddComponent<RectTransform>();
        _panel.SizeDelta = new Vector2(200f, 30f);
        _text = overlay.AddComponent<UIText>();
        overlay.AddComponent<FPS>();
    }

    protected override void Cleanup()
    {
        // The static figures are put back before the base class does its own cleanup.
        Reset();
        base.Cleanup();
    }

    /// <summary>
    /// The rows sit on the edges: up to 99 is green, 100 to 300 yellow, 301 and above red. A ping
    /// of 0 leaves the ping part out, and -1 reads "Lost" but stays green.
    /// </summary>
    public static TheoryData<int, string, Color> Pings => new()
    {
        { -1, "FPS:5  Ping:Lost  Net:0.00KB Mem:{mem}MB Running:00:00:01", Green },
        { 0, "FPS:5  Net:0.00KB Mem:{mem}MB Running:00:00:01", Green },
        { 99, "FPS:5  Ping:99  Net:0.00KB Mem:{mem}MB Running:00:00:01", Green },
        { 100, "FPS:5  Ping:100  Net:0.00KB Mem:{mem}MB Running:00:00:01", Yellow },
        { 300, "FPS:5  Ping:300  Net:0.00KB Mem:{mem}MB Running:00:00:01", Yellow },
        { 301, "FPS:5  Ping:301  Net:0.00KB Mem:{mem}MB Running:00:00:01", Red },
    };

    [Theory]
    [MemberData(nameof(Pings))]
    public void Once_a_second_the_overlay_line_is_drawn_in_the_colour_of_the_ping(int ping, string line, Color colour)
    {
        Performance.Ping = ping;
        _panel.Owner.SetActive(true);

        // Four frames of 0.25 s make exactly one second and draw nothing yet. The fifth triggers
        // the first redraw, which is why the line says FPS:5.
        Host.RunFrames(4, 0.25f);
        Assert.Null(OverlayLine());
        Host.Step(0.25f);

        var drawn = OverlayLine()!.Value;
        Assert.Matches(Line(line), drawn.Text);
        Assert.Equal(colour, drawn.Color);
    }

    [Fact]
    public void The_line_is_redrawn_each_interval_with_the_new_figures()
    {
        _panel.Owner.SetActive(true);
        Host.RunFrames(5, 0.25f);

        Performance.AddNetUsage(3 * 1048576);
        // After the first redraw an interval takes four frames. Three leave the old line standing,
        // without the new traffic; the fourth shows FPS:4 and the 3 MiB as 3.00MB.
        Host.RunFrames(3, 0.25f);
        Assert.Matches(Line("FPS:5  Net:0.00KB Mem:{mem}MB Running:00:00:01"), OverlayLine()!.Value.Text);
        Host.Step(0.25f);

        Assert.Matches(Line("FPS:4  Net:3.00MB Mem:{mem}MB Running:00:00:02"), OverlayLine()!.Value.Text);
    }

    [Fact]
    public void The_overlay_is_anchored_at_the_top_right_of_the_screen()
    {
        _panel.Owner.SetActive(true);

        Host.RunFrames(5, 0.25f);

        // 1080 + 200 = 1280 and 690 + 30 = 720, so the panel touches the right and top edges of a
        // 1280 by 720 screen, with y counted upwards.
        Assert.Equal(new Rect(1080f, 690f, 200f, 30f), OverlayLine()!.Value.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 810f, 517.5f, 1.5f)]
    [InlineData(1920, 720, 540f, 345f, 1f)]
    public void A_new_screen_height_anchors_the_overlay_again_at_the_next_redraw(int width, int height, float x, float y, float scale)
    {
        _panel.Owner.SetActive(true);
        Host.Step(0.25f);

        // At 1920 by 1080 the scale is 1080 / 720 = 1.5, so x = 960 - 150 = 810 and y = 540 - 22.5
        // = 517.5. At 1920 by 720 the height is unchanged and the overlay keeps its old x of 640 -
        // 100 = 540, although the screen is wider.
        Screen.SetSize(width, height);
        Host.RunFrames(4, 0.25f);

        Assert.Equal(new Vector2(x, y), _panel.AnchoredPosition);
        Assert.Equal(new Vector3(scale, scale, scale), _panel.Transform.LocalScale);
    }

    [Fact]
    public void With_the_overlay_off_the_text_is_destroyed_and_the_rate_still_measured()
    {
        Performance.ShowPerformance = false;
        _panel.Owner.SetActive(true);

        Host.RunFrames(5, 0.25f);

        Assert.False(_text.IsAlive);
        Assert.Null(OverlayLine());
        // The five frames are still counted, replacing the 60 that Reset had set.
        Assert.Equal(5, Performance.FPS);
    }

    [Fact]
    public void At_time_scale_0_the_figure_is_left_alone_and_nothing_is_drawn()
    {
        _panel.Owner.SetActive(true);
        // No game time passes at this scale, so no interval ever ends and the 60 from Reset stays.
        GameTime.TimeScale = 0f;

        Host.RunFrames(10, 0.25f);

        Assert.Equal(60, Performance.FPS);
        Assert.Null(OverlayLine());
    }

    /// <summary>The whole line, with {mem} standing for the managed heap's whole MiB, which varies from run to run.</summary>
    private static string Line(string line) => "^" + Regex.Escape(line).Replace(@"\{mem}", "[0-9]+", StringComparison.Ordinal) + "$";

    private static void Reset()
    {
        Performance.ShowPerformance = true;
        Performance.Ping = 0;
        Performance.NetUsage = 0;
        Performance.FPS = 60;
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// Finds the command by the identity of its source, not by its text, and gives null when the
    /// overlay drew nothing.
    /// </summary>
    private DrawCommand? OverlayLine()
    {
        foreach (var command in Host.LastFrame.Commands)
        {
            if (ReferenceEquals(command.Source, _text))
            {
                return command;
            }
        }

        return null;
    }
}
