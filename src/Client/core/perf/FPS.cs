using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Measures the frame rate into <see cref="Performance.FPS"/> and, while
/// <see cref="Performance.ShowPerformance"/> is on, shows the overlay line in the UI text on its
/// object once per interval, anchored at the top right of the screen and coloured by the ping.
/// With the overlay off when the scene starts, the text is destroyed and only the rate is measured.
/// </summary>
public sealed class FPS : Component
{
    private static readonly Color _goodPing = new(0f, 1f, 0f, 1f);
    private static readonly Color _slowPing = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color _badPing = new(1f, 0f, 0f, 1f);

    private FrameRateMeter? _meter;
    private UIText? _text;
    private int _screenHeight;

    /// <summary>The overlay colour for a ping in milliseconds: green below 100, yellow to 300, red above.</summary>
    private static Color PingColour(int ping) => ping < 100 ? _goodPing : ping <= 300 ? _slowPing : _badPing;

    protected override void OnCreated() => _screenHeight = Screen.Height;

    protected override void OnStart()
    {
        _text = Owner.GetComponent<UIText>();
        if (Performance.ShowPerformance)
        {
            Anchor();
        }
        else if (_text != null)
        {
            Destroy(_text);
            _text = null;
        }

        _meter = new FrameRateMeter(GameTime.RealTimeSinceStartup);
    }

    protected override void OnUpdate()
    {
        var now = GameTime.RealTimeSinceStartup;
        if (_meter!.Tick(now, GameTime.TimeScale) && Performance.ShowPerformance && _text != null)
        {
            Redraw(_text, now);
        }
    }

    private void Redraw(UIText text, float now)
    {
        if (Screen.Height != _screenHeight)
        {
            _screenHeight = Screen.Height;
            Anchor();
        }

        text.Color = PingColour(Performance.Ping);
        text.Text = FpsOverlayText.Format(Performance.FPS, Performance.Ping, Performance.NetUsage, string.Empty, now, null);
    }

    private void Anchor() =>
        TransformUtils.ResizeRectTransform(TransformUtils.ResolutionPolicy.RightTop, Owner.GetComponent<RectTransform>(), isFullScreen: false);
}
