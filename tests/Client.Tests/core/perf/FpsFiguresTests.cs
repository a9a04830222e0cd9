/*
 * Checks the parts of the overlay line that depend on other systems: the managed heap, the script
 * heap and the position of the player's own role. The constructor starts a headless host,
 * registers a RoleMediator and builds an inactive overlay. A test then launches the script state
 * or sets an own role if it needs one, and DrawLine activates the overlay and runs it to its first
 * redraw. Static figures, host, client and engine state are all restored on disposal.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;
using Engine;
using Engine.UI;

namespace Client.Tests.Core.Settings;

/// <summary>The overlay's memory and position figures, with a running script state and the own role.</summary>
public sealed partial class FpsFiguresTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly RoleMediator _mediator = new([]);
    private readonly FacadeComponents _components;
    private readonly UIText _text;

    public FpsFiguresTests()
    {
        // The host is started before the active scene is used below.
        _host.Start();
        Reset();
        _components = new FacadeComponents().Add(_mediator);
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("UI").AddComponent<Canvas>();
        var overlay = scene.CreateObject("UI/FPS");
        overlay.SetActive(false);
        overlay.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 30f);
        _text = overlay.AddComponent<UIText>();
        overlay.AddComponent<FPS>();
    }

    public void Dispose()
    {
        // Goes against the order of construction: components first, then the host, and the engine
        // state last.
        _components.Dispose();
        _host.Shutdown();
        Reset();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Figures are cut, not rounded: 1048575 bytes is one short of a MiB and gives 0, 3145733 is
    /// five over three MiB and gives 3, and 1023.99 KB gives 0. Without a script figure the Lua
    /// part is left out.
    /// </summary>
    [Theory]
    [InlineData(0L, null, "Mem:0MB")]
    [InlineData(1048575L, null, "Mem:0MB")]
    [InlineData(3145733L, 2048.5, "Mem:3MB Lua:2MB")]
    [InlineData(1048576L, 1023.99, "Mem:1MB Lua:0MB")]
    public void The_memory_part_gives_whole_MiB_truncated(long managedBytes, double? luaKilobytes, string part) =>
        Assert.Equal(part, FpsOverlayText.MemoryPart(managedBytes, luaKilobytes));

    [Fact]
    public void With_the_own_role_and_a_running_state_the_line_shows_both_heaps_and_the_position()
    {
        // The global table keeps 60000 small tables reachable, so collection cannot shrink the
        // script heap below the 2 MiB asserted further down.
        ScriptFixture.Launch("late").DoString("heap = {} for i = 1, 60000 do heap[i] = { i } end");
        using var own = new OwnRole(_mediator, new Vector3(12.5f, 7f, 3f));

        var line = DrawLine();

        var match = FullLine().Match(line);
        Assert.True(match.Success, line);
        // Kilobytes become bytes, and the shift by 20 cuts to whole MiB, as the overlay does:
        // 2048.5 KB is 2097664 bytes, which gives 2.
        var luaMegabytes = (long)(LuaEngine.Instance.LuaHeapKilobytes()!.Value * 1024) >> 20;
        Assert.True(luaMegabytes >= 2, line);
        Assert.Equal(luaMegabytes, long.Parse(match.Groups["lua"].Value, CultureInfo.InvariantCulture));
        // The managed heap changes between the drawing and this reading, so the figure is only
        // held to a range, with 64 MiB of slack at the top.
        Assert.InRange(long.Parse(match.Groups["managed"].Value, CultureInfo.InvariantCulture), 1, (GC.GetTotalMemory(false) >> 20) + 64);
        // Only x and y appear; the role's third coordinate, 3, is not part of the line.
        Assert.EndsWith(" x:12.5 y:7", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_own_role_or_a_state_the_line_has_neither_position_nor_script_heap()
    {
        var line = DrawLine();

        Assert.Matches(ManagedOnly(), line);
    }

    [Fact]
    public void The_position_follows_the_role_that_becomes_the_own_role_after_the_overlay_started()
    {
        _text.Owner.SetActive(true);
        // The first redraw happens while no own role exists. The role set afterwards must show at
        // the next redraw, four frames later, so the overlay may not settle on the role it found
        // at the start.
        _host.RunFrames(5, 0.25f);
        Assert.DoesNotContain(" x:", Drawn(), StringComparison.Ordinal);

        using var own = new OwnRole(_mediator, new Vector3(-3f, 0.25f, 0f));
        _host.RunFrames(4, 0.25f);

        Assert.EndsWith(" x:-3 y:0.25", Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Both heap figures vary from run to run, so they are captured by name and checked as numbers,
    /// while the rest must match literally.
    /// </summary>
    [GeneratedRegex(@"^FPS:5  Net:0\.00KB Mem:(?<managed>[0-9]+)MB Lua:(?<lua>[0-9]+)MB Running:00:00:01 x:12\.5 y:7$")]
    private static partial Regex FullLine();

    /// <summary>
    /// The anchors at both ends make a script heap or a position anywhere in the line fail the
    /// match.
    /// </summary>
    [GeneratedRegex(@"^FPS:5  Net:0\.00KB Mem:[0-9]+MB Running:00:00:01$")]
    private static partial Regex ManagedOnly();

    private static void Reset()
    {
        Performance.ShowPerformance = true;
        Performance.Ping = 0;
        Performance.NetUsage = 0;
        Performance.FPS = 60;
        GameTime.TimeScale = 1f;
    }

    /// <summary>Shows the overlay and runs the frames of its first redraw; gives the line drawn.</summary>
    private string DrawLine()
    {
        _text.Owner.SetActive(true);
        // Five frames of 0.25 s, because the first redraw comes only after more than one second.
        _host.RunFrames(5, 0.25f);
        return Drawn();
    }

    /// <summary>
    /// Throws when the overlay drew nothing, so a missing line is reported as such and not as a
    /// wrong text.
    /// </summary>
    private string Drawn()
    {
        foreach (var command in _host.LastFrame.Commands)
        {
            if (ReferenceEquals(command.Source, _text))
            {
                return command.Text!;
            }
        }

        throw new Xunit.Sdk.XunitException("the overlay line was not drawn");
    }

    /// <summary>The player's own role at a map position for one test, taken away again when disposed.</summary>
    private sealed class OwnRole : IDisposable
    {
        private readonly RoleMediator _mediator;
        private readonly Role _role;

        public OwnRole(RoleMediator mediator, Vector3 position)
        {
            _mediator = mediator;
            _role = new Role(new PlayerData { Id = 1, IsMyRole = true, Position = position }, 0, null, null, null, 0);
            // Makes the role the own one at once, so the moment of construction decides which
            // redraw first shows a position.
            mediator.myRole = _role;
        }

        public void Dispose()
        {
            // The mediator lets go of the role before its scene object is destroyed, so it does
            // not keep pointing at a destroyed one.
            _mediator.myRole = null;
            SceneObject.DestroyImmediate(_role.SceneObject);
        }
    }
}
