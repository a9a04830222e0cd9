using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Assets;
using NetModule.Messages;

/// <summary>
/// Shared conversions of the client: the packed map position and the two angle conventions, the
/// model view-direction correction, the process clocks, raw deflate, 64-bit helpers for the scripts,
/// number parsing with "." as the decimal point, the disk-full test and the edition tests.
/// </summary>
public static partial class Utils
{
    public const float TwoPI = 6.2831855f;

    /// <summary>UTC ticks when the class was first used: the origin of <see cref="GetClock"/>.</summary>
    public static readonly long Ticks = DateTime.UtcNow.Ticks;

    /// <summary>180 / π as a float: an angle in radians times it is that angle in degrees.</summary>
    public const float DegreesPerRadian = 57.29578f;

    /// <summary>π / 180 as a float: a whole number of degrees times it is that angle in radians.</summary>
    public const float RadiansPerDegree = 0.017453292f;
    private const int PackedHalfMax = ushort.MaxValue;
    private const int ChunkSize = 1024;
    private const string DiskFullText = "Disk full";

    [ProcessLifetime] // fixed serializer options
    private static readonly JsonSerializerOptions _jsonOptions = new() { IncludeFields = true };

    /// <summary>True only inside the engine's authoring tool, which this client never runs in.</summary>
    public static bool IsEditor => false;

    public static bool IsWindow => BuildConfig.s_Platform == BuildConfig.ePlatform.Windows;

    public static bool IsWebGl => BuildConfig.s_Platform == BuildConfig.ePlatform.WebGL;

    public static bool IsQQMini => BuildConfig.s_Platform == BuildConfig.ePlatform.QQMini;

    public static bool IsDevelop => BuildConfig.s_Channel == eChannel.develop;

    public static bool IsSteam => IsWindow && BuildConfig.s_Channel == eChannel.steam;

    public static bool IsWebGameZunto => IsWebGl && BuildConfig.s_Channel == eChannel.webZunto;

    public static bool IsWebGameVelti => IsWebGl && BuildConfig.s_Channel == eChannel.Velti;

    public static bool IsWebGameKorea => IsWindow && BuildConfig.s_Channel == eChannel.nuvaro;

    public static bool IsVeltiPCGame => IsWindow && BuildConfig.s_Channel == eChannel.Velti;

    public static bool IsQQGame => IsWindow && BuildConfig.s_Channel == eChannel.drevnqq;

    public static bool IsHarrov =>
        BuildConfig.s_Platform == BuildConfig.ePlatform.Android && BuildConfig.s_Channel == eChannel.Harrov;

    /// <summary>The WeChat mini-game edition, which this build does not contain.</summary>
    public static bool IsQuorWeChat => false;

    /// <summary>The edition whose game connection runs over WebSocket, not part of this build.</summary>
    public static bool IsWebSochet => false;

    /// <summary>The edition whose number parsing expects a decimal comma, not part of this build.</summary>
    public static bool IsSpecialFloatChannel => false;

    /// <summary>The name of the build's platform ("Android", "IOS", "Windows", "WebGL", "Wechat", "QQMini").</summary>
    public static string Platform => BuildConfig.s_Platform.ToString();

    /// <summary>
    /// Packs a map position: each coordinate times 100, truncated toward zero and clamped to the
    /// 16 bits it owns, x in the upper half and y in the lower half.
    /// </summary>
    public static uint VectorToUint(float x, float y) => (uint)(PackHalf(x) << 16 | PackHalf(y));

    public static uint VectorToUint(Vector2 position) => VectorToUint(position.X, position.Y);

    public static Vector2 UintToVector(uint value) => new((value >> 16) * 0.01f, (value & 0xFFFF) * 0.01f);

    /// <summary>Math angle (counter-clockwise from +x) to client direction (clockwise from +y).</summary>
    public static uint MathDirToClientDir(uint degree) => (uint)FlipDirection(degree);

    /// <summary>The float form: 450 - degree truncated toward zero, then taken modulo 360.</summary>
    public static float MathDirToClientDir(float degree) => Modulo360((int)(450f - degree));

    /// <summary>Client direction back to math angle: the same flip.</summary>
    public static uint ClientDirToMathDir(uint degree) => (uint)FlipDirection(degree);

    /// <summary>The client direction of the vector (x, y), in [0, 360).</summary>
    public static float Atan2(float y, float x) => (450f + MathF.Atan2(y, x) * -DegreesPerRadian) % 360f;

    public static uint Rad2Deg(float radian) => (uint)((TwoPI + radian) % TwoPI * DegreesPerRadian);

    /// <summary>The on-screen length of a ground length seen in a client direction.</summary>
    public static float LengthAfterProjector(float length, float clientRotation) =>
        length + length * -0.29f * MathF.Sin((450f - clientRotation) % 180f * RadiansPerDegree);

    public static float ClientDirToViewDir(float rotationY) => rotationY + ViewDirectionBands.CorrectionOf(rotationY);

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTime() => (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds / 1000;

    /// <summary>Seconds since the class was first used.</summary>
    public static float GetClock() => (DateTime.UtcNow.Ticks - Ticks) / 1e7f;

    /// <summary>Raw deflate (no zlib header or checksum) of the bytes.</summary>
    public static byte[] ZlibCompress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var offset = 0; offset < bytes.Length; offset += ChunkSize)
            {
                deflate.Write(bytes, offset, Math.Min(ChunkSize, bytes.Length - offset));
            }
        }

        return output.ToArray();
    }

    /// <summary>Inflates a raw deflate stream; corrupt input, or output past the largest array, throws.</summary>
    public static byte[] ZlibDecompress(byte[] bytes) => ZlibDecompress(bytes, Array.MaxLength);

    /// <summary>
    /// Inflates a raw deflate stream of at most <paramref name="maxLength"/> bytes; corrupt input or
    /// more output throws <see cref="InvalidDataException"/> as soon as the limit is passed, so a
    /// small stream that inflates without end costs no more than the limit.
    /// </summary>
    public static byte[] ZlibDecompress(byte[] bytes, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        return BoundedRead.ToEnd(deflate, maxLength) ?? throw new InvalidDataException($"inflates to more than {maxLength} bytes");
    }

    /// <summary>The value as 8 bytes, most significant first.</summary>
    public static byte[] LongToByte(long value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// A new <see cref="Long"/>: the value, its upper and lower 32 bits, and its 8 big-endian bytes
    /// decoded as UTF-8 (bytes that form no valid UTF-8 become U+FFFD).
    /// </summary>
    public static Long LongToLongObj(long value) => new()
    {
        num = value,
        high = (int)(value >> 32),
        low = (int)value,
        buffer = Encoding.UTF8.GetString(LongToByte(value)),
    };

    /// <summary>heigh × 2^32 + low, the low half taken as unsigned.</summary>
    public static long LongParmeToLong(int heigh, int low) => ((long)heigh << 32) + (uint)low;

    /// <summary>The unsigned value high × 2^32 + low in a numeric format (decimal when none).</summary>
    public static string LongToString(uint high, uint low, string? format) =>
        (((ulong)high << 32) | low).ToString(string.IsNullOrEmpty(format) ? "D" : format, CultureInfo.InvariantCulture);

    /// <summary>Upper-case hexadecimal: low alone when high is 0, else high then low as 8 digits.</summary>
    public static string Num64ToStr(uint high, uint low) =>
        high == 0
            ? low.ToString("X", CultureInfo.InvariantCulture)
            : high.ToString("X", CultureInfo.InvariantCulture) + low.ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>The inverse of <see cref="Num64ToStr"/>: the last 8 digits are low, the rest high.</summary>
    public static void StrToNum64(string text, out uint high, out uint low)
    {
        ArgumentNullException.ThrowIfNull(text);
        var split = Math.Max(text.Length - 8, 0);
        high = split == 0 ? 0 : ParseHex(text[..split]);
        low = ParseHex(text[split..]);
    }

    /// <summary>A network byte count as "Net:..B", "Net:..KB" or "Net:..MB".</summary>
    public static string FormatBytes(long count) => count switch
    {
        < 1024 => string.Format(CultureInfo.InvariantCulture, "Net:{0}B", count),
        < 1048576 => string.Format(CultureInfo.InvariantCulture, "Net:{0:F}KB", count / 1024.0),
        _ => string.Format(CultureInfo.InvariantCulture, "Net:{0:F}MB", count / 1048576.0),
    };

    /// <summary>Parses a number with "." as the decimal point; white space around it is allowed.</summary>
    public static float ParseFloat(string text) => ParseFloat(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static float ParseFloat(string text, NumberStyles style, IFormatProvider provider) =>
        float.Parse(text, style, provider);

    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The value in the format, or in the shortest round-trip form when none is given.</summary>
    public static string FloatToString(float value, string? format) =>
        format == null ? value.ToString(CultureInfo.InvariantCulture) : value.ToString(format, CultureInfo.InvariantCulture);

    public static bool IsDiskFullException(Exception? exception) => IsDiskFullException(exception?.Message);

    public static bool IsDiskFullException(string? errorText) =>
        errorText != null && errorText.Contains(DiskFullText, StringComparison.Ordinal);

    /// <summary>The text as JSON in a new record of the type (public fields by name), or null with an error line.</summary>
    public static object? ParseJson(Type type, string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, type, _jsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error("json解析错误: a text of " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters does not read as " + type.Name + ": " + ex.Message);
            return null;
        }
    }

    private static int PackHalf(float coordinate) => Math.Clamp((int)(coordinate * 100f), 0, PackedHalfMax);

    /// <summary>(450 - degree) mod 360: the flip between the two angle conventions.</summary>
    private static long FlipDirection(long degree) => Modulo360(450L - degree);

    /// <summary>A true modulo, so results stay in [0, 360) for negative input too.</summary>
    private static long Modulo360(long value)
    {
        var rest = value % 360L;
        return rest < 0 ? rest + 360L : rest;
    }

    private static uint ParseHex(string digits) => uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
