using System.Globalization;
using System.Text.RegularExpressions;
using Assets.Scripts.Lua;
using Engine;

/// <summary>
/// The adapter of the Korean publisher's PC editions. The publisher's launcher passes a launch URL
/// as the first argument after the executable; the login reads the account and the agent tag from
/// it. The launch text is a login credential: only its length reaches the log.
/// </summary>
public class PlatformKorea : PlatformWindows
{
    private const string LauncherObject = "Launcher";
    private const string DevelopPattern = "^bootstartnuvarodevelop://(.+?)/";
    private const string PublisherPattern = "^bootstartpelbu://(.+?)/";

    private static readonly TimeSpan _matchLimit = TimeSpan.FromSeconds(1);

    public override void InitPlugins()
    {
    }

    public override void CallFunctionTest() => LogNotImplemented(nameof(CallFunctionTest));

    /// <summary>Launch-URL login: the agent tag goes to "Launcher" as the sub-channel, the account to the scripts.</summary>
    public override void SDKLoginReq()
    {
        var raw = GetParamsByWindow();
        Log.Info("SDKLoginReq urlParam: " + Length(raw));
        var match = Regex.Match(raw, LoginPattern, RegexOptions.None, _matchLimit);
        var parameters = match.Success ? match.Groups[1].Value : raw;
        Log.Info("SDKLoginReq urlParamResult: " + Length(parameters));
        var (account, agent) = ReadPairs(parameters);
        var logintime = Utils.GetTime().ToString(CultureInfo.InvariantCulture);
        EntryPoints.Send(LauncherObject, "SetPFByApp", agent.Length == 0 ? DefaultAgent : agent);
        PlatformNotices.SDKLogin(account, logintime, raw);
    }

    /// <summary>Opens the scripts' exit question.</summary>
    public override void OnReturnKey()
    {
        Log.Info("PlatformKorea.OnReturnKey");
        PlatformNotices.OnReturnKey();
    }

    /// <summary>The facade asks for the floating menu only on iOS, never on this edition.</summary>
    public override void PopMenuShow(bool show) => throw new NotImplementedException("PopMenuShow is an iOS operation.");

    /// <summary>The launch text: the first argument after the executable, empty (with a warning) when the launcher passed none.</summary>
    public virtual string GetParamsByWindow()
    {
        var args = Application.CommandLineArgs;
        if (args.Count > 1)
        {
            return args[1];
        }

        Log.Warning("SDKLoginReq: the game was started without a launch argument");
        return string.Empty;
    }

    /// <summary>The pattern whose group is the parameter text of the launch URL.</summary>
    protected virtual string LoginPattern => BuildConfig.s_Channel == eChannel.nuvarodevelop ? DevelopPattern : PublisherPattern;

    /// <summary>The sub-channel when the launch text names no agent.</summary>
    protected virtual string DefaultAgent => eChannel.nuvaro;

    protected static string Length(string text) => "(" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    /// <summary>The "account" and "agent" values of the key=value pairs joined by '&amp;'; a piece that is not exactly one pair is skipped.</summary>
    private static (string Account, string Agent) ReadPairs(string parameters)
    {
        var account = string.Empty;
        var agent = string.Empty;
        foreach (var piece in parameters.Split('&'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2)
            {
                continue;
            }

            switch (parts[0])
            {
                case "account":
                    account = parts[1];
                    break;
                case "agent":
                    agent = parts[1];
                    break;
            }
        }

        return (account, agent);
    }
}
