using System.Numerics;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using MVC.Patterns;

/// <summary>
/// Measures the frame rate into <see cref="Performance.FPS"/> and, while
/// <see cref="Performance.ShowPerformance"/> is on, shows the overlay line in the UI text on its
/// object once per interval, anchored at the top right of the screen and coloured by the ping.
/// The line carries the managed and the script heap in MiB and, once the player's own role
/// exists, its map position. With the overlay off when the scene starts, the text is destroyed and
/// only the rate is measured.
/// </summary>
public sealed class FPS : Component
{
    private static readonly Color _goodPing = new(0f, 1f, 0f, 1f);
    private static readonly Color _slowPing = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color _badPing = new(1f, 0f, 0f, 1f);

    private FrameRateMeter? _meter;
    private UIText? _text;
    private int _screenHeight;
    private RoleMediator? _roleMediator;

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
        var memory = FpsOverlayText.MemoryPart(GC.GetTotalMemory(forceFullCollection: false), LuaHeapKilobytes());
        text.Text = FpsOverlayText.Format(Performance.FPS, Performance.Ping, Performance.NetUsage, memory, now, OwnRolePosition());
    }

    /// <summary>The script heap; none without a running state, or when the read fails (the failure is logged).</summary>
    private static double? LuaHeapKilobytes()
    {
        try
        {
            return LuaEngine.Instance.LuaHeapKilobytes();
        }
        catch (LuaException exception)
        {
            Log.Warning("FPS: the script heap could not be read: " + exception.Message);
            return null;
        }
    }

    /// <summary>The own role's map position; none before the role exists. The mediator is kept once found.</summary>
    private Vector2? OwnRolePosition()
    {
        _roleMediator ??= Facade.Instance?.RetrieveMediator<RoleMediator>();
        return _roleMediator?.myRole is { } own ? new Vector2(own.roleData.Position.X, own.roleData.Position.Y) : null;
    }

    private void Anchor() =>
        TransformUtils.ResizeRectTransform(TransformUtils.ResolutionPolicy.RightTop, Owner.GetComponent<RectTransform>(), isFullScreen: false);
}
