namespace App.Tests;

/// <summary>How a run of the App ended: its exit code and what it wrote to stdout and stderr.</summary>
internal sealed record AppResult(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Errors}";
}
