/*
 * Tests FileX.WriteAllText2, which writes only below one base folder, WriteAllText2Folder. The
 * path is resolved first and judged by where it ends up, not by how it is spelled. A refused path
 * throws nothing: it leaves the disk unchanged and logs an error with the path as passed in. The
 * application paths are set to a temporary folder first, because the base folder lies under the
 * data path.
 */
using System.Text;
using Engine;
using static PlatformProxy;

namespace Client.Tests.Core.Settings;

public sealed class ScriptFileWriteTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly TempFolder _folder = new();

    public ScriptFileWriteTests() => AppPaths.Configure(_folder.File("data"), _folder.File("cache"));

    public void Dispose()
    {
        _folder.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// All three spellings resolve to save.txt directly in the base folder. The folder sub need not
    /// exist, since the two dots cancel it.
    /// </summary>
    [Theory]
    [InlineData("save.txt")]
    [InlineData("./save.txt")]
    [InlineData("sub/../save.txt")]
    public void A_relative_path_writes_inside_the_base_folder(string path)
    {
        FileX.WriteAllText2(path, "data", new UTF8Encoding(true));

        var written = Path.Combine(FileX.WriteAllText2Folder, "save.txt");
        Assert.Equal("EFBBBF" + Convert.ToHexString(Encoding.UTF8.GetBytes("data")), Convert.ToHexString(File.ReadAllBytes(written)));
        Assert.StartsWith(_folder.Path, written, StringComparison.Ordinal);
    }

    /// <summary>
    /// The climbing paths end above the base folder, the empty one and the dot name the folder
    /// itself and no file in it, and a null character can't occur in a file name.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("../../escape.txt")]
    [InlineData("sub/../../escape.txt")]
    [InlineData("/tmp/escape.txt")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("save\0.txt")]
    [InlineData("sub/\0/x.txt")]
    [InlineData("\0")]
    public void A_path_that_is_rooted_or_leaves_the_base_folder_is_refused(string path)
    {
        using var log = new LogCapture();
        var before = Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories);

        FileX.WriteAllText2(path, "data", Encoding.UTF8);

        Assert.Equal(before, Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "data", "escape.txt")));
        Assert.True(log.Contains(LogLevel.Error, "PlatformProxy.FileX.WriteAllText2 refused the path [" + path + "]"));
    }

    [Fact]
    public void A_folder_named_like_the_base_folder_with_a_suffix_is_outside_it()
    {
        using var log = new LogCapture();
        // The sibling's full path starts with the same characters as the base folder's. A plain
        // prefix comparison would accept it, so the check has to respect the separator after the
        // folder name.
        var sibling = Path.GetFileName(FileX.WriteAllText2Folder) + "2";

        FileX.WriteAllText2("../" + sibling + "/x.txt", "data", Encoding.UTF8);

        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "data", sibling)));
        Assert.True(log.Contains(LogLevel.Error, "refused the path"));
    }
}
