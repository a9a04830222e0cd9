/*
 * Tests the file, directory and path helpers nested in PlatformProxy, which the static using makes
 * reachable by their short names. Most tests prepare or inspect the disk with System.IO and go
 * through the helper for the other half, so an error in one direction can't hide behind the same
 * error in the other. Files live in a temporary folder made for the test and removed in Dispose.
 * The application paths are pointed into that folder before a test body runs.
 */
using System.Text;
using Engine;
using static PlatformProxy;

namespace Client.Tests.Core.Settings;

public sealed class PlatformProxyFileTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();

    public PlatformProxyFileTests() => AppPaths.Configure(_folder.File("data"), _folder.File("cache"));

    public void Dispose()
    {
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Text_written_without_an_encoding_is_utf8_without_a_mark()
    {
        var path = _folder.File("a.txt");

        FileX.WriteAllText(path, "汉字 ok");

        // Encoding.UTF8.GetBytes adds no byte order mark, so equal bytes prove that none was
        // written.
        Assert.Equal(Encoding.UTF8.GetBytes("汉字 ok"), File.ReadAllBytes(path));
        Assert.Equal("汉字 ok", FileX.ReadAllText(path));
        Assert.True(FileX.Exists(path));
        // The length is in bytes and not characters: two Chinese characters of three bytes each
        // and three ASCII ones make 9, for a string of 5.
        Assert.Equal(Encoding.UTF8.GetByteCount("汉字 ok"), FileX.GetFileLength(path));
    }

    [Theory]
    [InlineData("utf-8", "EFBBBF")]
    [InlineData("utf-16", "FFFE")]
    [InlineData("utf-32", "FFFE0000")]
    public void Text_written_with_an_encoding_starts_with_its_mark_and_reads_back(string encodingName, string mark)
    {
        var path = _folder.File("b.txt");

        FileX.WriteAllText(path, "x", Encoding.GetEncoding(encodingName));

        Assert.StartsWith(mark, Convert.ToHexString(File.ReadAllBytes(path)));
        // Reading gets no encoding, so it must recognise it from the mark. The UTF-32 mark begins
        // with the same two bytes as the UTF-16 one, so a reader that stops at two bytes would
        // misread the third case.
        Assert.Equal("x", FileX.ReadAllText(path));
    }

    [Fact]
    public void Lines_split_at_every_terminator_without_a_trailing_empty_line()
    {
        var path = _folder.File("lines.txt");
        // The input mixes all three terminators. The pair \r\n counts as one, so there is no empty
        // line between a and b, and the last \n closes d without opening a fifth line.
        File.WriteAllText(path, "a\r\nb\nc\rd\n");

        Assert.Equal(["a", "b", "c", "d"], FileX.ReadAllLines(path));
    }

    [Fact]
    public void Written_lines_end_with_the_platform_newline()
    {
        var path = _folder.File("w.txt");

        FileX.WriteAllLines(path, ["a", "b"]);

        // The last line gets a terminator too. Reading the raw text shows this, whereas
        // ReadAllLines would hide which terminators were written.
        Assert.Equal("a" + Environment.NewLine + "b" + Environment.NewLine, File.ReadAllText(path));
    }

    [Fact]
    public void No_lines_make_an_empty_file_that_reads_as_no_lines()
    {
        var path = _folder.File("empty.txt");

        FileX.WriteAllLines(path, []);

        // Zero bytes means that not even a byte order mark or a lone newline is written; a newline
        // would read back as one empty line.
        Assert.Equal(0, FileX.GetFileLength(path));
        Assert.Empty(FileX.ReadAllLines(path));
    }

    [Fact]
    public void Delete_logs_before_it_deletes_and_a_missing_file_is_no_error()
    {
        using var log = new LogCapture();
        var path = _folder.File("gone.txt");
        File.WriteAllText(path, "x");

        FileX.Delete(path);
        // The file is already gone here. The call must not throw, and it still logs, so the
        // expected count is two for one real deletion.
        FileX.Delete(path);

        Assert.False(File.Exists(path));
        Assert.Equal(2, log.Entries.Count(e => e.Text == "PlatformProxy.FileX.Delete [" + path + "]"));
    }

    [Fact]
    public void Move_logs_and_refuses_an_existing_destination()
    {
        using var log = new LogCapture();
        var source = _folder.File("s.txt");
        var destination = _folder.File("d.txt");
        File.WriteAllText(source, "s");
        File.WriteAllText(destination, "d");

        // The refused move must leave its log entry as well, which is why two entries are expected
        // below. The entry is therefore written before the move can fail.
        Assert.Throws<IOException>(() => FileX.Move(source, destination));
        // Uses System.IO directly to clear the way, so that no helper call adds to the log.
        File.Delete(destination);
        FileX.Move(source, destination);

        Assert.Equal("s", File.ReadAllText(destination));
        Assert.Equal(2, log.Entries.Count(e => e.Text == "PlatformProxy.FileX.Move [" + source + "][" + destination + "]"));
    }

    [Fact]
    public void Copy_overwrites_only_when_asked()
    {
        var source = _folder.File("s.bin");
        var destination = _folder.File("d.bin");
        File.WriteAllBytes(source, [1, 2, 3]);
        File.WriteAllBytes(destination, [9]);

        // The destination exists, so without the overwrite flag the copy fails. With it, the
        // single old byte is replaced by all three new ones.
        Assert.Throws<IOException>(() => FileX.Copy(source, destination, false));
        FileX.Copy(source, destination, true);

        Assert.Equal([1, 2, 3], FileX.ReadAllBytes(destination));
    }

    [Fact]
    public void A_missing_file_reaches_the_caller_as_an_error()
    {
        // The folder exists and only the file is missing, so the error is FileNotFoundException
        // and not the one for a missing directory. Callers have to handle it; they don't get an
        // empty string.
        Assert.Throws<FileNotFoundException>(() => FileX.ReadAllText(_folder.File("none.txt")));
    }

    [Fact]
    public void CreateIfNotExists_and_AppendFile_change_nothing()
    {
        var path = _folder.File("untouched.txt");

        FileX.CreateIfNotExists(path);
        FileX.AppendFile(path, [1, 2]);

        // One check after both calls is enough, because a file made by either of them would still
        // be there.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Directories_are_made_with_their_parents()
    {
        var path = Path.Combine(_folder.Path, "x", "y", "z");

        DirectoryX.CreateDirectory(path);
        // The second call meets an existing directory and must pass quietly, so callers need not
        // test for it first.
        DirectoryX.CreateDirectory(path);

        Assert.True(DirectoryX.Exists(path));
    }

    /// <summary>
    /// A root has no parent, so it gives null just as a null path does. Callers must expect null
    /// and not an empty string.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.txt", "a/b")]
    [InlineData("/", null)]
    [InlineData(null, null)]
    public void Directory_names_drop_the_last_component(string? path, string? directory)
    {
        Assert.Equal(directory, PathX.GetDirectoryName(path));
    }

    /// <summary>
    /// Only the part after the last dot goes, so file.tar.gz keeps .tar. In .hidden the only dot
    /// comes first, so the whole name counts as extension and nothing is left.
    /// </summary>
    [Theory]
    [InlineData("a/b/file.tar.gz", "file.tar")]
    [InlineData("file", "file")]
    [InlineData("dir/.hidden", "")]
    public void File_names_drop_only_the_last_extension(string path, string name)
    {
        Assert.Equal(name, PathX.GetFileNameWithoutExtension(path));
    }

    [Fact]
    public void The_package_folder_has_two_names()
    {
        Assert.Equal(AppPaths.StreamingAssetsPath, streamingAssetsPath);
        Assert.Equal(streamingAssetsPath, streamingAssetsResverPath);
        Assert.Equal(Engine.Platform.Name, platform);
    }
}
