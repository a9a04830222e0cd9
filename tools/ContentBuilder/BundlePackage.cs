using System.Text;
using System.Xml.Linq;
using ContentServer;
using Engine.Assets;

namespace ContentBuilder;

/// <summary>
/// The package's files for bundle mode: the start-up text files under their lower-cased
/// "assets/res/config/..." paths, the scripts of "Lua/" packed as the three script bundles, the
/// default shaders and the bundle manifest; then "version.xml" and "game.manifest" listing them,
/// with the version of "buildConfig.xml".
/// </summary>
public static class BundlePackage
{
    public const string BuildConfigFile = "buildConfig.xml";
    public const string EntryScript = "Main.lua";

    private const string GameBundle = "assets/abc/abc.lib";
    private const string ConfigBundle = "assets/abc/abcconfig.lib";
    private const string BaseBundle = "assets/abc/toabc.lib";
    private const string ManifestBundle = "StreamingAssets";

    private static readonly string[] _startupFiles = [PackageContent.IndexFile, PackageContent.TableFile, PackageContent.ConfigFile, PackageContent.PackFile];

    /// <summary>The shader the desktop build draws effect and UI materials with: their blending comes from the particle system and the material.</summary>
    private const string EffectShader = "Default";

    /// <summary>The default shader assets, each with the registered shader of the desktop build it names.</summary>
    private static readonly (string Asset, string Shader)[] _shaders =
    [
        ("Toon", "Custom/Toon"), ("ToonAdvanced", "Custom/ToonAdvanced"),
        ("ParticleAdditive", EffectShader), ("ParticleAlphaBlend", EffectShader), ("MaskAlphaBlend", EffectShader), ("MaskAdditive", EffectShader), ("Coin", EffectShader),
        ("UVAnimationAdditive", EffectShader), ("UVSimpleAdditive", EffectShader), ("UVSimpleAlphaBlended", EffectShader), ("UIParticleAdditive", EffectShader), ("UIDefaultMaskClear", EffectShader),
    ];

    /// <summary>Writes the bundle-mode files into the package folder, which already holds the start-up files and "Lua/".</summary>
    public static ContentRelease Write(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var written = new List<string>();
        foreach (var file in _startupFiles)
        {
            written.Add(Copy(folder, file, "assets/res/" + file.ToLowerInvariant()));
        }

        written.AddRange(WriteScripts(folder));
        written.AddRange(WriteShaders(folder));
        var settings = XDocument.Load(Path.Combine(folder, BuildConfigFile)).Root;
        var version = (string?)settings?.Attribute("Version") ?? "1.0.0.1";
        var release = new ContentRelease(version);
        foreach (var name in written)
        {
            release.Put(name, File.ReadAllBytes(Path.Combine(folder, name)));
        }

        File.WriteAllText(Path.Combine(folder, "version.xml"), release.VersionXml(ContentServerOf(settings)), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(folder, "game.manifest"), release.ManifestText(), new UTF8Encoding(false));
        return release;
    }

    /// <summary>The base address of the build's content server ("Cdn"), ending with '/'.</summary>
    public static string ContentServerOf(XElement? settings) =>
        ((string?)settings?.Attribute("Cdn") ?? string.Empty).TrimEnd('/') + "/";

    /// <summary>The entry script goes into the game bundle as "assets/lua/main.bytes", the others into the base bundle by their lower-cased names.</summary>
    private static IEnumerable<string> WriteScripts(string folder)
    {
        var game = new Dictionary<string, byte[]>();
        var runtime = new Dictionary<string, byte[]>();
        foreach (var script in Directory.GetFiles(Path.Combine(folder, "Lua"), "*.lua").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(script).ToLowerInvariant();
            if (Path.GetFileName(script) == EntryScript)
            {
                game["assets/lua/" + name + ".bytes"] = File.ReadAllBytes(script);
            }
            else
            {
                runtime["luaruntime/" + name + ".bytes"] = File.ReadAllBytes(script);
            }
        }

        BundleWriter.WriteZip(Path.Combine(folder, GameBundle), game);
        BundleWriter.WriteZip(Path.Combine(folder, BaseBundle), runtime);
        BundleWriter.WriteZip(Path.Combine(folder, ConfigBundle), []);
        return [BaseBundle, ConfigBundle, GameBundle];
    }

    /// <summary>One small text bundle per default shader, and the bundle manifest naming them.</summary>
    private static IEnumerable<string> WriteShaders(string folder)
    {
        var names = new List<string>();
        foreach (var (asset, shader) in _shaders)
        {
            var name = $"assets/res/shader/{asset.ToLowerInvariant()}.shader";
            BundleWriter.WriteZip(Path.Combine(folder, name), [new(name, Encoding.UTF8.GetBytes(shader + "\n"))]);
            names.Add(name);
        }

        BundleWriter.WriteManifest(folder, BundleManifest.Create(names.Select(n => new KeyValuePair<string, string[]>(n, []))));
        return [.. names, ManifestBundle];
    }

    private static string Copy(string folder, string from, string to)
    {
        var target = Path.Combine(folder, to);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(folder, from), target, overwrite: true);
        return to;
    }
}
