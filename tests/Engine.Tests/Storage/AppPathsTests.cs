/*
 * Checks which folders AppPaths answers with: by default, from the environment, from Configure and
 * from the command line. AppPaths and the environment variables belong to the whole process, so
 * the constructor resets the former, Cleanup restores XDG_DATA_HOME, and the class runs in the
 * collection of ProcessStateTest. Folders that get created are placed under a temp folder.
 */
namespace Engine.Tests.Storage;

[Collection(ProcessStateTest.Collection)]
public sealed class AppPathsTests : ProcessStateTest
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read before a test can change it. If the variable is unset this is null, and writing null
    /// back in Cleanup removes the variable again.
    /// </summary>
    private readonly string? _xdgBefore = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public AppPathsTests() => AppPaths.Reset();

    protected override void Cleanup()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdgBefore);
        _folder.Dispose();
    }

    [Fact]
    public void The_read_only_folders_default_to_the_application_folder()
    {
        // BaseDirectory ends with a separator, while AppPaths answers without one.
        var appFolder = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

        Assert.Equal(appFolder, AppPaths.DataPath);
        Assert.Equal(Path.Combine(appFolder, "content"), AppPaths.StreamingAssetsPath);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_persistent_folder_lives_under_XDG_DATA_HOME_and_is_created_on_first_read()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
        AppPaths.AppFolderName = "TestGame";

        // Reading the property is what creates the folder, so the name and the variable must be
        // set before this.
        var path = AppPaths.PersistentDataPath;

        Assert.Equal(_folder.File("TestGame"), path);
        Assert.True(Directory.Exists(path));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/dir")]
    public void Without_an_absolute_XDG_DATA_HOME_the_home_data_folder_is_used(string xdg)
    {
        var homeBefore = Environment.GetEnvironmentVariable("HOME");
        // Points the home folder at the temp folder, so that reading the path creates nothing in
        // the user's real home.
        Environment.SetEnvironmentVariable("HOME", _folder.Path);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        try
        {
            Assert.Equal(Path.Combine(_folder.Path, ".local", "share", "GameClient"), AppPaths.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", homeBefore);
        }
    }

    [Fact]
    public void Configure_sets_the_given_folders_without_trailing_separators_and_creates_the_writable_ones()
    {
        AppPaths.Configure(_folder.File("data") + "/", _folder.File("tmp"), _folder.File("assets") + "/");

        Assert.Equal(_folder.File("data"), AppPaths.PersistentDataPath);
        Assert.Equal(_folder.File("tmp"), AppPaths.TemporaryCachePath);
        Assert.Equal(_folder.File("assets"), AppPaths.StreamingAssetsPath);
        Assert.True(Directory.Exists(_folder.File("data")));
        Assert.True(Directory.Exists(_folder.File("tmp")));
        // The assets folder is only read from, so Configure does not create it.
        Assert.False(Directory.Exists(_folder.File("assets")));
    }

    [Fact]
    public void The_data_option_of_the_command_line_moves_the_persistent_folder()
    {
        // The option is found at any position, and options that are not known here are passed
        // over.
        AppPaths.ApplyCommandLine(["--fps", "--data", _folder.File("saved"), "--other"]);

        Assert.Equal(_folder.File("saved"), AppPaths.PersistentDataPath);
    }

    [Theory]
    [InlineData("--data")]
    [InlineData("x|--data|")]
    public void The_data_option_without_a_folder_is_a_clear_error(string commandLine)
    {
        // The second row splits into x, --data and an empty string, so an empty folder is refused
        // just like a missing one.
        var error = Assert.Throws<ArgumentException>(() => AppPaths.ApplyCommandLine(commandLine.Split('|')));

        Assert.Contains("--data needs a folder", error.Message);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_logged_once_and_still_answered()
    {
        using var log = new LogCapture();
        var blocker = _folder.File("file");
        // A plain file where a parent folder is needed makes creation fail regardless of the
        // user's rights.
        File.WriteAllText(blocker, "not a folder");
        AppPaths.PersistentDataPath = Path.Combine(blocker, "data");

        Assert.Equal(Path.Combine(blocker, "data"), AppPaths.PersistentDataPath);
        // The second read must give the same path without logging the failure again.
        Assert.Equal(Path.Combine(blocker, "data"), AppPaths.PersistentDataPath);
        Assert.Single(log.Lines(LogLevel.Error, "The folder " + Path.Combine(blocker, "data") + " could not be created"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("a/b")]
    public void Bad_folder_names_are_refused(string name)
    {
        // ThrowsAny also accepts types derived from ArgumentException. The name must be a single
        // folder, so a separator is refused.
        Assert.ThrowsAny<ArgumentException>(() => AppPaths.AppFolderName = name);
    }
}
