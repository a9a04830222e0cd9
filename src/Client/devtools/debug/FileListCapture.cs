#pragma warning disable IDE1006 // The tool's own names, which its test scene's buttons call.
#pragma warning disable CA1051 // The scene sets the label field.
#pragma warning disable CA1822 // The message-type buttons of the test scene call instance methods that do nothing.

using System.Globalization;
using Engine;
using Engine.UI;
using Protocol;

/// <summary>
/// A developer component for preparing the preload list of the web editions: a table of captured
/// file names with the time of their first use, the two line forms of "PreloadList.txt", a merge
/// of an existing list into the table, and twelve switches by message type. A test scene places it
/// by hand; nothing else creates or calls it.
/// </summary>
public sealed partial class FileListCapture : Component
{
    public const string FileName = "PreloadList.txt";

    [ProcessLifetime] // the context; the process's tables register their reset at their first use
    private static readonly InstanceContext<Tables> _tables = new(typeof(FileListCapture), static () => new Tables());

    /// <summary>The message types of the switches, in the order they are set up.</summary>
    [ProcessLifetime] // a fixed list
    public static readonly CsMsgType[] SwitchedTypes =
    [
        CsMsgType.MSG_TEAM_SVR_INFO, CsMsgType.MSG_STATUS_INFO_CHG_RES, CsMsgType.MSG_SKILL_HIT_RES, CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES,
        CsMsgType.MSG_SELECT_TARGET_RES, CsMsgType.MSG_ROLE_LIST, CsMsgType.MSG_MOVE_OTHER, CsMsgType.MSG_LEAVE_VIEW,
        CsMsgType.MSG_HP_CHG, CsMsgType.MSG_ENTER_VIEW, CsMsgType.MSG_DIE_RES, CsMsgType.MSG_CARRIER_ACTION,
    ];

    /// <summary>The captured files by asset path, for the whole run.</summary>
    public static Dictionary<string, FileCaptureInfo> s_files => _tables.Value.Files;

    /// <summary>The message-type switches, for the whole run.</summary>
    public static Dictionary<CsMsgType, bool> protocolStatus => _tables.Value.Switches;

    /// <summary>The test server's streaming-assets folder of the release under test ("http://host/release/StreamingAssets/"); unset by default, so nothing is fetched.</summary>
    public static string? TestServerStreamingAssets
    {
        get => _tables.Value.TestServerStreamingAssets;
        set => _tables.Value.TestServerStreamingAssets = value;
    }

    /// <summary>The label of the test scene that shows the load count.</summary>
    public UIText? m_text;

    /// <summary>The asset paths of the load test.</summary>
    public string[] testList = PreloadTestPaths.Paths;

    public int testCount;

    /// <summary>The folder of "PreloadList.txt": the working folder of the process unless set.</summary>
    public string listFolder = Directory.GetCurrentDirectory();

    /// <summary>Gives the running flow empty tables and no test server of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _tables.Own(new Tables());

    /// <summary>Adds the file with the time since start-up; a file already in the table keeps its first time.</summary>
    public static void Push(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!s_files.ContainsKey(fileName))
        {
            s_files.Add(fileName, new FileCaptureInfo { time = GameTime.RealTimeSinceStartup, file = fileName });
        }
    }

    /// <summary>Reads a line of the first form ("12.5|Assets/Res/UI/Main/MainUI.prefab"): the time before the first "|", the path after it, whole.</summary>
    /// <exception cref="FormatException">The line has no "|" or no number before it.</exception>
    public static FileCaptureInfo ParseLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var bar = line.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0)
        {
            throw new FormatException($"A preload line is the time, '|' and the path: '{line}'.");
        }

        return new FileCaptureInfo
        {
            time = float.Parse(line.AsSpan(0, bar), NumberStyles.Float, CultureInfo.InvariantCulture),
            file = line[(bar + 1)..],
        };
    }

    /// <summary>The first line form: the time as decimal text, "|", the path.</summary>
    public static string CreateLine1(FileCaptureInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.time.ToString(CultureInfo.InvariantCulture) + "|" + info.file;
    }

    /// <summary>The second line form, ready to paste into a source list: the path in double quotes and a comma.</summary>
    public static string CreateLine2(FileCaptureInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return "\"" + info.file + "\",";
    }

    /// <summary>Every captured file, earliest first.</summary>
    public static List<FileCaptureInfo> GetFileList()
    {
        var list = new List<FileCaptureInfo>(s_files.Values);
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        return list;
    }

    /// <summary>Adds the files of an existing "PreloadList.txt" that the table lacks; an unreadable line is skipped with a warning.</summary>
    public void Merge()
    {
        var path = Path.Combine(listFolder, FileName);
        if (!File.Exists(path))
        {
            return;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0)
            {
                continue;
            }

            FileCaptureInfo info;
            try
            {
                info = ParseLine(line);
            }
            catch (FormatException ex)
            {
                Log.Warning(FileName + ": " + ex.Message);
                continue;
            }

            s_files.TryAdd(info.file, info);
        }
    }

    public void Set_MSG_TEAM_SVR_INFO(bool on) => protocolStatus[CsMsgType.MSG_TEAM_SVR_INFO] = on;

    public void Set_MSG_STATUS_INFO_CHG_RES(bool on) => protocolStatus[CsMsgType.MSG_STATUS_INFO_CHG_RES] = on;

    public void Set_MSG_SKILL_HIT_RES(bool on) => protocolStatus[CsMsgType.MSG_SKILL_HIT_RES] = on;

    public void Set_MSG_SKILL_BALLISTIC_ATK_RES(bool on) => protocolStatus[CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES] = on;

    public void Set_MSG_SELECT_TARGET_RES(bool on) => protocolStatus[CsMsgType.MSG_SELECT_TARGET_RES] = on;

    public void Set_MSG_ROLE_LIST(bool on) => protocolStatus[CsMsgType.MSG_ROLE_LIST] = on;

    public void Set_MSG_MOVE_OTHER(bool on) => protocolStatus[CsMsgType.MSG_MOVE_OTHER] = on;

    public void Set_MSG_LEAVE_VIEW(bool on) => protocolStatus[CsMsgType.MSG_LEAVE_VIEW] = on;

    public void Set_MSG_HP_CHG(bool on) => protocolStatus[CsMsgType.MSG_HP_CHG] = on;

    public void Set_MSG_ENTER_VIEW(bool on) => protocolStatus[CsMsgType.MSG_ENTER_VIEW] = on;

    public void Set_MSG_DIE_RES(bool on) => protocolStatus[CsMsgType.MSG_DIE_RES] = on;

    public void Set_MSG_CARRIER_ACTION(bool on) => protocolStatus[CsMsgType.MSG_CARRIER_ACTION] = on;

    public void DoAddMessageType_m100()
    {
    }

    public void DoAddMessageType_m10()
    {
    }

    public void DoAddMessageType_a10()
    {
    }

    public void DoAddMessageType_m1()
    {
    }

    public void DoAddMessageType_a1()
    {
    }

    /// <summary>Switches every message type on, keeps the tool's objects across scene loads and fetches the test server's manifest.</summary>
    protected override void OnStart()
    {
        foreach (var type in SwitchedTypes)
        {
            protocolStatus[type] = true;
        }

        SceneObject.SurviveSceneLoads(Owner);
        StartRemoteManifest();
    }

    /// <summary>A flow's captured files, message-type switches and test server.</summary>
    private sealed class Tables
    {
        public Dictionary<string, FileCaptureInfo> Files { get; } = new(StringComparer.Ordinal);

        public Dictionary<CsMsgType, bool> Switches { get; } = [];

        public string? TestServerStreamingAssets { get; set; }
    }
}
