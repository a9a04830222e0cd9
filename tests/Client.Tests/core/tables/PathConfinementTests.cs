/*
 * Checks that names handed to the resource, bundle and Lua script readers cannot reach files
 * outside their root folders, while plain names still read. The constructor lays out four roots
 * below a temporary folder, puts secret files above them and points the static paths and text
 * source at the roots. The tests then read through TextAssets.Source and a fresh LuaScriptLoader,
 * whose list of tried paths is checked as well as its result. Dispose puts the static settings
 * back before the folder goes.
 */
using System.Text;
using Assets.Scripts.Lua;
using Engine;

namespace Client.Tests.Core.Tables;

public sealed class PathConfinementTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private static readonly byte[] _secret = Encoding.UTF8.GetBytes("outside the folders");
    private readonly TempFolder _folder = new();
    private readonly StartupFiles _files;
    private readonly string[] _roots;

    public PathConfinementTests()
    {
        // Must come before the path assignments below: StartupFiles saves the earlier source, mode
        // and streaming folder to restore them later, then sets its own, which this constructor
        // replaces.
        _files = new StartupFiles(bundleMode: true);
        _roots = [Root("resources"), Root("streaming"), Root("download"), Root("scripts")];
        foreach (var root in _roots)
        {
            Directory.CreateDirectory(root);
        }

        // The secrets exist bare, with .txt and with .lua, so a reader that adds its own extension
        // to an escaping name would still find one.
        File.WriteAllBytes(Path.Combine(_folder.Path, "secret"), _secret);
        File.WriteAllBytes(Path.Combine(_folder.Path, "secret.txt"), _secret);
        File.WriteAllBytes(Path.Combine(_folder.Path, "secret.lua"), _secret);
        TextAssets.Source = new FolderTextAssetSource(Root("resources"));
        AppPaths.StreamingAssetsPath = Root("streaming");
        // The slash matters where a path is made by plain concatenation, as in
        // StartupFiles.DownloadedCopy.
        Config.writablePath = Root("download") + "/";
    }

    public void Dispose()
    {
        _files.Dispose();
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each root is two folders below the temporary folder, so "../../secret" from a root names the
    /// secret exactly.
    /// </summary>
    private string Root(string name) => Path.Combine(_folder.Path, "roots", name);

    private LuaScriptLoader Loader()
    {
        var loader = new LuaScriptLoader { ResourcesFolder = Root("resources") };
        loader.AddSearchPath(Root("scripts"));
        return loader;
    }

    public static TheoryData<string> EscapingNames => new()
    {
        "../../secret", "../../secret.txt", "a/../../../secret", "/etc/hostname", "..\\..\\secret", "C:secret",
        "Assets/../../../secret", "Assets/../../../../secret", "name\0.txt", "\0", string.Empty,
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void A_name_that_leaves_its_folder_or_holds_nul_reads_nothing_and_raises_nothing(string name)
    {
        var source = TextAssets.Source;
        var tried = new List<string>();

        Assert.Null(source.LoadResourceText(name));
        Assert.Null(source.LoadBundleText(name));
        // The loader records the paths it tries in the list. Assert.All passes on an empty list,
        // so refusing a name before trying any path is also accepted.
        Assert.Null(Loader().Read(name, tried));
        Assert.All(tried, AssertInsideARoot);
    }

    [Fact]
    public void Plain_names_still_read_from_their_folders()
    {
        File.WriteAllText(Path.Combine(Root("resources"), "Table.txt"), "r");
        Directory.CreateDirectory(Path.Combine(Root("streaming"), "assets/res"));
        File.WriteAllText(Path.Combine(Root("streaming"), "assets/res/t.txt"), "s");
        Directory.CreateDirectory(Path.Combine(Root("scripts"), "game"));
        File.WriteAllText(Path.Combine(Root("scripts"), "game/main.lua"), "l");

        // The three readers map names differently: the resource name gains .txt, the bundle name
        // is found under its lower-cased path, and the dot in the script name becomes a folder
        // separator before .lua is added.
        Assert.Equal("r"u8.ToArray(), TextAssets.Source.LoadResourceText("Table"));
        Assert.Equal("s"u8.ToArray(), TextAssets.Source.LoadBundleText("Assets/Res/T.txt"));
        Assert.Equal("l"u8.ToArray(), Loader().Read("game.main", new List<string>()));
    }

    [Fact]
    public void Random_hostile_names_never_reach_a_file_outside_the_folders()
    {
        // With the temporary folder's own path among the pieces, a name can spell a secret's
        // absolute path, for example that path, "/" and "secret".
        string[] pieces = ["..", ".", "/", "\\", "\0", "a", "Lua", "secret", "secret.txt", "C:", "~", "Assets/", "//", " ", "%2e%2e", _folder.Path, "roots"];
        var mutator = new Mutator(27182);
        var source = TextAssets.Source;
        var loader = Loader();
        for (var round = 0; round < 300; round++)
        {
            var name = new StringBuilder();
            // Joins one to six pieces, as Next stays below its argument.
            for (var i = 1 + mutator.Next(6); i > 0; i--)
            {
                name.Append(pieces[mutator.Next(pieces.Length)]);
            }

            var tried = new List<string>();
            var text = name.ToString();

            // Arrays are compared by content, and null passes, so only reading the secret's bytes
            // fails here.
            Assert.NotEqual(_secret, source.LoadResourceText(text));
            Assert.NotEqual(_secret, source.LoadBundleText(text));
            Assert.NotEqual(_secret, loader.Read(text, tried));
            Assert.All(tried, AssertInsideARoot);
        }
    }

    private void AssertInsideARoot(string path)
    {
        // Resolving ".." first makes the prefix test meaningful, and the added separator keeps a
        // sibling such as "resources2" from passing as "resources". GetFullPath throws on a NUL,
        // so a tried path holding one fails the test too.
        var full = Path.GetFullPath(path);
        Assert.True(Array.Exists(_roots, root => full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)), full);
    }
}
