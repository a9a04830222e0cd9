namespace App.Tests;

/// <summary>
/// A script whose call from the game never ends, in the App run headless on the sample scripts: past
/// its time budget the call is ended with a Lua error and the game runs on; a stop signal during it
/// ends the process even though the main thread is held.
/// </summary>
public sealed class ScriptLoopProcessTests : IDisposable
{
    private const string LoopStarts = "Spin: the endless loop starts";
    private const string RunsOn = "Spin: the scripts run on";

    /// <summary>Appended to the entry script: on its fifth frame the per-frame call loops for good; on its tenth it says it still runs.</summary>
    private const string EndlessLoop = $$"""

        local update = LuaCSharpBridge.LuaUpdate
        function LuaCSharpBridge.LuaUpdate(deltaTime)
            update(deltaTime)
            if status.frames == 5 then
                print("{{LoopStarts}}")
                while true do end
            elseif status.frames == 10 then
                print("{{RunsOn}}")
            end
        end
        """;

    private readonly string _package = PackageCopy.Make("app-endless-loop");
    private readonly string _data = Directory.CreateTempSubdirectory("app-endless-loop-data").FullName;

    public ScriptLoopProcessTests() => File.AppendAllText(Path.Combine(_package, "Lua", "Main.lua"), EndlessLoop);

    public void Dispose()
    {
        Directory.Delete(_package, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_call_past_its_time_budget_is_ended_with_a_script_error_and_the_game_runs_on()
    {
        var result = AppProcess.Run(["--headless", "--resources", "--package", _package, "--frames", "3000", "--data", _data]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var errors = result.Errors;
        var starts = errors.IndexOf(LoopStarts, StringComparison.Ordinal);
        var ended = errors.IndexOf("the script ran past its time budget of 10 s", StringComparison.Ordinal);
        var runsOn = errors.IndexOf(RunsOn, StringComparison.Ordinal);
        Assert.True(starts >= 0 && ended > starts && runsOn > ended, result.ToString());
        Assert.Contains("App: 3000 frames run headless", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stop_signal_during_the_loop_ends_the_process_with_the_shell_s_code_for_it()
    {
        var result = AppProcess.Signal(["--headless", "--resources", "--package", _package, "--data", _data], LoopStarts, "TERM");

        Assert.True(result.ExitCode == 143, result.ToString());
        Assert.DoesNotContain("time budget", result.Errors, StringComparison.Ordinal); // ended inside the loop, not by its budget
        Assert.DoesNotContain(RunsOn, result.Errors, StringComparison.Ordinal);
    }
}
