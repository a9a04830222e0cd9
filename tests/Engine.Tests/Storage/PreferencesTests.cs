/*
 * Exercises the static Preferences store against a real temporary folder: defaults for missing
 * keys, values kept across a close and reopen, the switch from one folder to another, and the JSON
 * written to disk. Each test opens the store on a folder, sets values through the static calls,
 * then reads them back through the getters or from the file itself. The store is one piece of
 * static state, so Dispose has to close it after each test.
 */
namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Closed while the folder still exists, because closing has to leave values set earlier in
        // its file.
        Preferences.Close();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Missing_keys_read_the_one_argument_defaults()
    {
        Preferences.Open(_folder.Path);

        Assert.Equal(0, Preferences.GetInt("never"));
        Assert.Equal(0f, Preferences.GetFloat("never"));
        Assert.Equal("", Preferences.GetString("never"));
        Assert.Equal(1, Preferences.GetInt("SplashIdx", 1));
        Assert.False(Preferences.HasKey("never"));
    }

    [Fact]
    public void Values_survive_a_close_and_a_reopen_of_the_same_folder()
    {
        Preferences.Open(_folder.Path);
        Preferences.SetInt("SplashIdx", 3);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("Version", "1.2");
        Preferences.Close();

        // The closed store answers as empty, so the values read after the reopening must come from
        // disk.
        Assert.False(Preferences.HasKey("SplashIdx"));
        Assert.Null(Preferences.FilePath);

        Preferences.Open(_folder.Path);
        Assert.Equal(_folder.File("preferences.json"), Preferences.FilePath);
        Assert.Equal(3, Preferences.GetInt("SplashIdx"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("1.2", Preferences.GetString("Version"));
    }

    [Fact]
    public void Opening_another_folder_saves_the_unsaved_changes_of_the_first()
    {
        using var other = new TempFolder();
        Preferences.Open(_folder.Path);
        Preferences.SetInt("a", 1);

        Preferences.Open(other.Path);
        // The first folder's key must not leak into the second store.
        Assert.False(Preferences.HasKey("a"));

        Preferences.Open(_folder.Path);
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Fact]
    public void FlushIfDirty_and_Save_write_the_store_file()
    {
        Preferences.Open(_folder.Path);
        Preferences.SetInt("a", 1);
        Preferences.FlushIfDirty();
        Assert.True(File.Exists(_folder.File("preferences.json")));

        Preferences.DeleteAll();
        Preferences.Save();
        // Trim lets the file end in a line break.
        Assert.Equal("{}", File.ReadAllText(_folder.File("preferences.json")).Trim());
    }
}
