using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The App's process stopped (SIGSTOP) until disposed, when it runs on (SIGCONT). The X server
/// keeps the window's last presented frame meanwhile, so a picture read back while paused shows
/// one moment of the App's clock however long the read takes on a loaded machine.
/// </summary>
internal sealed class AppPause : IDisposable
{
    private const int StopSignal = 19;
    private const int ContinueSignal = 18;
    private readonly int _processId;

    public AppPause(int processId)
    {
        _processId = processId;
        Signal(StopSignal);
    }

    public void Dispose() => Signal(ContinueSignal);

    private void Signal(int signal)
    {
        if (Kill(_processId, signal) != 0)
        {
            throw new InvalidOperationException($"Signal {signal} could not be sent to the App ({_processId}): error {Marshal.GetLastPInvokeError()}.");
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int processId, int signal);
}
