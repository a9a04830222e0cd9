/*
 * Covers how desktop logins turn launch arguments into a sub-channel and an SDKLogin call to the
 * scripts. A test sets the channel and Application.Arguments, calls SDKLoginReq, then reads
 * Config.SubChannel and the recorded call, whose parts are name, account, time and launch text
 * joined by |. The Launcher object with its PlatformReceiver is created before each test.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class LaunchLoginTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new(RuntimePlatform.WindowsPlayer, eChannel.nuvaro);

    public LaunchLoginTests() => new SceneObject("Launcher").AddComponent<PlatformReceiver>();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Columns are channel, launch text, expected account and expected sub-channel. The closing
    /// slash matters: with it nuvaro reads u1 and pc, without it the account is empty though the
    /// agent is still pc. Under nuvarodevelop the bootstartpelbu URL also gives no account and
    /// keeps the slash in pc/. A second equals sign, as in a=b, empties the account, and a missing
    /// agent falls back to nuvaro.
    /// </summary>
    public static TheoryData<string, string, string, string> KoreanLaunches => new()
    {
        { eChannel.nuvaro, "bootstartpelbu://account=u1&agent=pc/", "u1", "pc" },
        { eChannel.nuvaro, "bootstartpelbu://account=u1&agent=pc", "", "pc" },
        { eChannel.nuvaro, "account=u1", "u1", "nuvaro" },
        { eChannel.nuvarodevelop, "bootstartpelbu://account=u1&agent=pc/", "", "pc/" },
        { eChannel.nuvarodevelop, "bootstartnuvarodevelop://account=d2&x=1/", "d2", "nuvaro" },
        { eChannel.nuvaro, "account=a=b&agent=tag", "", "tag" },
    };

    [Theory]
    [MemberData(nameof(KoreanLaunches))]
    public void The_korean_login_reads_account_and_agent_from_the_launch_url(string channel, string launch, string account, string agent)
    {
        PlatformWorld.UseChannel(channel);
        Application.ExecutablePath = "C:/Games/Game.exe";
        Application.Arguments = [launch];

        // The time in the call cannot be predicted, so it is bounded by one reading before the
        // login and one after it.
        var before = Utils.GetTime();
        new PlatformKorea().SDKLoginReq();

        Assert.Equal(agent, Config.SubChannel);
        var login = Assert.Single(PlatformWorld.ScriptCalls).Split('|');
        Assert.Equal(("SDKLogin", account, launch), (login[0], login[1], login[3]));
        Assert.InRange(long.Parse(login[2], System.Globalization.CultureInfo.InvariantCulture), before, Utils.GetTime());
        // The length guard is needed because Contains with an empty string is true for every log
        // entry.
        Assert.DoesNotContain(_world.Log.Entries, entry => account.Length > 0 && entry.Text.Contains(account, StringComparison.Ordinal));
    }

    [Fact]
    public void The_velti_login_joins_and_rewrites_the_arguments_into_pairs_with_its_own_default_tag()
    {
        Application.Arguments = ["account:v9,extraInfo:x", "zone:3"];

        new PlatformVeltiGame().SDKLoginReq();

        Assert.Equal("qh360", Config.SubChannel);
        var login = Assert.Single(PlatformWorld.ScriptCalls).Split('|');
        // The two arguments become one string: account:v9 turns into account=v9, the text between
        // v9 and x gives way to #@, and # joins on zone=3. The account field itself stays empty.
        Assert.Equal(("SDKLogin", "", "account=v9#@x#zone=3"), (login[0], login[1], login[3]));
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("v9", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_launch_argument_the_login_goes_on_with_an_empty_account_and_a_warning()
    {
        Application.Arguments = [];

        new PlatformKorea().SDKLoginReq();

        Assert.Equal("nuvaro", Config.SubChannel);
        // The two bars in a row are the empty account; the time follows them and is left
        // unchecked.
        Assert.StartsWith("SDKLogin||", Assert.Single(PlatformWorld.ScriptCalls), StringComparison.Ordinal);
        Assert.Contains(_world.Log.Entries, entry => entry.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_korean_return_key_opens_the_scripts_exit_question_and_the_floating_menu_is_not_there()
    {
        var korea = new PlatformKorea();

        korea.OnReturnKey();

        Assert.Equal(["OnReturnKey"], PlatformWorld.ScriptCalls);
        Assert.Throws<NotImplementedException>(() => korea.PopMenuShow(true));
    }
}
