using System.Globalization;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The changes of the window's picture, through the X damage extension on a connection of its
/// own: a frame the App presents that differs from the one before is reported, an identical one
/// is not. A wait for the next changed picture lets the App run at its pace through the frames
/// that show nothing new. The connection also makes sure the X server has carried out the input
/// tools' requests.
/// </summary>
internal sealed class WindowChanges : IDisposable
{
    /// <summary>One notify each time the damaged area turns non-empty; subtracting empties it again.</summary>
    private const int ReportNonEmpty = 3;

    private const short PollIn = 1;

    /// <summary>How long a wait for a change sleeps on the connection before it looks at the App's frames again.</summary>
    private const int LookEveryMilliseconds = 50;

    /// <summary>The size of Xlib's event union, in longs.</summary>
    private const int EventLongs = 24;

    private readonly IntPtr _display;
    private readonly IntPtr _damage;
    private readonly int _notifyType;
    private readonly long[] _event = new long[EventLongs];

    public WindowChanges(string displayName, string windowId)
    {
        _display = XConnection.Open(displayName, "watching the window");
        if (!XDamageQueryExtension(_display, out var eventBase, out _))
        {
            XConnection.Close(_display);
            throw new InvalidOperationException($"The X server {displayName} has no damage extension.");
        }

        _notifyType = eventBase;
        _damage = XDamageCreate(_display, new IntPtr(long.Parse(windowId, CultureInfo.InvariantCulture)), ReportNonEmpty);
        XConnection.Sync(_display);
    }

    /// <summary>Waits until the X server has carried out every request it had from any client, the input tools' among them.</summary>
    public void Sync() => XConnection.Sync(_display);

    /// <summary>
    /// The changes reported since the last look, once the X server has carried out every request
    /// it had: with the App held after a present, the present's change among them.
    /// </summary>
    public int TakeChanges()
    {
        XConnection.Sync(_display);
        return Drain();
    }

    /// <summary>
    /// Forgets the changes reported so far, then waits until the window's picture has changed
    /// <paramref name="count"/> more times; fails once the App has run the frames of
    /// <paramref name="bound"/> without them, or hangs.
    /// </summary>
    public void WaitForChanges(int count, AppFrames bound)
    {
        TakeChanges();
        var seen = 0;
        while (true)
        {
            seen += Drain();
            if (seen >= count)
            {
                return;
            }

            if (bound.Over)
            {
                throw new TimeoutException($"The window's picture changed {seen} of {count} times {bound.Told}.");
            }

            var poll = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
            _ = Poll(ref poll, 1, LookEveryMilliseconds);
        }
    }

    /// <summary>Closing the connection frees the damage watch with it.</summary>
    public void Dispose() => XConnection.Close(_display);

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

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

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
