/*
 * Checks the Unix permission bits that PrivateFiles and the screenshot writer leave on real
 * folders and files. One theory runs CreateOwnFolder over a missing, an open, an already private
 * and a shared sticky folder, and compares both the returned flag and the final mode. The other
 * test follows a screenshot request through to the written file and its folder.
 */
namespace Engine.Tests.Storage;

/// <summary>The user's own folders and files: an existing folder left open by an older build is narrowed, a shared sticky one is not.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateFilesTests : IDisposable
{
    private const UnixFileMode Open = PrivateFiles.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode Shared = Open | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite | UnixFileMode.StickyBit;
    private readonly OwnEngineState _engine = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each row holds the mode before (null for no folder yet), the mode expected after, and
    /// whether the call reports that it narrowed an existing folder.
    /// </summary>
    public static TheoryData<UnixFileMode?, UnixFileMode, bool> Folders => new()
    {
        { null, PrivateFiles.FolderMode, false },
        { Open, PrivateFiles.FolderMode, true },
        { PrivateFiles.FolderMode, PrivateFiles.FolderMode, false },
        { Shared, Shared, false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void An_own_folder_ends_the_user_s_alone_unless_it_is_a_shared_sticky_one(UnixFileMode? before, UnixFileMode after, bool narrowed)
    {
        var path = _folder.File("data");
        if (before is { } mode)
        {
            Directory.CreateDirectory(path);
            // Set as a separate step because the process umask could strip bits from a mode given
            // at creation.
            File.SetUnixFileMode(path, mode);
        }

        Assert.Equal(narrowed, PrivateFiles.CreateOwnFolder(path));
        Assert.Equal(after, File.GetUnixFileMode(path));
    }

    [Fact]
    public void An_asked_screenshot_is_written_for_the_user_alone_in_a_folder_of_the_user_s_own()
    {
        var path = Path.Combine(_folder.File("Screenshots"), "shot.png");

        // The Screenshots folder does not exist yet, so the capture code has to create it with the
        // private mode.
        Engine.Rendering.ScreenCapture.CaptureScreenshot(path);
        Engine.Rendering.ScreenCapture.WriteAsked();

        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(_folder.File("Screenshots")));
    }
}
