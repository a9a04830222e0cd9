using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The frames the App has run to their end, as the App itself counts them into a small file
/// (<c>--present-count</c>), each drawn, presented and followed by the input poll, whether or not
/// its picture differs from the one before. The engine reads input once a frame, so a press and a
/// release sent within one long frame (a first draw on a loaded machine) would cancel out; the
/// driver waits for presents after each input event so that every event is seen in a frame of its
/// own. A connection of its own to the X server makes sure the server has carried out the input
/// tools' requests before the count is read.
/// </summary>
internal sealed class WindowPresents : IDisposable
{
    /// <summary>How often the count is read while waiting: well under a frame.</summary>
    private static readonly TimeSpan _readEvery = TimeSpan.FromMilliseconds(1);

    private readonly IntPtr _display;
    private readonly MemoryMappedViewAccessor _count;

    /// <summary>
    /// Xlib's default error handler ends the process; an X error here (the server gone while the
    /// App is stopped) only means the server has nothing more to carry out.
    /// </summary>
    private static readonly ErrorHandler _ignoreErrors = IgnoreError;

    static WindowPresents() => XSetErrorHandler(_ignoreErrors);

    private readonly string _folder;

    /// <summary>Makes an empty count file for the App to count into (<see cref="CountFile"/>) in a folder of its own, removed on dispose.</summary>
    public WindowPresents(string displayName)
    {
        _folder = Directory.CreateTempSubdirectory("app-window-presents").FullName;
        CountFile = Path.Combine(_folder, "presents");
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"No X connection to {displayName} for watching the window.");
        }

        using var stream = new FileStream(CountFile, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.SetLength(sizeof(long));
        using var file = MemoryMappedFile.CreateFromFile(stream, null, sizeof(long), MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        _count = file.CreateViewAccessor(0, sizeof(long), MemoryMappedFileAccess.Read);
    }

    /// <summary>The file the App counts into, given to it with <c>--present-count</c>.</summary>
    public string CountFile { get; }

    /// <summary>The frames the App has run to their end so far.</summary>
    public long Count => _count.ReadInt64(0);

    /// <summary>
    /// Waits until the App has run <paramref name="count"/> more frames to their end. Call it after
    /// an input event has reached the X server: the frame the App was in may have polled before the
    /// event came, the next one's poll takes it, and a frame's count follows its poll.
    /// </summary>
    public void WaitForPresents(int count, TimeSpan limit)
    {
        XSync(_display, false);
        var start = Count;
        var deadline = DateTime.UtcNow + limit;
        while (Count - start < count)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The App ran {Count - start} of {count} frames within {limit.TotalSeconds} s.");
            }

            Thread.Sleep(_readEvery);
        }
    }

    public void Dispose()
    {
        _count.Dispose();
        XCloseDisplay(_display);
        Directory.Delete(_folder, recursive: true);
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);
}
