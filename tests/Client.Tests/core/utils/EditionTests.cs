/*
 * Checks the static edition tests in Utils, which tell from the applied BuildConfig on which
 * platform and channel the client runs, and pins the channel constants. Each case builds a
 * BuildConfig, calls Apply to make it current, and only then reads Utils. That setting is shared
 * static state, so the engine and client state objects are created before each test and disposed
 * after it.
 */
using static BuildConfig;

namespace Client.Tests.Core.Settings;

public sealed class EditionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Holds delegates, not values, because the properties must be read after Apply has set the
    /// platform and channel of the case. A new edition test in Utils is covered only once it is
    /// added here.
    /// </summary>
    private static readonly (string Name, Func<bool> Test)[] _tests =
    [
        ("IsWindow", () => Utils.IsWindow),
        ("IsWebGl", () => Utils.IsWebGl),
        ("IsQQMini", () => Utils.IsQQMini),
        ("IsDevelop", () => Utils.IsDevelop),
        ("IsSteam", () => Utils.IsSteam),
        ("IsWebGameZunto", () => Utils.IsWebGameZunto),
        ("IsWebGameVelti", () => Utils.IsWebGameVelti),
        ("IsWebGameKorea", () => Utils.IsWebGameKorea),
        ("IsVeltiPCGame", () => Utils.IsVeltiPCGame),
        ("IsQQGame", () => Utils.IsQQGame),
        ("IsHarrov", () => Utils.IsHarrov),
        ("IsQuorWeChat", () => Utils.IsQuorWeChat),
        ("IsWebSochet", () => Utils.IsWebSochet),
        ("IsSpecialFloatChannel", () => Utils.IsSpecialFloatChannel),
        ("IsEditor", () => Utils.IsEditor),
    ];

    /// <summary>Platform, channel, and the tests that answer true (all others answer false).</summary>
    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Many answers need both halves: Velti is IsWebGameVelti on WebGL but IsVeltiPCGame on
    /// Windows, and Harrov counts only on Android. Channels match as a whole and by case, so Steam
    /// is not steam, and yndevelop does not count as develop.
    /// </summary>
    [Theory]
    [InlineData(ePlatform.Windows, "develop", "IsWindow IsDevelop")]
    [InlineData(ePlatform.Android, "develop", "IsDevelop")]
    [InlineData(ePlatform.QQMini, "develop", "IsQQMini IsDevelop")]
    [InlineData(ePlatform.Windows, "steam", "IsWindow IsSteam")]
    [InlineData(ePlatform.Android, "steam", "")]
    [InlineData(ePlatform.WebGL, "steam", "IsWebGl")]
    [InlineData(ePlatform.WebGL, "Zunto", "IsWebGl IsWebGameZunto")]
    [InlineData(ePlatform.Windows, "Zunto", "IsWindow")]
    [InlineData(ePlatform.WebGL, "Velti", "IsWebGl IsWebGameVelti")]
    [InlineData(ePlatform.Windows, "Velti", "IsWindow IsVeltiPCGame")]
    [InlineData(ePlatform.Windows, "nuvaro", "IsWindow IsWebGameKorea")]
    [InlineData(ePlatform.WebGL, "nuvaro", "IsWebGl")]
    [InlineData(ePlatform.Windows, "drevnqq", "IsWindow IsQQGame")]
    [InlineData(ePlatform.Android, "Harrov", "IsHarrov")]
    [InlineData(ePlatform.IOS, "Harrov", "")]
    [InlineData(ePlatform.Windows, "Harrov", "IsWindow")]
    [InlineData(ePlatform.Windows, "yndevelop", "IsWindow")]
    [InlineData(ePlatform.Android, "vodurodor", "")]
    [InlineData(ePlatform.Android, "nuvarodevelop", "")]
    [InlineData(ePlatform.Windows, "Steam", "IsWindow")]
    [InlineData(ePlatform.Wechat, "develop", "IsDevelop")]
    public void Each_test_answers_for_the_platform_and_channel(ePlatform platform, string channel, string trueTests)
    {
        new BuildConfig { Platform = platform, Channel = channel, Version = "1.0.0.0" }.Apply();
        // Names left out of trueTests must answer false, so each case checks every entry of the
        // table and catches a test that is true too often.
        var expected = trueTests.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        foreach (var (name, test) in _tests)
        {
            // One case loops over the whole table, so the message has to name the entry that
            // failed.
            Assert.True(expected.Contains(name) == test(), $"{name} on {platform}/{channel}");
        }
    }

    [Theory]
    [InlineData(ePlatform.Android, "Android")]
    [InlineData(ePlatform.IOS, "IOS")]
    [InlineData(ePlatform.Windows, "Windows")]
    [InlineData(ePlatform.WebGL, "WebGL")]
    [InlineData(ePlatform.Wechat, "Wechat")]
    [InlineData(ePlatform.QQMini, "QQMini")]
    public void Platform_gives_the_platform_name(ePlatform platform, string name)
    {
        new BuildConfig { Platform = platform, Version = "1.0.0.0" }.Apply();

        Assert.Equal(name, Utils.Platform);
    }

    /// <summary>
    /// The constant's name and its value may differ, as with webZunto, which holds Zunto. Code that
    /// compares channels relies on the value, so the value is what must stay fixed.
    /// </summary>
    [Theory]
    [InlineData(nameof(eChannel.develop), "develop")]
    [InlineData(nameof(eChannel.webZunto), "Zunto")]
    [InlineData(nameof(eChannel.nuvarosansum), "nuvarosamsung")]
    [InlineData(nameof(eChannel.nuvaroTestcn), "hgTestCN_cn")]
    [InlineData(nameof(eChannel.nuvaroTestkorea), "hgTestCN_korea")]
    [InlineData(nameof(eChannel.VeltiXiaoMi), "Velti_xiaomi")]
    [InlineData(nameof(eChannel.Harrov), "Harrov")]
    public void Channel_constants_hold_their_values(string constant, string value)
    {
        // The constant is looked up by name at run time; the null passed to GetValue fits because
        // a constant belongs to no instance.
        var field = typeof(eChannel).GetField(constant)!;

        Assert.Equal(value, field.GetValue(null));
    }

    [Fact]
    public void There_are_twenty_eight_channels_with_distinct_values()
    {
        // Takes in every public field of eChannel, so a field that is not a string would fail at
        // the cast.
        var values = typeof(eChannel).GetFields().Select(f => (string)f.GetValue(null)!).ToList();

        // Adding or removing a channel means changing both counts. The second one catches two
        // constants with the same value, where ordinal comparison treats values that differ only
        // in case as distinct.
        Assert.Equal(28, values.Count);
        Assert.Equal(28, values.Distinct(StringComparer.Ordinal).Count());
    }
}
