using System.Globalization;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Counts the frames the App presents into its window, through the X damage extension on a
/// connection of its own. The engine reads input once a frame, so a press and a release sent
/// within one long frame (a first draw on a loaded machine) would cancel out; the driver waits
/// for presents after each input event so that every event is seen in a frame of its own.
/// </summary>
internal sealed class WindowPresents : IDisposable
{
    /// <summary>One notify each time the damaged area turns non-empty; subtracting empties it again.</summary>
    private const int ReportNonEmpty = 3;

    private const short PollIn = 1;

    /// <summary>The size of Xlib's event union, in longs.</summary>
    private const int EventLongs = 24;

    private readonly IntPtr _display;
    private readonly IntPtr _damage;
    private readonly int _notifyType;
    private readonly long[] _event = new long[EventLongs];

    /// <summary>
    /// Xlib's default error handler ends the process; an X error here (the window gone while the
    /// App is stopped) only means no more presents come, which the wait reports.
    /// </summary>
    private static readonly ErrorHandler _ignoreErrors = IgnoreError;

    static WindowPresents() => XSetErrorHandler(_ignoreErrors);

    public WindowPresents(string displayName, string windowId)
    {
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"No X connection to {displayName} for watching the window.");
        }

        if (!XDamageQueryExtension(_display, out var eventBase, out _))
        {
            XCloseDisplay(_display);
            throw new InvalidOperationException($"The X server {displayName} has no damage extension.");
        }

        _notifyType = eventBase;
        _damage = XDamageCreate(_display, new IntPtr(long.Parse(windowId, CultureInfo.InvariantCulture)), ReportNonEmpty);
        XSync(_display, false);
    }

    /// <summary>
    /// Forgets the presents reported so far, then waits until the window has been presented
    /// <paramref name="count"/> more times. Call it after an input event has reached the X server:
    /// the App's input poll that follows the first of these presents takes the event, and the
    /// second present ends the frame that read it.
    /// </summary>
    public void WaitForPresents(int count, TimeSpan limit)
    {
        XSync(_display, false);
        Drain();
        var deadline = DateTime.UtcNow + limit;
        var seen = 0;
        while (seen < count)
        {
            seen += Drain();
            var left = deadline - DateTime.UtcNow;
            if (seen >= count)
            {
                return;
            }

            if (left <= TimeSpan.Zero)
            {
                throw new TimeoutException($"The window presented {seen} of {count} frames within {limit.TotalSeconds} s.");
            }

            var poll = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
            _ = Poll(ref poll, 1, (int)Math.Ceiling(left.TotalMilliseconds));
        }
    }

    /// <summary>Closing the connection frees the damage watch with it.</summary>
    public void Dispose() => XCloseDisplay(_display);

    /// <summary>Takes every event already read or waiting; the damage notifies among them, with the area emptied after each.</summary>
    private int Drain()
    {
        var notifies = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if ((int)_event[0] == _notifyType)
            {
                notifies++;
            }
        }

        XDamageSubtract(_display, _damage, IntPtr.Zero, IntPtr.Zero);
        XFlush(_display);
        return notifies;
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, [Out] long[] xevent);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(IntPtr display);

    [DllImport("libXdamage.so.1")]
    private static extern bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [DllImport("libXdamage.so.1")]
    private static extern IntPtr XDamageCreate(IntPtr display, IntPtr drawable, int level);

    [DllImport("libXdamage.so.1")]
    private static extern void XDamageSubtract(IntPtr display, IntPtr damage, IntPtr repair, IntPtr parts);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(ref PollFd fds, uint count, int timeout);
}
