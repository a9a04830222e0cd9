using System.IO.MemoryMappedFiles;

namespace App.Tests;

/// <summary>
/// The frames the App has run to their end, as the App itself counts them into a small file
/// (<c>--present-count</c>), each drawn, presented and followed by the input poll, whether or not
/// its picture differs from the one before. The engine reads input once a frame, so a press and a
/// release sent within one long frame (a first draw on a loaded machine) would cancel out; the
/// driver waits for presents after each input event so that every event is seen in a frame of its
/// own. The file's second number asks the App to hold at a frame's end, for a driver that judges
/// every picture.
/// </summary>
internal sealed class WindowPresents : IDisposable
{
    /// <summary>How often the count is read while waiting: well under a frame.</summary>
    private static readonly TimeSpan _readEvery = TimeSpan.FromMilliseconds(1);

    private readonly MemoryMappedViewAccessor _file;
    private readonly string _folder;
    private long _lastCount;
    private DateTime _lastChange = DateTime.UtcNow;

    /// <summary>Makes an empty count file for the App to count into (<see cref="CountFile"/>) in a folder of its own, removed on dispose.</summary>
    public WindowPresents()
    {
        _folder = Directory.CreateTempSubdirectory("app-window-presents").FullName;
        CountFile = Path.Combine(_folder, "presents");
        using var stream = new FileStream(CountFile, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.SetLength(PresentCount.FileBytes);
        using var file = MemoryMappedFile.CreateFromFile(stream, null, PresentCount.FileBytes, MemoryMappedFileAccess.ReadWrite, HandleInheritability.None, leaveOpen: false);
        _file = file.CreateViewAccessor(0, PresentCount.FileBytes, MemoryMappedFileAccess.ReadWrite);
    }

    /// <summary>The file the App counts into, given to it with <c>--present-count</c>.</summary>
    public string CountFile { get; }

    /// <summary>The frames the App has run to their end so far.</summary>
    public long Count => _file.ReadInt64(PresentCount.CountAt);

    /// <summary>
    /// Waits until the App has run <paramref name="count"/> more frames to their end, however long
    /// its frames take on a loaded machine; fails only once it has run none for
    /// <see cref="AppFrames.StallLimit"/> (it hangs). After an input event the X server has carried
    /// out, the frame the App was in may have polled before the event came, the next one's poll
    /// takes it, and a frame's count follows its poll.
    /// </summary>
    public void WaitForPresents(int count) => WaitUntilCounted(Count + count);

    /// <summary>
    /// Lets the App run one more frame to its end and waits until it holds there, its picture
    /// showing (from a free run, the frame it is in). Fails only once it has run no frame for
    /// <see cref="AppFrames.StallLimit"/> (it hangs).
    /// </summary>
    public void HoldAfterNext()
    {
        var next = Count + 1;
        _file.Write(PresentCount.HoldAfterAt, next);
        // The hold's store must be seen by the App before the count is read again, or both sides
        // could read the other's old number.
        Thread.MemoryBarrier();
        WaitUntilCounted(next);
    }

    /// <summary>Waits until the App has counted at least <paramref name="frames"/>; fails once it has run no frame for <see cref="AppFrames.StallLimit"/> (it hangs).</summary>
    public void WaitUntilCounted(long frames)
    {
        while (Count < frames)
        {
            if (StandingStill() > AppFrames.StallLimit)
            {
                throw new TimeoutException($"The App ran {Count} of {frames} frames, the last of them more than {AppFrames.StallLimit.TotalSeconds} s ago.");
            }

            Thread.Sleep(_readEvery);
        }
    }

    /// <summary>Holds the App at the end of its first frame: for a count file the App has not started on yet.</summary>
    public void HoldFromTheStart() => _file.Write(PresentCount.HoldAfterAt, 1L);

    /// <summary>Lets the App run on at its own pace, held nowhere.</summary>
    public void RunFreely() => _file.Write(PresentCount.HoldAfterAt, 0L);

    /// <summary>
    /// How long the count has stood still, as these calls see it: each notes a change since the
    /// one before. A wait that lasts as long as the App runs frames ends once this grows too long.
    /// </summary>
    public TimeSpan StandingStill()
    {
        var count = Count;
        if (count != _lastCount)
        {
            (_lastCount, _lastChange) = (count, DateTime.UtcNow);
        }

        return DateTime.UtcNow - _lastChange;
    }

    public void Dispose()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
