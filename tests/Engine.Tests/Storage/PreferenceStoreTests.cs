/*
 * Checks PreferenceStore, a typed key and value store kept in one JSON file. Reopen opens the temp
 * folder with a new store that knows only what the file holds, so calling it after Save plays the
 * part of a program restart. Damaged files are checked through AssertMovedAside, while Store and
 * Read let the type mismatch test choose a setter and a getter by name. LogCapture collects the
 * warnings and errors that the tests count.
 */
using System.Text;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _engine.Dispose();
    }

    private string StorePath => _folder.File(PreferenceStore.FileName);

    private PreferenceStore Reopen() => PreferenceStore.Open(_folder.Path);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_data_folder_and_its_store_are_for_the_user_alone()
    {
        // Two folder levels are missing here, and the parent that is created on the way must be as
        // private as the inner one.
        var folder = Path.Combine(_folder.Path, "data", "inner");
        var store = PreferenceStore.Open(folder);
        store.SetString("token", "kept");
        store.Save();

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(_folder.Path, "data")));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(folder, PreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("SplashIdx", 1)]
    [InlineData("uin", -1)]
    [InlineData("min", int.MinValue)]
    [InlineData("max", int.MaxValue)]
    [InlineData("", 5)]
    [InlineData("key with \"quotes\", \\ and\nnewline", 7)]
    public void Integers_survive_a_restart(string key, int value)
    {
        var store = Reopen();
        store.SetInt(key, value);
        store.Save();

        var reopened = Reopen();

        Assert.True(reopened.HasKey(key));
        // The default differs from the value in each row, so a lost entry cannot pass as a kept
        // one.
        Assert.Equal(value, reopened.GetInt(key, 12345));
    }

    /// <summary>
    /// The rows include the lowest finite float, the smallest positive one, and NaN and the
    /// infinities, which JSON has no number for.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    [InlineData(-3.4028235E+38f)]
    [InlineData(1.401298E-45f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        var store = Reopen();
        store.SetFloat("volume", value);
        store.Save();

        var read = Reopen().GetFloat("volume", 99f);

        // Comparing bits is stricter than comparing values: a NaN must come back with the same
        // bits, and a zero with another sign would count as different.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("1.0.3")]
    [InlineData("")]
    [InlineData("中文和 Latin <color=#ff0000>mixed</color>")]
    [InlineData("1280|720")]
    [InlineData("tab\tand \u0001 control")]
    public void Strings_survive_a_restart(string value)
    {
        var store = Reopen();
        store.SetString("Version", value);
        store.Save();

        Assert.Equal(value, Reopen().GetString("Version", "missing"));
    }

    [Fact]
    public void The_store_file_is_utf8_json_readable_as_text()
    {
        var store = Reopen();
        store.SetString("名字", "值");
        store.Save();

        // The second argument makes the decoder throw on invalid bytes, so reading the text at all
        // proves that it is UTF-8.
        var text = File.ReadAllText(StorePath, new UTF8Encoding(false, true));

        Assert.Contains("\"名字\"", text);
        Assert.Contains("\"string\": \"值\"", text);
    }

    [Theory]
    [InlineData("int", "float", 7.5f)]
    [InlineData("float", "int", 9f)]
    [InlineData("string", "int", 4f)]
    [InlineData("int", "string", 0f)]
    [InlineData("float", "string", 0f)]
    [InlineData("string", "float", -1f)]
    public void Reading_a_key_of_another_type_yields_the_default(string storedAs, string readAs, float defaultValue)
    {
        var store = Reopen();
        Store(store, storedAs);

        var read = Read(store, readAs, defaultValue);

        // An empty store can only answer with the default, so it supplies the expected result. For
        // strings that is the length of "default", 7, whatever number the row gives.
        Assert.Equal(Read(PreferenceStore.InMemory(), readAs, defaultValue), read);
        // The mismatched read must leave the stored value in place.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void A_set_of_another_type_replaces_the_value_and_its_type()
    {
        var store = Reopen();
        store.SetInt("k", 3);
        store.SetFloat("k", 1.5f);
        store.Save();

        var reopened = Reopen();

        Assert.Equal(1.5f, reopened.GetFloat("k", 0f));
        // A key has one value of one type, so the integer 3 is gone and not kept beside the float.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_are_saved()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");
        store.Save();

        store.DeleteKey("a");
        store.Save();
        Assert.False(Reopen().HasKey("a"));
        Assert.True(Reopen().HasKey("b"));

        store.DeleteAll();
        store.Save();
        var reopened = Reopen();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        // Deleting everything leaves a file with an empty object and does not remove the file.
        Assert.Equal("{}", File.ReadAllText(StorePath).Trim());
    }

    [Fact]
    public void FlushIfDirty_writes_only_after_a_change()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.FlushIfDirty();
        Assert.True(File.Exists(StorePath));

        // The missing file serves as a probe: any write brings it back. Flushing a clean store,
        // setting the value it already has and deleting an unknown key must all leave it missing.
        File.Delete(StorePath);
        store.FlushIfDirty();
        store.SetInt("a", 1);
        store.DeleteKey("never-set");
        store.FlushIfDirty();
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 2);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(2, Reopen().GetInt("a", 0));
    }

    [Fact]
    public void Sets_are_not_written_before_a_save()
    {
        var store = Reopen();
        store.SetInt("a", 1);

        Assert.Equal(1, store.GetInt("a", 0));
        Assert.False(File.Exists(StorePath));
        // A second store on the same folder sees only what was saved, not the values the first one
        // holds in memory.
        Assert.False(Reopen().HasKey("a"));
    }

    [Fact]
    public void Saving_leaves_only_the_store_file_even_over_a_temp_file_of_a_crashed_write()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.Save();
        // A cut-off write with the value 2. Opening must ignore it and read 1 from the real file,
        // and later saves must not trip over it or leave it behind.
        File.WriteAllText(StorePath + ".tmp", "{\"a\": {\"int\": 2");

        var reopened = Reopen();
        Assert.Equal(1, reopened.GetInt("a", 0));
        for (var i = 0; i < 3; i++)
        {
            reopened.SetInt("a", 10 + i);
            reopened.Save();
        }

        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
        Assert.Equal(12, Reopen().GetInt("a", 0));
    }

    /// <summary>
    /// One bad entry condemns the whole file, as the last row shows, where the good key is lost
    /// too. Other rows have a number that is not whole, 4294967296, which is 2 to the power of 32
    /// and too large for an int, an entry with two types, and an unknown type.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {}}")]
    [InlineData("{\"a\": {\"int\": 1.5}}")]
    [InlineData("{\"a\": {\"int\": 4294967296}}")]
    [InlineData("{\"a\": {\"int\": \"1\"}}")]
    [InlineData("{\"a\": {\"float\": \"fast\"}}")]
    [InlineData("{\"a\": {\"string\": 3}}")]
    [InlineData("{\"a\": {\"string\": \"\\ud800\"}}")]
    [InlineData("{\"a\\udc00\": {\"int\": 1}}")]
    [InlineData("{\"a\": {\"int\": 1, \"float\": 2}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    [InlineData("{\"good\": {\"int\": 1}, \"bad\": null}")]
    public void A_damaged_store_is_moved_aside_and_replaced_by_an_empty_one(string content)
    {
        // The unpaired surrogates are written as JSON escapes, so the file itself is plain ASCII
        // and becomes invalid only when the strings are decoded.
        File.WriteAllText(StorePath, content);

        AssertMovedAside(Encoding.UTF8.GetBytes(content));
    }

    [Fact]
    public void A_store_that_is_not_utf8_is_moved_aside()
    {
        // The bytes 0xFF and 0xFE occur nowhere in valid UTF-8.
        byte[] bytes = [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'];
        File.WriteAllBytes(StorePath, bytes);

        AssertMovedAside(bytes);
    }

    private void AssertMovedAside(byte[] original)
    {
        // Opening is what detects the damage and moves the file, so the checks below need no save.
        var store = Reopen();

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("good"));
        // The damaged bytes are kept unchanged under the new name, so their content can still be
        // recovered by hand.
        Assert.Equal(original, File.ReadAllBytes(StorePath + ".corrupt"));
        Assert.False(File.Exists(StorePath));
        Assert.Single(_log.Lines(LogLevel.Warning, StorePath + " is damaged"));
        Assert.Single(_log.Lines(LogLevel.Warning, "moved aside to " + StorePath + ".corrupt"));

        // After the move the store must work as usual and write a new file in the old place.
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, Reopen().GetInt("a", 0));
    }

    [Fact]
    public void A_failed_save_is_logged_once_keeps_the_values_and_is_retried()
    {
        // A folder in the place of the store file leaves nothing to load and makes each save fail.
        Directory.CreateDirectory(StorePath);
        var store = Reopen();
        store.SetInt("a", 1);

        store.FlushIfDirty();
        // The store is still dirty, so this tries again, but the repeated failure adds no second
        // log line.
        store.FlushIfDirty();

        Assert.Single(_log.Lines(LogLevel.Error, "could not be saved to " + StorePath));
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a", 0));
        // The failed saves must not leave a temp file behind.
        Assert.Empty(_folder.FileNames());

        Directory.Delete(StorePath);
        // With the obstacle gone, the kept value is written without a new set.
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Reopen().GetInt("a", 0));
    }

    [Fact]
    public void Writers_on_many_threads_lose_no_value()
    {
        var store = Reopen();
        var threads = new Thread[4];
        for (var t = 0; t < threads.Length; t++)
        {
            // Declared inside the loop, so each thread's lambda captures its own prefix; the loop
            // variable t is shared by all of them.
            var prefix = "t" + t + "-";
            threads[t] = new Thread(() => WriteMany(store, prefix));
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            // All writers must have ended before the last save, or values set after it would be
            // missing from the file.
            thread.Join();
        }

        store.Save();
        var reopened = Reopen();
        for (var t = 0; t < threads.Length; t++)
        {
            for (var i = 0; i < 200; i++)
            {
                Assert.Equal(i, reopened.GetInt("t" + t + "-" + i, -1));
            }
        }
    }

    [Fact]
    public void Bad_keys_and_values_are_refused_with_a_clear_error()
    {
        var store = Reopen();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!, 1));
        // An unpaired surrogate has no UTF-8 form, so it is refused when it is set and not later,
        // when the file is written.
        var badKey = Assert.Throws<ArgumentException>(() => store.SetInt("a\ud800", 1));
        Assert.Contains("unpaired surrogate", badKey.Message);
        Assert.Throws<ArgumentException>(() => store.SetString("a", "\udc00"));
        // The refused calls must leave no trace, not even a pending write.
        Assert.False(store.IsDirty);
    }

    private static void WriteMany(PreferenceStore store, string prefix)
    {
        for (var i = 0; i < 200; i++)
        {
            store.SetInt(prefix + i, i);
            if (i % 50 == 0)
            {
                // Saves at 0, 50, 100 and 150, so that writing the file overlaps with sets from
                // the other threads. Values after 150 depend on the final save in the test.
                store.Save();
            }
        }
    }

    private static void Store(PreferenceStore store, string kind)
    {
        switch (kind)
        {
            case "int":
                store.SetInt("k", 3);
                break;
            case "float":
                store.SetFloat("k", 3.75f);
                break;
            default:
                // The text reads as a number on purpose: a store that converted it would answer 5
                // where the test expects the default 4.
                store.SetString("k", "5");
                break;
        }
    }

    /// <summary>
    /// Returns a float for each kind so that one comparison serves them all. A string is reduced to
    /// its length, and the given default is then not used.
    /// </summary>
    private static float Read(PreferenceStore store, string kind, float defaultValue) => kind switch
    {
        "int" => store.GetInt("k", (int)defaultValue),
        "float" => store.GetFloat("k", defaultValue),
        _ => store.GetString("k", "default").Length,
    };
}
