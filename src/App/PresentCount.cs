using System.Collections;
using System.IO.MemoryMappedFiles;
using Engine;

namespace App;

/// <summary>
/// Keeps the number of frames the App has run to their end (drawn, presented, and followed by the
/// input poll) in a small file another process maps: a window driver waits on it for the frames
/// that take its input, which the window's picture cannot tell when two frames look the same. The
/// file holds one 64-bit count, written in place at the end of each frame. It lives across scene
/// loads and lets the file go when it is destroyed.
/// </summary>
public sealed class PresentCount : Component
{
    private const int CountBytes = sizeof(long);

    private MemoryMappedViewAccessor? _count;
    private long _frames;

    /// <summary>Counts into the file at <paramref name="path"/>, made or reused, from the coming frame on.</summary>
    /// <exception cref="IOException">The file could not be made or mapped.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Add(string path)
    {
        var view = MapCount(path);
        var holder = new SceneObject(nameof(PresentCount));
        SceneObject.SurviveSceneLoads(holder);
        var counter = holder.AddComponent<PresentCount>();
        counter._count = view;
        view.Write(0, 0L);
        counter.StartRoutine(counter.CountFrames());
    }

    protected override void OnDestroyed()
    {
        _count?.Dispose();
        _count = null;
    }

    private static MemoryMappedViewAccessor MapCount(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.SetLength(CountBytes);
        using var file = MemoryMappedFile.CreateFromFile(stream, null, CountBytes, MemoryMappedFileAccess.ReadWrite, HandleInheritability.None, leaveOpen: false);
        return file.CreateViewAccessor(0, CountBytes, MemoryMappedFileAccess.ReadWrite);
    }

    /// <summary>The frame's end comes after its present and the input poll that follows it.</summary>
    private IEnumerator CountFrames()
    {
        while (_count != null)
        {
            yield return WaitForEndOfFrame.Instance;
            _count?.Write(0, ++_frames);
        }
    }
}
