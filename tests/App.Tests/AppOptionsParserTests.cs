/*
 * Checks how AppOptionsParser turns command line arguments into an AppOptions value, by calling
 * Parse directly instead of running the App. The accepted command lines are compared with the
 * options they should give, as a whole value or one property at a time. The refused ones must end
 * in an AppOptionsException whose message holds a given fragment.
 */
namespace App.Tests;

public class AppOptionsParserTests
{
    [Fact]
    public void No_options_means_a_window_that_runs_until_closed()
    {
        // Two separate instances count as equal here only if AppOptions compares by value, so a
        // default that Parse fills in differently fails the test.
        Assert.Equal(new AppOptions(), AppOptionsParser.Parse([]));
    }

    [Fact]
    public void Every_option_is_read_with_its_value_apart_or_joined()
    {
        var options = AppOptionsParser.Parse(
            ["--frames", "12", "--screenshot=out/last.png", "--data", "/tmp/d", "--scene=smoke", "--close-after", "5", "--package=/tmp/c", "--map", "10", "--present-count", "/tmp/p"]);

        // Comparing the whole value also catches an argument that lands in the wrong property. The
        // screenshot path is expected back as typed, still relative.
        Assert.Equal(
            new AppOptions { Frames = 12, ScreenshotPath = "out/last.png", DataPath = "/tmp/d", Scene = "smoke", CloseAfterFrames = 5, PackagePath = "/tmp/c", MapId = 10, PresentCountPath = "/tmp/p" },
            options);
        // Parsed on its own because --headless is refused together with --screenshot, which the
        // command line above uses.
        Assert.True(AppOptionsParser.Parse(["--headless"]).Headless);
        Assert.True(AppOptionsParser.Parse(["--no-frame-rate-guard"]).FrameRateGuardsOff);
    }

    [Fact]
    public void Relative_package_and_count_paths_are_made_full_against_the_working_folder()
    {
        var options = AppOptionsParser.Parse(["--package", "content", "--present-count=out/count"]);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "content"), options.PackagePath);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "out", "count"), options.PresentCountPath);
    }

    /// <summary>
    /// Each row gives the expected fragment first, and the remaining strings become the arguments.
    /// In "--data", "--headless" the second is taken as the next option, so --data lacks a value;
    /// "--frames=-3" is joined, so -3 reaches the number check.
    /// </summary>
    [Theory]
    [InlineData("--package: 'a\0b' is not a path", "--package", "a\0b")]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'smoke'", "smoke")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data needs a value", "--data", "--headless")]
    [InlineData("--data needs a value", "--data=")]
    [InlineData("whole number of frames, 1 or more, not '0'", "--frames", "0")]
    [InlineData("whole number of frames, 1 or more, not '-3'", "--frames=-3")]
    [InlineData("whole number of frames, 1 or more, not 'ten'", "--frames", "ten")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--close-after expects a whole number of frames, 1 or more, not '0'", "--close-after", "0")]
    [InlineData("--map expects a map id, a whole number 1 or more, not '0'", "--map", "0")]
    [InlineData("--map expects a map id, a whole number 1 or more, not 'meadow'", "--map=meadow")]
    [InlineData("ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--no-frame-rate-guard takes no value", "--no-frame-rate-guard=1")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_are_refused_with_a_one_line_reason(string reason, params string[] args)
    {
        // Assert.Throws wants exactly this exception type, so another exception escaping from the
        // parser fails the row.
        var error = Assert.Throws<AppOptionsException>(() => AppOptionsParser.Parse(args));

        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }
}
