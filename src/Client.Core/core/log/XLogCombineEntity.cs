namespace XLog;

/// <summary>
/// The device and build description sent with the log-server login, together with the batch of the
/// latest upload. The member order is the order of the login's JSON object.
/// </summary>
public sealed class XLogCombineEntity
{
#pragma warning disable IDE1006 // The members carry the log server's JSON member names.
    public string game = "krov";
    public int logRandomId;
    public string? accountID;
    public long userid;
    public string? deviceID = string.Empty;
    public string? rolename = string.Empty;
    public string? platform;
    public string? server = string.Empty;
    public string? branch = string.Empty;
    public bool debug;
    public string? build_man = string.Empty;
    public long build_time;
    public string? version;
    public List<XLogEntity> logs = [];
#pragma warning restore IDE1006
}
