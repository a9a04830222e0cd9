/*
 * Feeds amounts and start-up fractions to the update panel and reads back its bar, percentage and
 * text lines. The constructor registers a scene whose builder fills _panel and then starts the
 * host on it, so the panel exists before a test body runs. Time moves only through _host.Step,
 * which makes the speed samples repeatable.
 */
using Assets.Scripts.VersionChecker;
using Engine;

namespace Client.Tests.Resources.Update;

/// <summary>The update panel's bar, percentage, status line and speed sampling on a headless frame clock.</summary>
public sealed class UpdatePanelTests : IDisposable
{
    private const ulong MiB = 1_048_576;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();
    private UpdatePanel? _panel;

    public UpdatePanelTests()
    {
        SceneManager.Register("PanelOnly", scene =>
        {
            scene.CreateObject("Canvas").AddComponent<Engine.UI.Canvas>();
            _panel = UpdateSceneLayout.BuildPanel(scene);
        });
        _host.Start("PanelOnly");
    }

    private UpdatePanel Panel => _panel!;

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Progress is drawn on a scale that ends at 95: 10 of 100 gives 9.5, cut to 9%. The later
    /// report of 5 would give 4% and is ignored.
    /// </summary>
    [Fact]
    public void The_bar_never_goes_back_except_to_the_full_report_and_a_full_download_shows_95_percent()
    {
        Panel.UpdateProgerss(10, 100);
        Panel.UpdateProgerss(5, 100);
        Assert.Equal("9%", Panel.PercentageText);

        Panel.UpdateProgerss(100, 100);
        Assert.Equal(("95%", "正在为您创建游戏世界。。。"), (Panel.PercentageText, Panel.StatusText));
        Assert.Equal(0.95f, Panel.BarValue, 3);
    }

    /// <summary>
    /// Tags and brackets in the version must appear as characters and not act as markup.
    /// </summary>
    [Fact]
    public void A_version_text_from_the_server_s_version_file_shows_as_typed()
    {
        Panel.UpdateVersionInfo("1.0.0.1.<b>", "1.0.0.2.<size=100000>[0x02|900|900=x]");

        Client.Tests.Ui.LaidOutText.AssertShowsAsTyped("最新版本：1.0.0.2.<size=100000>[0x02|900|900=x]", Panel.RemoteText!.Text, 20);
    }

    [Fact]
    public void Nothing_of_nothing_shows_0_percent_and_the_checking_text()
    {
        Panel.UpdateProgerss(0, 0);
        Assert.Equal(("0%", "正在检测更新。。。"), (Panel.PercentageText, Panel.StatusText));
    }

    /// <summary>
    /// The speed is the growth since the last sample, not divided by the exact time: 1 to 3 MiB
    /// over 1.2 seconds shows 2.00MB/S, and 1 to 1.5 MiB shows 512.00KB/S.
    /// </summary>
    [Theory]
    [InlineData(3 * MiB, "2.00MB/S")]
    [InlineData((MiB * 3) / 2, "512.00KB/S")]
    public void The_speed_is_sampled_a_second_or_more_apart(ulong second, string speed)
    {
        Panel.UpdateProgerss(0, 10 * MiB);
        _host.Step(0.1f);
        Panel.UpdateProgerss(MiB / 2, 10 * MiB); // within the first second: the amount so far
        Assert.EndsWith("512.00KB/S", Panel.StatusText, StringComparison.Ordinal);
        _host.Step(1f);
        Panel.UpdateProgerss(MiB, 10 * MiB); // the sample at 1 MiB
        Assert.EndsWith("1.00MB/S", Panel.StatusText, StringComparison.Ordinal);
        _host.Step(1.2f);
        Panel.UpdateProgerss(second, 10 * MiB);

        Assert.EndsWith(speed, Panel.StatusText, StringComparison.Ordinal);
        Assert.StartsWith("正在下载：", Panel.StatusText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each step covers 100 of the 300, and the result is scaled to 95. Step 1 at 0.5 is 50 / 300 *
    /// 95 = 15.8, cut to 15; step 2 is 150 / 300 * 95 = 47.5, cut to 47.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, "15%")]
    [InlineData(2, 0.5f, "47%")]
    [InlineData(3, 1f, "95%")]
    public void The_start_up_steps_draw_on_a_scale_of_300(int step, float fraction, string percentage)
    {
        Action<float> draw = step switch { 1 => Panel.OnStep1, 2 => Panel.OnStep2, _ => Panel.OnStep3 };
        draw(fraction);
        Assert.Equal(percentage, Panel.PercentageText);
    }
}
