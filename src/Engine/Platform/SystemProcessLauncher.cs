/*
 * Starts a program with each argument as its own list entry, so one containing spaces arrives
 * whole.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>Starts programs through the operating system, without a shell.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(string program, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Disposing releases only the handle: the program runs on and is not waited for.
        using var process = Process.Start(start);
    }
}
