#pragma warning disable IDE1006 // The hall client field keeps the system's own name.

using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

/// <summary>
/// The adapter of the PC edition inside the QQ game hall: the desktop behaviour, with login from the
/// hall identity, payment as a pay command to the hall and the hall's web page, all through the
/// hall client <see cref="QQGameManager"/>. No identity, key or order text reaches the log.
/// </summary>
public class PlatformQQGame : PlatformWindows
{
    private const string LauncherObject = "Launcher";

    private static readonly JsonWriterOptions _compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The hall client, made by <see cref="InitPlugins"/>.</summary>
    public QQGameManager? qqGameManager { get; private set; }

    /// <summary>The game's application id in the hall (a setting).</summary>
    public string AppId { get; set; } = string.Empty;

    public override void InitPlugins() => qqGameManager = new SceneObject("QQGame").AddComponent<QQGameManager>();

    public override void CallFunctionTest() => LogNotImplemented(nameof(CallFunctionTest));

    /// <summary>
    /// Tells "Launcher" the sub-channel, then logs in with the hall identity as
    /// "openid#openkey#pfkey". Without an identity from the hall nothing logs in.
    /// </summary>
    public override void SDKLoginReq()
    {
        var hall = Hall();
        if (hall.OpenId.Length == 0)
        {
            Log.Error("PlatformQQGame.SDKLoginReq: the hall passed no identity; no hall login");
            return;
        }

        EntryPoints.Send(LauncherObject, "SetPFByApp", eChannel.drevnqq);
        EntryPoints.Send(LauncherObject, "LoginByApp", hall.OpenId + "#" + hall.OpenKey + "#" + hall.PfKey);
    }

    /// <summary>
    /// Pays the order's goods token through the hall. The order must be a JSON object of strings
    /// with "mobileTrans"; anything else fails to the caller and nothing is sent.
    /// </summary>
    public override void SDKPay(string? content)
    {
        var order = JsonSerializer.Deserialize<Dictionary<string, string>>(content ?? throw new ArgumentNullException(nameof(content)))
            ?? throw new JsonException("The order is not a JSON object.");
        if (!order.TryGetValue("mobileTrans", out var goodsTokenUrl))
        {
            throw new KeyNotFoundException("The order has no \"mobileTrans\".");
        }

        var hall = Hall();
        var json = PayParameters(goodsTokenUrl, hall);
        Log.Info("QQGame支付参数json: " + json.Length + " characters");
        hall.Pay(HallUrlEscape.Escape(json));
    }

    /// <summary>Asks the hall to open its web page.</summary>
    public virtual void OpenQQWeb()
    {
        Hall().OpenQQWeb();
        Log.Info("打开qq大厅");
    }

    private QQGameManager Hall() => qqGameManager ?? throw new InvalidOperationException("The hall client is made by InitPlugins.");

    /// <summary>The pay parameter object, compact, members in the hall's order.</summary>
    private string PayParameters(string goodsTokenUrl, QQGameManager hall)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _compact))
        {
            writer.WriteStartObject();
            writer.WriteString("action", "buy");
            writer.WriteString("appid", AppId);
            writer.WriteString("goodstokenurl", goodsTokenUrl);
            writer.WriteString("sandbox", "0");
            writer.WriteString("openid", hall.OpenId);
            writer.WriteString("openkey", hall.OpenKey);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
