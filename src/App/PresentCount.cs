using System.Collections;
using System.IO.MemoryMappedFiles;
using Engine;

namespace App;

/// <summary>
/// Keeps the number of frames the App has run to their end (drawn, presented, and followed by the
/// input poll) in a small file another process maps: a window driver waits on it for the frames
/// that take its input, which the window's picture cannot tell when two frames look the same. The
/// file holds two 64-bit numbers: the count, written in place at the end of each frame, and a
/// frame the driver asks the App to hold after. While that second number is set and the count has
/// reached it, the App waits at the frame's end with the frame's picture showing, so that the
/// driver can judge every picture on a loaded machine; the driver moves it on or clears it to let
/// the App go on. While the driver holds it frame by frame, each frame counts the target frame
/// rate's step of time (<see cref="GameTime.CaptureDeltaTime"/>), so that the game moves on
/// between two pictures as on an idle machine, not by the length of the holds. A hold the driver
/// wrote before the App started holds it from its first frame.
/// It lives across scene loads and lets the file go when it is destroyed.
/// </summary>
public sealed class PresentCount : Component
{
    /// <summary>The file's layout, which the driver maps too: the count, then the frame to hold after.</summary>
    public const int CountAt = 0, HoldAfterAt = sizeof(long), FileBytes = 2 * sizeof(long);

    /// <summary>How often a held App looks whether the driver lets it go on.</summary>
    private static readonly TimeSpan _lookEvery = TimeSpan.FromMilliseconds(1);

    /// <summary>A hold the driver never ends (it died) is dropped after this long.</summary>
    private static readonly TimeSpan _longestHold = TimeSpan.FromMinutes(1);

    private MemoryMappedViewAccessor? _file;
    private long _frames;

    /// <summary>The time a frame counts while the driver holds the App: one frame of the target rate.</summary>
    private static float CaptureStep => 1f / Math.Max(GameTime.TargetFrameRate, 1);

    /// <summary>Counts into the file at <paramref name="path"/>, made or reused, from the coming frame on.</summary>
    /// <exception cref="IOException">The file could not be made or mapped.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Add(string path)
    {
        var view = MapCount(path);
        var holder = new SceneObject(nameof(PresentCount));
        SceneObject.SurviveSceneLoads(holder);
        var counter = holder.AddComponent<PresentCount>();
        counter._file = view;
        view.Write(CountAt, 0L);
        counter.StartRoutine(counter.CountFrames());
    }

    protected override void OnDestroyed()
    {
        _file?.Dispose();
        _file = null;
    }

    private static MemoryMappedViewAccessor MapCount(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.SetLength(FileBytes);
        using var file = MemoryMappedFile.CreateFromFile(stream, null, FileBytes, MemoryMappedFileAccess.ReadWrite, HandleInheritability.None, leaveOpen: false);
        return file.CreateViewAccessor(0, FileBytes, MemoryMappedFileAccess.ReadWrite);
    }

    /// <summary>The frame's end comes after its present and the input poll that follows it.</summary>
    private IEnumerator CountFrames()
    {
        while (_file != null)
        {
            yield return WaitForEndOfFrame.Instance;
            if (_file is { } file)
            {
                file.Write(CountAt, ++_frames);
                HoldWhileAsked(file);
                GameTime.CaptureDeltaTime = file.ReadInt64(HoldAfterAt) != 0 ? CaptureStep : 0f;
            }
        }
    }

    /// <summary>Waits while the driver asks for a hold at or before this frame.</summary>
    private void HoldWhileAsked(MemoryMappedViewAccessor file)
    {
        // The count's store must be seen by the driver before the hold is read, or both sides
        // could read the other's old number.
        Thread.MemoryBarrier();
        var giveUp = DateTime.UtcNow + _longestHold;
        while (HeldAt(file.ReadInt64(HoldAfterAt)))
        {
            if (DateTime.UtcNow > giveUp)
            {
                file.Write(HoldAfterAt, 0L);
                return;
            }

            Thread.Sleep(_lookEvery);
        }
    }

    /// <summary>Whether a hold after frame <paramref name="holdAfter"/> (none when 0) holds this frame.</summary>
    private bool HeldAt(long holdAfter) => holdAfter != 0 && _frames >= holdAfter;
}
