using System.Text;
using Engine;
using Engine.Assets;

namespace Client.Tests.Resources;

/// <summary>
/// A headless host with a "Launcher" object pumping the loader, a package folder of real bundle
/// files and the writable download folder; the loader starts from empty tables.
/// </summary>
internal sealed class AssetWorld : IDisposable
{
    public const float Frame = 0.1f;

    /// <summary>The sample bundles: a and b share s; m is missing and depends on s; x depends on a missing bundle.</summary>
    public static readonly Dictionary<string, string[]> Dependencies = new()
    {
        ["assets/res/a.prefab"] = ["assets/res/s.mat"],
        ["assets/res/b.prefab"] = ["assets/res/s.mat"],
        ["assets/res/m.prefab"] = ["assets/res/s.mat"],
        ["assets/res/x.prefab"] = ["assets/res/gone.mat"],
    };

    private readonly List<string> _trace = [];

    public AssetWorld()
    {
        Host = new HeadlessHost();
        Package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, Package);
        Config.writablePath = string.Empty; // fixed on first read: read it again under this host's data folder
        Scheduler.Instance.Clear();
        BundleTrace.Reset();
        foreach (var name in new[] { "a.prefab", "b.prefab", "s.mat", "c.txt", "x.prefab" })
        {
            WriteText(Package, "Assets/Res/" + name, ContentOf(name));
        }

        BundleWriter.WriteManifest(Package, BundleManifest.Create(Dependencies));
        SceneManager.Register("Game", scene => scene.CreateObject("Launcher").AddComponent<LauncherPump>());
        Host.Start("Game");
        Loader.LoadDefaultAssets(null);
        BundleTrace.Reset();
        BundleTrace.Lines = _trace;
    }

    public HeadlessHost Host { get; }

    public string Package { get; }

    public string Download => Path.TrimEndingDirectorySeparator(Config.WritablePath);

    public static AssetsFactory Loader => AssetsFactory.Instance;

    /// <summary>Bundle opens and closes, by asset path: "open assets/res/a.prefab", "close assets/res/s.mat all".</summary>
    public IEnumerable<string> Trace => _trace
        .Where(l => !l.StartsWith("load ", StringComparison.Ordinal))
        .Select(l => l.Replace(Package + "/", string.Empty, StringComparison.Ordinal).Replace(Download + "/", string.Empty, StringComparison.Ordinal));

    /// <summary>What a test reports of an asset: a text's text, a prefab's root name, else "null".</summary>
    public static string Describe(object? asset) => asset switch
    {
        TextAsset text => text.Text,
        PrefabAsset prefab => prefab.Root.Name,
        _ => "null",
    };

    /// <summary>A small valid file of the asset's kind: prefabs and materials are JSON, anything else text.</summary>
    private static string ContentOf(string name) =>
        name.EndsWith(".prefab", StringComparison.Ordinal) ? $"{{\"name\": \"package {name}\"}}"
        : name.EndsWith(".mat", StringComparison.Ordinal) ? "{\"shader\": \"Default\"}"
        : "package " + name;

    public static void WriteText(string folder, string assetPath, string text) =>
        BundleWriter.WriteZip(Path.Combine(folder, assetPath.ToLowerInvariant()), [new(assetPath, Encoding.UTF8.GetBytes(text))]);

    /// <summary>The count of each path as "a=1 s=-" ("-" when it has no entry).</summary>
    public static string Counts(params string[] names) => string.Join(' ', names.Select(n =>
    {
        var count = Loader.RefCountOf($"Assets/Res/{n}");
        return $"{n.Split('.')[0]}={(count < 0 ? "-" : count.ToString(System.Globalization.CultureInfo.InvariantCulture))}";
    }));

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Dispose()
    {
        Host.Shutdown();
        Config.writablePath = string.Empty;
        Scheduler.Instance.Clear();
        BundleTrace.Reset();
    }
}
