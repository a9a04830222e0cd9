using System.Globalization;
using System.Text.Json;
using Engine;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The manifest's own field names, kept exactly.

/// <summary>
/// A resource manifest "game.manifest": one entry per resource file with its name, digest, size,
/// download priority and address kind, indexed by name and by digest name. It reads the text form
/// (six space-separated fields a line) or the JSON form (an array of objects), lazily and once.
/// </summary>
public sealed partial class Manifest
{
    public static readonly string FileName = "game.manifest";

    /// <summary>The largest remote manifest taken: 32 MiB, room for some 300,000 entries.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private const int MinimumFields = 6;
    [ProcessLifetime] // fixed serializer options
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    private readonly Dictionary<string, AssetData> assetsDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetData> assetsMd5Dic = new(StringComparer.Ordinal);
    private readonly List<AssetData> _inOrder = [];

    public int ElementCount = MinimumFields;
    private bool isInited;
    private string? content;
    private string? filePath;

    /// <summary>The manifest text: given, or read from the file by the lazy parse.</summary>
    public string? Content
    {
        get
        {
            Init();
            return content;
        }
    }

    /// <summary>The entries by name, in entry order.</summary>
    public IReadOnlyList<AssetData> Assets
    {
        get
        {
            Init();
            return _inOrder;
        }
    }

    /// <summary>The digest name: "_" and the digest put in front of the name's first ".".</summary>
    public static string GetMd5Name(string name, string md5)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : string.Concat(name.AsSpan(0, dot), "_", md5, name.AsSpan(dot));
    }

    /// <summary>Takes the file as the source when it exists; false and no change otherwise.</summary>
    public bool ParseWithFile(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        filePath = path;
        return true;
    }

    public void ParseWithString(string? text) => content = text;

    /// <summary>The lazy parse: runs once (a failed parse is not repeated); the file source wins over a text.</summary>
    public void Init()
    {
        if (isInited)
        {
            return;
        }

        isInited = true;
        if (filePath != null)
        {
            content = File.ReadAllText(filePath);
        }

        if (string.IsNullOrEmpty(content))
        {
            Clear();
        }
        else if (content[0] == '[')
        {
            ParseJson(content);
        }
        else
        {
            ParseText(content);
        }
    }

    public AssetData? GetAssetData(string name)
    {
        Init();
        return assetsDic.GetValueOrDefault(name);
    }

    public AssetData? GetAssetDataByMd5Name(string md5Name)
    {
        Init();
        return assetsMd5Dic.GetValueOrDefault(md5Name);
    }

    /// <summary>The entries of the newer manifest that this one lacks or lists with another digest, in the newer one's order.</summary>
    public List<AssetData> GetDiff(Manifest remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        Init();
        remote.Init();
        if (_inOrder.Count == 0)
        {
            return [.. remote._inOrder];
        }

        var diff = new List<AssetData>();
        foreach (var data in remote._inOrder)
        {
            if (!assetsDic.TryGetValue(data.name!, out var local))
            {
                Log.Info("diff data.name:" + data.name + " md5_1:" + data.md5);
                diff.Add(data);
            }
            else if (!string.Equals(local.md5, data.md5, StringComparison.Ordinal))
            {
                Log.Info("diff data.name:" + data.name + " md5_1:" + data.md5 + " md5_2" + local.md5);
                diff.Add(data);
            }
        }

        return diff;
    }

    private void ParseText(string text)
    {
        var lines = text.TrimStart('\uFEFF').Split('\n');
        ElementCount = FieldsOf(lines[0]).Length;
        Clear();
        foreach (var line in lines)
        {
            var fields = FieldsOf(line);
            if (fields.Length == ElementCount && fields.Length >= MinimumFields && AssetData.TryParseLine(fields, out var data))
            {
                Add(data);
            }
        }
    }

    private static string[] FieldsOf(string line) => line.TrimEnd('\r').Split(' ');

    private void ParseJson(string text)
    {
        List<AssetData>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<AssetData>>(text, _json);
        }
        catch (JsonException ex)
        {
            Log.Error("The manifest is not a JSON array of entries: " + ex.Message);
            entries = null;
        }

        Clear();
        foreach (var data in entries ?? [])
        {
            if (data?.name != null)
            {
                Add(data);
            }
        }
    }

    private void Clear()
    {
        assetsDic.Clear();
        assetsMd5Dic.Clear();
        _inOrder.Clear();
    }

    /// <summary>Adds an entry to both indexes; a name listed twice keeps its first entry.</summary>
    private void Add(AssetData data)
    {
        if (assetsDic.TryAdd(data.name!, data))
        {
            _inOrder.Add(data);
            assetsMd5Dic.TryAdd(GetMd5Name(data.name!, data.md5 ?? string.Empty), data);
        }
    }

    internal static bool TryParseULong(string text, out ulong value) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    internal static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
