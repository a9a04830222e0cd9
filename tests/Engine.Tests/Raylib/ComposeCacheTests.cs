/*
 * Checks when the game's own folder becomes the compose cache, by setting the variable in the
 * native environment, calling UseUnlessSet and looking at the variable and the disk. The variable
 * belongs to the whole process, so its earlier value is kept at the start and restored in Cleanup.
 */
using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// The X library's compose cache in the process's own environment: the game's folder, made for the
/// user alone, when the variable is unset; a folder the user named is kept.
/// </summary>
[Collection(ProcessStateTest.Collection)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ComposeCacheTests : ProcessStateTest
{
    private readonly TempFolder _folder = new();
    private readonly string? _before = ComposeCache.Current;

    protected override void Cleanup()
    {
        Restore(_before);
        _folder.Dispose();
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("/home/player/.cache/xcompose", false)]
    public void The_games_folder_is_the_cache_unless_the_user_named_one(string? userValue, bool gameFolderUsed)
    {
        // Elsewhere the test passes without checking anything, as the native calls need Linux's C
        // library.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Restore(userValue);
        var gameFolder = Path.Combine(_folder.Path, "cache", "compose");

        Assert.Equal(gameFolderUsed, ComposeCache.UseUnlessSet(gameFolder));

        Assert.Equal(gameFolderUsed ? gameFolder : userValue, ComposeCache.Current);
        // When the user named a folder, the game's must not even be created.
        Assert.Equal(gameFolderUsed, Directory.Exists(gameFolder));
        if (gameFolderUsed)
        {
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(gameFolder));
        }
    }

    private static void Restore(string? value)
    {
        // Both calls return 0 on success. They go to the C library because on Unix
        // Environment.SetEnvironmentVariable changes only .NET's own copy, which native libraries
        // do not see.
        Assert.Equal(0, value == null ? unsetenv(ComposeCache.Variable) : setenv(ComposeCache.Variable, value, 1));
    }

    [DllImport("libc.so.6")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc.so.6")]
    private static extern int unsetenv(string name);
}
