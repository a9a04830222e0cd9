using System.Globalization;

namespace App;

/// <summary>
/// Parses the command line: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot FILE</c>,
/// <c>--data DIR</c>, <c>--scene NAME</c>, <c>--resources</c>, <c>--content URL</c>, <c>--package DIR</c>,
/// <c>--close-after N</c>, <c>--map ID</c>, <c>--no-frame-rate-guard</c> and <c>--present-count FILE</c>. A value may follow its option or be joined to it with '='.
/// </summary>
public static class AppOptionsParser
{
    public const string Usage = "options: --headless, --frames N, --screenshot FILE.png, --data DIR, --scene NAME, --resources, --content URL, --package DIR, --close-after N, --map ID, --no-frame-rate-guard, --present-count FILE";

    /// <summary>Holds the frame-rate guards off for the run (<see cref="Performance.HoldGuardsOff"/>).</summary>
    public const string NoFrameRateGuardOption = "--no-frame-rate-guard";

    private const string HeadlessOption = "--headless";

    private static readonly Dictionary<string, Func<AppOptions, AppOptions>> _flags = new(StringComparer.Ordinal)
    {
        [HeadlessOption] = options => options with { Headless = true },
        ["--resources"] = options => options with { ResourceMode = true },
        [NoFrameRateGuardOption] = options => options with { FrameRateGuardsOff = true },
    };

    private static readonly Dictionary<string, Func<AppOptions, string, AppOptions>> _valued = new(StringComparer.Ordinal)
    {
        ["--frames"] = (options, value) => options with { Frames = ParseFrames("--frames", value) },
        ["--close-after"] = (options, value) => options with { CloseAfterFrames = ParseFrames("--close-after", value) },
        ["--package"] = (options, value) => options with { PackagePath = FullPath("--package", value) },
        ["--screenshot"] = (options, value) => options with { ScreenshotPath = ParseScreenshot(value) },
        ["--data"] = (options, value) => options with { DataPath = value },
        ["--scene"] = (options, value) => options with { Scene = value },
        ["--content"] = (options, value) => options with { ContentServer = ParseContentServer(value) },
        ["--map"] = (options, value) => options with { MapId = ParseMapId(value) },
        ["--present-count"] = (options, value) => options with { PresentCountPath = FullPath("--present-count", value) },
    };

    /// <exception cref="AppOptionsException">The command line is not valid; the message says why.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var (name, joinedValue) = Split(args[i]);
            if (!seen.Add(name))
            {
                throw new AppOptionsException($"{name} is given more than once");
            }

            if (_flags.TryGetValue(name, out var flag))
            {
                options = joinedValue == null ? flag(options) : throw new AppOptionsException($"{name} takes no value");
                continue;
            }

            var value = joinedValue ?? NextValue(args, ref i, name);
            if (value.Length == 0)
            {
                throw new AppOptionsException($"{name} needs a value");
            }

            options = _valued[name](options, value);
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            throw new AppOptionsException($"--screenshot needs a window and cannot be used with {HeadlessOption}");
        }

        return options;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal))
        {
            throw new AppOptionsException($"unexpected argument '{arg}' ({Usage})");
        }

        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        var name = equals < 0 ? arg : arg[..equals];
        if (!_flags.ContainsKey(name) && !_valued.ContainsKey(name))
        {
            throw new AppOptionsException($"unknown option '{name}' ({Usage})");
        }

        return (name, equals < 0 ? null : arg[(equals + 1)..]);
    }

    private static string NextValue(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new AppOptionsException($"{name} needs a value");
        }

        return args[++i];
    }

    private static int ParseFrames(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            throw new AppOptionsException($"{name} expects a whole number of frames, 1 or more, not '{value}'");
        }

        return frames;
    }

    private static uint ParseMapId(string value)
    {
        if (!uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id == 0)
        {
            throw new AppOptionsException($"--map expects a map id, a whole number 1 or more, not '{value}'");
        }

        return id;
    }

    /// <summary>An absolute http or https address, without a closing "/" (the query path is appended to it).</summary>
    private static string ParseContentServer(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new AppOptionsException($"--content expects an http or https address, not '{value}'");
        }

        return value.TrimEnd('/');
    }

    /// <summary>
    /// The full path of a file or folder the start-up reads: the window opens with the working folder
    /// moved away for a moment while the start-up goes on, so a relative path is resolved here, against
    /// the folder the App was started in.
    /// </summary>
    private static string FullPath(string name, string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new AppOptionsException($"{name}: '{value}' is not a path: {ex.Message}");
        }
    }

    private static string ParseScreenshot(string value)
    {
        if (value.Length <= 4 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new AppOptionsException($"--screenshot expects a file name ending in .png, not '{value}'");
        }

        return value;
    }
}
