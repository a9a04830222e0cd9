/*
 * Samples a window's x scale frame by frame while its pop-up component bounces it, and checks the
 * shape, the timing and the base scale of the bounce. The window is built hidden, so a bounce
 * begins when a test activates it. Record then advances the stage in fixed steps and returns one
 * scale per frame, from which the tests read peaks, dips and the resting value.
 */
using System.Numerics;
using Assets.UI.Tweens;
using Engine;

namespace Client.Tests.Ui.Tweens;

/// <summary>The pop-up bounce of a window over real frames of the test clock.</summary>
public sealed class PopUpActionTests : IDisposable
{
    private const float Step = 0.01f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly SceneObject _window;

    public PopUpActionTests()
    {
        _window = _stage.Image("window", new Vector2(400, 200), new Vector2(300, 200)).Owner;
        // Hidden before the component is added, so that each test decides when the first bounce
        // begins.
        _window.SetActive(false);
        _window.AddComponent<PopUpAction>();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_window_at_scale_one_overshoots_dips_rises_and_settles_after_the_four_steps()
    {
        _window.SetActive(true);
        var scales = Record(0.4f);

        var peak = scales.IndexOf(scales.Max());
        var dip = scales.IndexOf(scales.Min());
        // Searching from the dip onward leaves out the first, higher peak.
        var second = scales.Skip(dip).Max();
        // Index of the first sample after which the scale stays at 1. Sample i is taken after i +
        // 1 frames, hence the settled + 1 in the time check, which allows five frames beyond 0.28
        // s.
        var settled = scales.FindLastIndex(s => MathF.Abs(s - 1f) > 1e-5f) + 1;
        Assert.Equal(1.1f, scales[peak], 3);
        Assert.Equal(0.9f, scales[dip], 3);
        Assert.Equal(1.05f, second, 3);
        Assert.True(peak < dip, "the dip follows the peak");
        Assert.Equal(1f, scales[^1]);
        Assert.InRange((settled + 1) * Step, 0.28f, 0.28f + (5 * Step) + 1e-4f);
    }

    [Fact]
    public void Every_showing_bounces_again_from_the_scale_it_then_has()
    {
        _window.SetActive(true);
        Record(0.4f);
        _window.SetActive(false);
        _window.Transform.LocalScale = new Vector3(2f);
        _window.SetActive(true);

        var scales = Record(0.4f);

        // The overshoot is relative to the scale at showing: 2 × 1.1 = 2.2.
        Assert.Equal(2.2f, scales.Max(), 3);
        Assert.Equal(2f, scales[^1]);
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.12f)]
    public void A_window_hidden_during_its_bounce_bounces_about_its_own_scale_when_shown_again(float hiddenAfter)
    {
        _window.SetActive(true);
        Record(hiddenAfter);
        _window.SetActive(false);
        _window.SetActive(true);

        var scales = Record(0.4f);

        // Had the half-bounced scale been taken as the new base, the peak would miss 1.1 and the
        // end would miss 1.
        Assert.Equal(1.1f, scales.Max(), 3);
        Assert.Equal(1f, scales[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.03f)]
    [InlineData(0.1f)]
    public void Destroying_the_pop_up_stops_the_scale_where_it_is(float after)
    {
        _window.SetActive(true);
        Record(after);
        Component.Destroy(_window.GetComponent<PopUpAction>()!);
        // One frame passes after the destruction before the scale is read as the held one.
        _stage.Frame(step: Step);
        var held = _window.Transform.LocalScale;

        var scales = Record(0.4f);

        Assert.All(scales, s => Assert.Equal(held.X, s));
        Assert.Equal(held.X, held.Y);
    }

    /// <summary>The window's x scale after each of the frames that fill <paramref name="seconds"/>.</summary>
    private List<float> Record(float seconds)
    {
        var scales = new List<float>();
        // Rounding keeps a quotient that lands just under a whole number from losing a frame; 0.4
        // s gives 40 frames and 0 s gives none.
        for (var frame = 0; frame < (int)MathF.Round(seconds / Step); frame++)
        {
            _stage.Frame(step: Step);
            scales.Add(_window.Transform.LocalScale.X);
        }

        return scales;
    }
}
