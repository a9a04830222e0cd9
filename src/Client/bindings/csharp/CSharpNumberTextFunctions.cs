using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Rendering;
using Lua51;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's number, text, time and log functions: 64-bit decimal arithmetic, floating-point
/// multiply and divide on decimal texts, digests, Base64, URL encoding, raw DEFLATE, clocks,
/// random numbers, colour texts, the clipboard, the engine log, the log-server login, string
/// preferences and the developer file writer. Numbers are parsed and written in the process culture.
/// </summary>
internal static class CSharpNumberTextFunctions
{
    /// <summary>Fifteen significant digits, exponent form outside 1e-5 to 1e15, as the scripts expect.</summary>
    private const string DoubleFormat = "G15";


    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Returning("Add", 2, lua => Int64Text(unchecked(Int64Arg(lua, 1) + Int64Arg(lua, 2)))),
        Returning("Sub", 2, lua => Int64Text(unchecked(Int64Arg(lua, 1) - Int64Arg(lua, 2)))),
        Returning("Multiply", 2, lua => DoubleText(Math.Floor(DoubleArg(lua, 1) * DoubleArg(lua, 2)))),
        Returning("Divide", 2, lua => DoubleText(Divide(DoubleArg(lua, 1), DoubleArg(lua, 2)))),
        Returning("Utils_LongToString", 3, LongToString),
        Returning("MD5", 1, lua => Convert.ToHexStringLower(MD5.HashData(Utf8(String(lua, 1))))),
        Returning("Base64_Encode", 1, lua => Convert.ToBase64String(Utf8(String(lua, 1)))),
        Returning("URLEncode", 1, lua => WebUtility.UrlEncode(String(lua, 1))),
        Returning("Utils_ZlibCompress", 1, lua => Utils.ZlibCompress(LooseBytes(lua, 1)!)),
        Returning("Utils_ZlibDecompress", 1, lua => Utils.ZlibDecompress(LooseBytes(lua, 1)!)),
        Returning("Utils_GetTime", 0, _ => Utils.GetTime()),
        Returning("Utils_GetClock", 0, _ => Utils.GetClock()),
        Returning("RealtimeSinceStartup", AnyCount, _ => GameTime.RealTimeSinceStartup),
        Returning("Random", 2, lua => SharedRandom.Range(Float(lua, 1), Float(lua, 2))),
        Returning("TransColor", 1, lua => HtmlColor.Parse(String(lua, 1))),
        Doing("CopyClipboard", 1, lua => Clipboard.Text = String(lua, 1) ?? string.Empty),
        Doing("LogError", 1, lua => Log.Error(String(lua, 1) ?? string.Empty)),
        Doing("LogWarning", 1, lua => Log.Warning(String(lua, 1) ?? string.Empty)),
        Doing("ShowLog", 1, lua => ShowLog(Boolean(lua, 1))),
        Doing("LogServerLogin", 2, lua => XLogManager.ScriptLogServerLogin(String(lua, 1)!, String(lua, 2)!)),
        Doing("WXPlayerPrefs_SetString", 2, lua => WXPlayerPrefs.SetString(String(lua, 1)!, String(lua, 2)!)),
        Returning("WXPlayerPrefs_GetString", 1, lua => WXPlayerPrefs.GetString(String(lua, 1)!, string.Empty)),
        Doing("SavaData", 2, lua => PlatformProxy.FileX.WriteAllText2(LooseString(lua, 1)!, LooseString(lua, 2)!, Encoding.UTF8)),
    ];

    /// <summary>A signed 64-bit decimal: white space and one sign allowed, nothing else; no text fails.</summary>
    private static long Int64Arg(LuaState lua, int index) =>
        long.Parse(LooseString(lua, index)!, NumberStyles.Integer, CultureInfo.CurrentCulture);

    /// <summary>A double with optional group separators, fraction and exponent; no text fails.</summary>
    private static double DoubleArg(LuaState lua, int index) =>
        double.Parse(LooseString(lua, index)!, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

    /// <summary>
    /// The quotient; a zero divisor fails instead of giving an infinity or NaN, whose texts the
    /// scripts would carry on as amounts.
    /// </summary>
    private static double Divide(double dividend, double divisor) =>
        divisor == 0 ? throw new DivideByZeroException("Divide: division by zero") : dividend / divisor;

    private static string Int64Text(long value) => value.ToString(CultureInfo.CurrentCulture);

    private static string DoubleText(double value) => value.ToString(DoubleFormat, CultureInfo.CurrentCulture);

    private static string LongToString(LuaState lua) =>
        Utils.LongToString(
            LuaBridgeCalls.ToUnsigned(LooseNumber(lua, 1)), LuaBridgeCalls.ToUnsigned(LooseNumber(lua, 2)), LooseString(lua, 3));

    /// <summary>Shows or hides the in-game log window, made on a new object "GameLog" when the scene has none.</summary>
    private static void ShowLog(bool show)
    {
        InGameLog.EnsureCreated().show = show;
    }

    /// <summary>The UTF-8 bytes of the text; no text fails, since there is nothing to encode.</summary>
    private static byte[] Utf8(string? text) => Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text), "no text to encode"));
}
