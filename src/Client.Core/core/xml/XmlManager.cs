using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Engine;
using Engine.Assets;

namespace Qelvar.Scripts.Assets.Xml;

/// <summary>
/// The first loader of the start-up chain: reads the index "DefaultLoadConfig.xml", loads every
/// text table it names (rows of '|'-separated fields) by table id, then hands "Config.xml" to
/// <see cref="Config.Init"/>, which applies the settings and loads the table pack. Files come from
/// bundles when <see cref="Config.AssetBundleMode"/> is true, else from the built-in resources.
/// A load that fails is logged and the completion callback is not called.
/// </summary>
public sealed class XmlManager
{
    private const string AssetFolder = "Assets/Res/Config/";
    private const string ResourceFolder = "Config/";
    private const string IndexFile = "DefaultLoadConfig";
    private const string ConfigFile = "Config";
    private const string XmlExtension = ".xml";
    private const string TextExtension = ".txt";

    [ProcessLifetime] // a fixed table
    private static readonly char[] _lineBreaks = ['\r', '\n'];
    [ProcessLifetime] // the context; the process's instance registers its reset at its first use
    private static readonly InstanceContext<XmlManager> _instance = new(typeof(XmlManager), static () => new XmlManager());

    private Dictionary<int, List<string[]>> _xmlDoc = [];

    /// <summary>The single instance (the process's, unless the running flow has its own), made on the first read.</summary>
    public static XmlManager Instance => _instance.Value;

    /// <summary>Gives the running flow an instance of its own, with no tables loaded, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new XmlManager());

    /// <summary>Rows of a text table: one per non-empty line (lines end at CR, LF or both), fields split at '|', empty fields kept.</summary>
    public static List<string[]> SplitRows(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. text.Split(_lineBreaks, StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('|'))];
    }

    /// <summary>Empties the tables, loads the index, its tables and "Config.xml", then calls the callback.</summary>
    public void LoadDefaultXml(Action? callback)
    {
        _xmlDoc = [];
        try
        {
            LoadTables();
            ApplyConfig();
        }
        catch (Exception ex) when (ex is XmlException or InvalidDataException)
        {
            Log.Error("XmlManager: " + ex.Message + "; the text tables and settings did not load");
            return;
        }

        callback?.Invoke();
    }

    /// <summary>Loads everything again: new rows replace the tables already read, and the pack is handed out again.</summary>
    public void Reload() => LoadDefaultXml(null);

    /// <summary>The rows of the table, or none when the id was not loaded.</summary>
    public List<string[]>? GetXmlDocument(int id) => _xmlDoc.GetValueOrDefault(id);

    /// <summary>Removes the table when it is loaded.</summary>
    public void DeleteXmlDocument(int id) => _xmlDoc.Remove(id);

    /// <summary>The rows of the text asset of the path, or none when it cannot be loaded.</summary>
    public List<string[]>? LoadConfig(string assetPath)
    {
        var bytes = TextAssets.Source.LoadBundleText(assetPath);
        return bytes == null ? null : SplitRows(TextAssets.Decode(bytes));
    }

    private static string Require(string assetPath, string resourceName)
    {
        var bytes = TextAssets.Load(assetPath, resourceName)
            ?? throw new InvalidDataException((Config.AssetBundleMode ? assetPath : resourceName) + " could not be loaded");
        return TextAssets.Decode(bytes);
    }

    private static (int Id, string Name) ReadField(XElement field)
    {
        var idText = field.Attribute("id")?.Value;
        var name = field.Attribute("name")?.Value;
        if (idText == null || name == null)
        {
            throw new InvalidDataException("a field element of " + IndexFile + XmlExtension + " lacks id or name");
        }

        if (!AssetPath.IsSafe(name))
        {
            throw new InvalidDataException($"the table name \"{name}\" of {IndexFile}{XmlExtension} is not a plain relative path");
        }

        return int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            ? (id, name)
            : throw new InvalidDataException($"the table id \"{idText}\" of {IndexFile}{XmlExtension} is not an integer");
    }

    private static void ApplyConfig()
    {
        var text = Require(AssetFolder + ConfigFile + XmlExtension, ResourceFolder + ConfigFile);
        if (!Config.Init(text))
        {
            throw new InvalidDataException("the table pack did not load whole");
        }
    }

    private void LoadTables()
    {
        var index = SafeXml.Parse(Require(AssetFolder + IndexFile + XmlExtension, ResourceFolder + IndexFile));
        foreach (var (id, name) in index.Descendants("field").Select(ReadField))
        {
            if (_xmlDoc.ContainsKey(id))
            {
                throw new InvalidDataException($"the table id {id} repeats in {IndexFile}{XmlExtension}");
            }

            var resourceName = ResourceFolder + name.Replace(TextExtension, string.Empty, StringComparison.Ordinal);
            _xmlDoc[id] = SplitRows(Require(AssetFolder + name, resourceName));
        }
    }
}
