/*
 * Covers the group list that maps assets to bundles, and the rules for file names that carry a
 * hash. The list tests feed JSON to BundleGroup.DeSerialize and query its static maps. The name
 * tests call IsHashPath and RemoveHash directly, or go through
 * AssetsProxy.RemoveWeChatBundlePathWrap, which also consults the manifest. Errors reach the tests
 * through the log: OnLog is attached for the life of each instance and collects error lines in
 * _errors.
 */
using Engine;

namespace Client.Tests.Resources;

public sealed class BundleGroupTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// This has 32 characters, the length a hash name needs. The rows that must fail write out the
    /// same text one character shorter.
    /// </summary>
    private const string Hash = "0123456789abcdef0123456789abcdef";
    private const string List = """{"group_shader": ["assets/res/shader/toon.shader", "assets/res/shader/coin.shader"], "group_ui": ["assets/res/ui/a.png"]}""";
    private readonly List<string> _errors = [];

    public BundleGroupTests()
    {
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The event is static and would otherwise hold on to this instance after its test.
        Log.MessageReceived -= OnLog;
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void WithTheSwitchOffTheListIsNeverRead()
    {
        BundleGroup.DeSerialize(List);

        Assert.Empty(BundleGroup.GroupData);
        Assert.False(BundleGroup.IsAssetInBundleGroup("assets/res/shader/toon.shader"));
    }

    [Fact]
    public void AReadListMapsAssetsToGroups()
    {
        BundleGroup.USE_BUNDLE_GROUP = true;
        BundleGroup.DeSerialize(List);

        // Asset paths are matched without regard to case, but group names are matched exactly, as
        // the next two checks show.
        Assert.True(BundleGroup.IsAssetInBundleGroup("Assets/Res/Shader/Toon.shader"));
        Assert.True(BundleGroup.IsABInBundleGroup("group_ui"));
        Assert.False(BundleGroup.IsABInBundleGroup("GROUP_UI"));
        Assert.True(BundleGroup.TryGetBundleName("assets/res/ui/a.png", out var group));
        Assert.Equal("group_ui", group);
    }

    /// <summary>
    /// In the first row g2 repeats "a", which g1 already holds. The whole list is refused, so even
    /// the valid "b" must not appear. The second row is well-formed JSON with an array where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("""{"g1": ["a"], "g2": ["b", "a"]}""", "names the asset a")]
    [InlineData("""["not", "an", "object"]""", "cannot be read")]
    public void ARefusedListLeavesBothMapsAsTheyWere(string refused, string error)
    {
        BundleGroup.USE_BUNDLE_GROUP = true;
        BundleGroup.DeSerialize(List);

        BundleGroup.DeSerialize(refused);

        Assert.Equal(["group_shader", "group_ui"], BundleGroup.GroupData.Keys);
        Assert.True(BundleGroup.IsAssetInBundleGroup("assets/res/ui/a.png"));
        Assert.False(BundleGroup.IsAssetInBundleGroup("b"));
        Assert.Contains(_errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first dot ends the hash, so a second extension does no harm. In the last row the first
    /// dot belongs to the folder "dir.v2" and comes before the underscore, so no hash is found.
    /// </summary>
    [Theory]
    [InlineData("icon_" + Hash + ".png", true)]
    [InlineData("icon_" + Hash + ".png.bytes", true)]
    [InlineData("icon_0123456789abcdef0123456789abcde.png", false)]
    [InlineData("icon.png", false)]
    [InlineData("dir.v2/icon_" + Hash + ".png", false)]
    public void HashPathsHave32CharactersBetweenTheLastUnderscoreAndTheFirstDot(string path, bool expected)
    {
        Assert.Equal(expected, BundleGroup.IsHashPath(path));
    }

    [Fact]
    public void RemoveHashKeepsTheStemAndEverythingFromTheFirstDot()
    {
        Assert.Equal("icon.png.bytes", BundleGroup.RemoveHash("icon_" + Hash + ".png.bytes"));
        var error = Assert.Throws<ArgumentException>(() => BundleGroup.RemoveHash("icon.png"));
        // Only the start is compared, because an ArgumentException can append its parameter name
        // to the message.
        Assert.StartsWith("icon.png is not hash path", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first name becomes "icon.png". The second has 31 characters where the hash would be, so
    /// it can't be stripped: it comes back unchanged and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("icon_" + Hash + ".png", "icon.png", false)]
    [InlineData("icon_0123456789abcdef0123456789abcde.png", "icon_0123456789abcdef0123456789abcde.png", true)]
    public void TheHashNameIsRemovedWhenTheManifestDoesNotListTheName(string name, string expected, bool logged)
    {
        AssetsProxy.Manifest = ManifestOf("other.png");

        Assert.Equal(expected, AssetsProxy.RemoveWeChatBundlePathWrap(name));
        Assert.Equal(logged, _errors.Contains("remove hash error:" + name));
    }

    [Fact]
    public void WithoutAManifestOrWithTheNameListedTheNameStays()
    {
        var name = "icon_" + Hash + ".png";
        // This test has set no manifest yet, so there is nothing to check the name against and it
        // is returned as it is.
        Assert.Equal(name, AssetsProxy.RemoveWeChatBundlePathWrap(name));
        AssetsProxy.Manifest = ManifestOf(name);
        Assert.Equal(name, AssetsProxy.RemoveWeChatBundlePathWrap(name));
    }

    private static Assets.Scripts.Downloader.Manifest ManifestOf(string name)
    {
        var manifest = new Assets.Scripts.Downloader.Manifest();
        // The manifest is parsed from text with one line per file, which starts with the file's
        // name.
        manifest.ParseWithString(name + " d 1 0 1 0\n");
        return manifest;
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        if (level == LogLevel.Error)
        {
            _errors.Add(text);
        }
    }
}
