using System.Globalization;
using System.Xml.Linq;
using Engine;

/// <summary>
/// Reads the build settings from the package's "buildConfig.xml": one root element whose
/// attributes are named after the <see cref="BuildConfig"/> fields. The desktop build starts from
/// platform Windows and channel "develop"; a missing attribute keeps that value, an unreadable one
/// keeps it with an error line.
/// </summary>
public static class BuildConfigFile
{
    /// <summary>
    /// Sets the fields to the desktop defaults, then to the file's values; a missing file leaves
    /// the defaults, with a warning.
    /// </summary>
    public static void ReadInto(BuildConfig c, string path)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Platform = BuildConfig.ePlatform.Windows;
        c.Channel = eChannel.develop;
        if (!File.Exists(path))
        {
            Log.Warning("BuildConfig: no build settings at " + path + "; using the desktop defaults");
            return;
        }

        var root = SafeXml.LoadFile(path).Root ?? throw new InvalidDataException("empty build settings file " + path);
        c.Platform = ReadEnum(root, "Platform", c.Platform);
        c.Channel = ReadText(root, "Channel", c.Channel);
        c.Build_mode = ReadEnum(root, "Build_mode", c.Build_mode);
        c.Version = ReadText(root, "Version", c.Version);
        c.Cdn = ReadText(root, "Cdn", c.Cdn);
        c.MicroClientMode = ReadBool(root, "MicroClientMode", c.MicroClientMode);
        c.RotateScreen = ReadBool(root, "RotateScreen", c.RotateScreen);
        c.Branch = ReadText(root, "Branch", c.Branch);
        c.Build_man = ReadText(root, "Build_man", c.Build_man);
        c.Build_time = Read(root, "Build_time", c.Build_time, TryParseLong);
        c.Code_version = ReadText(root, "Code_version", c.Code_version);
        c.Publish = ReadBool(root, "Publish", c.Publish);
        c.ManifestKey = ReadText(root, "ManifestKey", c.ManifestKey);
    }

    private static string ReadText(XElement root, string name, string fallback) => root.Attribute(name)?.Value ?? fallback;

    private static bool ReadBool(XElement root, string name, bool fallback) => Read(root, name, fallback, bool.TryParse);

    private static T ReadEnum<T>(XElement root, string name, T fallback)
        where T : struct, Enum =>
        Read(root, name, fallback, TryParseEnum);

    private static T Read<T>(XElement root, string name, T fallback, TryParse<T> parse)
    {
        var attribute = root.Attribute(name);
        if (attribute == null)
        {
            return fallback;
        }

        if (parse(attribute.Value, out var value))
        {
            return value;
        }

        Log.Error("BuildConfig: " + name + "=\"" + attribute.Value + "\" does not parse; kept " + fallback);
        return fallback;
    }

    private static bool TryParseLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryParseEnum<T>(string text, out T value)
        where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);

    private delegate bool TryParse<T>(string text, out T value);
}
