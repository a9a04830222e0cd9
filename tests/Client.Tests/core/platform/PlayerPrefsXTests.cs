/*
 * Tests the PlayerPrefsX key-value store and the table of key names and defaults used with it. The
 * store sits on the static Preferences, which must be opened on a folder before use; here that is
 * a temporary one, so no real settings are touched. Values set are readable at once, and Save
 * followed by closing and reopening shows what reaches the disk.
 */
using Engine;
using static PlatformProxy;

namespace Client.Tests.Core.Settings;

public sealed class PlayerPrefsXTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();

    public PlayerPrefsXTests() => Preferences.Open(_folder.Path);

    public void Dispose()
    {
        // Closes the store while its folder still exists, and only then removes the folder.
        Preferences.Close();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void One_argument_getters_give_empty_and_zero_for_unwritten_keys()
    {
        Assert.Equal(string.Empty, PlayerPrefsX.GetString("never"));
        Assert.Equal(0, PlayerPrefsX.GetInt("never"));
        Assert.Equal(0f, PlayerPrefsX.GetFloat("never"));
        // Asked after the getters on purpose: reading an unwritten key must not store the default
        // it returned.
        Assert.False(PlayerPrefsX.HasKey("never"));
    }

    [Fact]
    public void Two_argument_getters_give_the_passed_default()
    {
        Assert.Equal("d", PlayerPrefsX.GetString("never", "d"));
        Assert.Equal(-1, PlayerPrefsX.GetInt("never", -1));
        Assert.Equal(2.5f, PlayerPrefsX.GetFloat("never", 2.5f));
    }

    [Fact]
    public void Set_values_are_visible_at_once_and_can_be_deleted()
    {
        PlayerPrefsX.SetInt("i", 7);
        PlayerPrefsX.SetFloat("f", 0.5f);
        PlayerPrefsX.SetString("s", "汉字");

        // Nothing has been saved yet, so the values come from the open store and not from a file.
        Assert.Equal(7, PlayerPrefsX.GetInt("i"));
        Assert.Equal(0.5f, PlayerPrefsX.GetFloat("f"));
        Assert.Equal("汉字", PlayerPrefsX.GetString("s"));

        PlayerPrefsX.DeleteKey("i");
        Assert.False(PlayerPrefsX.HasKey("i"));
        // Deleting one key must leave the others; only DeleteAll empties the store.
        Assert.True(PlayerPrefsX.HasKey("s"));
        PlayerPrefsX.DeleteAll();
        Assert.False(PlayerPrefsX.HasKey("s"));
    }

    [Fact]
    public void Saved_values_survive_a_restart_on_the_same_folder()
    {
        PlayerPrefsX.SetInt(PlayerPrefsKeys.SplashIdx, 4);
        PlayerPrefsX.SetFloat("volume", 0.25f);
        PlayerPrefsX.SetString(PlayerPrefsKeys.Version, "1.2.3.4");
        PlayerPrefsX.Save();

        Preferences.Close();
        // Shows that closing drops the values from memory, so whatever is found after reopening
        // was read from the folder.
        Assert.False(PlayerPrefsX.HasKey(PlayerPrefsKeys.SplashIdx));
        Preferences.Open(_folder.Path);

        // The stored 4 differs from the key's default of 1, so a lost value would show up as 1
        // instead of passing unnoticed.
        Assert.Equal(4, PlayerPrefsX.GetInt(PlayerPrefsKeys.SplashIdx, PlayerPrefsKeys.SplashIdxDefault));
        Assert.Equal(0.25f, PlayerPrefsX.GetFloat("volume"));
        Assert.Equal("1.2.3.4", PlayerPrefsX.GetString(PlayerPrefsKeys.Version));
    }

    [Fact]
    public void The_script_string_store_is_the_same_store()
    {
        // Written through one class and read through the other, which works only if both share the
        // same store. A key set by a script can therefore collide with one set by the game.
        WXPlayerPrefs.SetString("scriptKey", "v");

        Assert.Equal("v", PlayerPrefsX.GetString("scriptKey"));
        // This key was never written, so the getter must hand back the default passed to it.
        Assert.Equal(PlayerPrefsKeys.ScriptStringDefault, WXPlayerPrefs.GetString("otherKey", PlayerPrefsKeys.ScriptStringDefault));
    }

    [Theory]
    [InlineData(PlayerPrefsKeys.SplashIdx, PlayerPrefsKeys.SplashIdxDefault, 1)]
    [InlineData(PlayerPrefsKeys.UseNewMessage, PlayerPrefsKeys.UseNewMessageDefault, 1)]
    [InlineData(PlayerPrefsKeys.TryRestart, PlayerPrefsKeys.TryRestartDefault, 0)]
    [InlineData(PlayerPrefsKeys.Uin, PlayerPrefsKeys.UinDefault, -1)]
    [InlineData(PlayerPrefsKeys.IsKoreaCheck, PlayerPrefsKeys.IsKoreaCheckDefault, 0)]
    [InlineData(PlayerPrefsKeys.CanCloseGame, PlayerPrefsKeys.CanCloseGameDefault, 0)]
    [InlineData(PlayerPrefsKeys.CanCloseGameHg, PlayerPrefsKeys.CanCloseGameHgDefault, 0)]
    [InlineData(PlayerPrefsKeys.ShowDebugSphere, PlayerPrefsKeys.ShowDebugSphereDefault, 0)]
    [InlineData(PlayerPrefsKeys.HeartBeatNetOut, PlayerPrefsKeys.HeartBeatNetOutDefault, 1)]
    [InlineData(PlayerPrefsKeys.LogServerHeartBeatNetOut, PlayerPrefsKeys.HeartBeatNetOutDefault, 1)]
    [InlineData(PlayerPrefsKeys.AufightSearchAIMode, PlayerPrefsKeys.AufightSearchAIModeDefault, 0)]
    [InlineData(PlayerPrefsKeys.HidePreMapOnCellLoadOver, PlayerPrefsKeys.HidePreMapOnCellLoadOverDefault, 0)]
    [InlineData(PlayerPrefsKeys.HideUI, PlayerPrefsKeys.HideUIDefault, 0)]
    public void The_key_table_defaults_hold_for_missing_keys(string key, int tableDefault, int expected)
    {
        // The literal pins the constant itself. Without this line a changed table default would
        // still pass the next check, which only shows that the getter returns what it is given.
        Assert.Equal(expected, tableDefault);
        Assert.Equal(expected, PlayerPrefsX.GetInt(key, tableDefault));
    }

    /// <summary>
    /// The spelling is the name under which values are already stored, so changing it would make
    /// saved settings unreachable. The mixed casing and the hyphen are part of the key and must not
    /// be tidied up.
    /// </summary>
    [Theory]
    [InlineData(PlayerPrefsKeys.SplashIdx, "SplashIdx")]
    [InlineData(PlayerPrefsKeys.UseNewMessage, "UseNewMessage")]
    [InlineData(PlayerPrefsKeys.BuglyOn, "buglyOn")]
    [InlineData(PlayerPrefsKeys.Uin, "uin")]
    [InlineData(PlayerPrefsKeys.CanCloseGameHg, "canCloseGameHg")]
    [InlineData(PlayerPrefsKeys.ShowDebugSphere, "showDebugSphere")]
    [InlineData(PlayerPrefsKeys.AufightSearchAIMode, "AufightSearchAI-Mode")]
    [InlineData(PlayerPrefsKeys.HideUI, "hideui")]
    [InlineData(PlayerPrefsKeys.LogServerHeartBeatNetOut, "logServerHeartBeatNetOut")]
    public void Keys_keep_their_stored_spelling(string key, string spelling) => Assert.Equal(spelling, key);

    [Fact]
    public void Story_keys_start_with_the_hexadecimal_global_id()
    {
        // The id's two numbers are written in hexadecimal, the second padded to eight digits: 1
        // and 255 give 1 and 000000FF. Without the padding, different pairs could give the same
        // text, such as 1 with 0x23 and 0x12 with 3.
        var key = string.Format(PlayerPrefsKeys.StoryKeyFormat, Utils.Num64ToStr(1, 255), 42);

        Assert.Equal("1000000FFstory42", key);
    }
}
