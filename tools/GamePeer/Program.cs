using System.Globalization;
using System.Runtime.InteropServices;
using NetPeers;

namespace GamePeer;

/// <summary>
/// Runs the sample game server until it is told to stop (SIGTERM or Ctrl+C). Options:
/// --port N (default 17010, 0 for any free port), --seed N (the world's placement, routes and
/// damage, default 1), --check-constant N (the client's protocol constant, default the
/// client's default), --header twelve|four (the client's frame header, default twelve),
/// --roles N (the roles on the account's list, 1 to 4, default 1: more than one are offered for
/// role selection).
/// Exit codes: 0 stopped, 2 a bad command line, 1 the port could not be opened.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        GamePeerSettings settings;
        try
        {
            settings = Parse(args);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine("GamePeer: " + exception.Message);
            Console.Error.WriteLine("usage: GamePeer [--port N] [--seed N] [--check-constant N] [--header twelve|four] [--roles N]");
            return 2;
        }

        using var stopped = new ManualResetEventSlim();
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => Stop(signal, stopped));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => Stop(signal, stopped));
        try
        {
            using var server = new GameServer(settings, TimeProvider.System, line => Console.WriteLine("GamePeer: " + line));
            Console.WriteLine("GamePeer: listening on " + LoopbackPeer.Host + ":" + server.Port.ToString(CultureInfo.InvariantCulture));
            stopped.Wait();
        }
        catch (System.Net.Sockets.SocketException exception)
        {
            Console.Error.WriteLine("GamePeer: cannot listen on port " + settings.Port.ToString(CultureInfo.InvariantCulture) + ": " + exception.Message);
            return 1;
        }

        Console.WriteLine("GamePeer: stopped");
        return 0;
    }

    /// <summary>The settings of a command line; a bad option throws with a message naming it.</summary>
    public static GamePeerSettings Parse(IReadOnlyList<string> args)
    {
        var settings = new GamePeerSettings { SandboxBoss = true };
        for (var i = 0; i < args.Count; i += 2)
        {
            var value = i + 1 < args.Count ? args[i + 1] : throw new FormatException("option " + args[i] + " needs a value");
            settings = args[i] switch
            {
                "--port" => settings with { Port = Number(args[i], value, 0, ushort.MaxValue) },
                "--seed" => settings with { Seed = Number(args[i], value, int.MinValue, int.MaxValue) },
                "--check-constant" => settings with { CheckConstant = Number(args[i], value, int.MinValue, int.MaxValue) },
                "--header" => settings with { ClientHeader = Header(value) },
                "--roles" => settings with { RoleCount = Number(args[i], value, 1, GamePeerSettings.SampleRoles.Count + 1) },
                _ => throw new FormatException("unknown option " + args[i]),
            };
        }

        return settings;
    }

    private static int Number(string option, string text, int min, int max)
    {
        var parsed = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex) ? hex : (int?)null
            : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;
        return parsed is { } value && value >= min && value <= max
            ? value
            : throw new FormatException(option + " takes a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'");
    }

    private static ClientHeader Header(string text) => text switch
    {
        "twelve" => ClientHeader.Twelve,
        "four" => ClientHeader.Four,
        _ => throw new FormatException("--header takes twelve or four, not '" + text + "'"),
    };

    private static void Stop(PosixSignalContext signal, ManualResetEventSlim stopped)
    {
        signal.Cancel = true;
        stopped.Set();
    }
}
