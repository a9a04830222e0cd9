#pragma warning disable IDE1006 // Property names are the ones the scripts and subsystems read.

using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// The one facade through which the client touches files, directories, path strings and the
/// player preferences. It holds no state; paths pass through unchanged, except those of
/// <see cref="FileX.WriteAllText2"/>, which stay inside a fixed base folder. Failures reach the
/// caller as exceptions carrying the operating system's message.
/// </summary>
public static class PlatformProxy
{
    /// <summary>The package's read-only streaming assets.</summary>
    public static string streamingAssetsPath => AppPaths.StreamingAssetsPath;

    /// <summary>The same folder under a second name, for the package's own version data and movies.</summary>
    public static string streamingAssetsResverPath => AppPaths.StreamingAssetsPath;

    /// <summary>The engine's name of the running platform ("Android" on Android).</summary>
    public static string platform => Engine.Platform.Name;

    /// <summary>Files.</summary>
    public static class FileX
    {
        /// <summary>The folder that <see cref="WriteAllText2"/> writes into: "ScriptOutput" in the writable data path.</summary>
        public static string WriteAllText2Folder => Path.Combine(AppPaths.PersistentDataPath, "ScriptOutput");

        public static bool Exists(string path) => File.Exists(path);

        public static long GetFileLength(string path) => new FileInfo(path).Length;

        /// <summary>Logs, then deletes; a missing file is no error.</summary>
        public static void Delete(string path)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "PlatformProxy.FileX.Delete [{0}]", path));
            File.Delete(path);
        }

        /// <summary>Logs, then renames; an existing destination is an error.</summary>
        public static void Move(string source, string destination)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "PlatformProxy.FileX.Move [{0}][{1}]", source, destination));
            File.Move(source, destination);
        }

        public static void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

        /// <summary>The whole file as UTF-8, unless a byte-order mark names UTF-16 or UTF-32.</summary>
        public static string ReadAllText(string path) => File.ReadAllText(path);

        /// <summary>The lines, split at "\r\n", "\n" or "\r"; a final terminator adds no empty line.</summary>
        public static string[] ReadAllLines(string path) => File.ReadAllLines(path);

        public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

        /// <summary>UTF-8 without a byte-order mark.</summary>
        public static void WriteAllText(string path, string text) => File.WriteAllText(path, text);

        /// <summary>In the encoding, starting with its byte-order mark where it has one.</summary>
        public static void WriteAllText(string path, string text, Encoding encoding) => File.WriteAllText(path, text, encoding);

        /// <summary>
        /// Writes the text to a path relative to <see cref="WriteAllText2Folder"/>. The path comes
        /// from the scripts: a rooted path, one holding a NUL, or one that leaves the folder once
        /// normalised, is refused with an error line and nothing is written.
        /// </summary>
        public static void WriteAllText2(string path, string text, Encoding encoding)
        {
            var target = ScriptOutputPath(path);
            if (target == null)
            {
                Log.Error("PlatformProxy.FileX.WriteAllText2 refused the path [" + path + "]: it must stay inside " + WriteAllText2Folder);
                return;
            }

            Directory.CreateDirectory(WriteAllText2Folder);
            File.WriteAllText(target, text, encoding);
        }

        /// <summary>Each line followed by the platform's newline, UTF-8 without a byte-order mark.</summary>
        public static void WriteAllLines(string path, string[] lines) => File.WriteAllLines(path, lines);

        /// <summary>Does nothing.</summary>
        public static void CreateIfNotExists(string path) => _ = path;

        /// <summary>Does nothing.</summary>
        public static void AppendFile(string path, byte[] bytes) => _ = (path, bytes);

        /// <summary>The full path inside the script output folder, or null when the path would leave it.</summary>
        private static string? ScriptOutputPath(string? path)
        {
            if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(path))
            {
                return null;
            }

            var folder = Path.GetFullPath(WriteAllText2Folder) + Path.DirectorySeparatorChar;
            var target = Path.GetFullPath(folder + path);
            return target.StartsWith(folder, StringComparison.Ordinal) && target.Length > folder.Length ? target : null;
        }
    }

    /// <summary>Directories.</summary>
    public static class DirectoryX
    {
        public static bool Exists(string path) => Directory.Exists(path);

        /// <summary>Creates the directory with every missing parent; an existing one is no error.</summary>
        public static void CreateDirectory(string path) => Directory.CreateDirectory(path);
    }

    /// <summary>Path strings.</summary>
    public static class PathX
    {
        /// <summary>The part before the last separator; null for a root or a null path.</summary>
        public static string? GetDirectoryName(string? path) => Path.GetDirectoryName(path);

        /// <summary>The part after the last separator, less its last "." and what follows.</summary>
        public static string? GetFileNameWithoutExtension(string? path) => Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The player preferences, through <see cref="WXPlayerPrefs"/>.</summary>
    public static class PlayerPrefsX
    {
        public static bool HasKey(string key) => WXPlayerPrefs.HasKey(key);

        public static int GetInt(string key) => WXPlayerPrefs.GetInt(key, 0);

        public static int GetInt(string key, int defaultValue) => WXPlayerPrefs.GetInt(key, defaultValue);

        public static void SetInt(string key, int value) => WXPlayerPrefs.SetInt(key, value);

        public static float GetFloat(string key) => WXPlayerPrefs.GetFloat(key, 0f);

        public static float GetFloat(string key, float defaultValue) => WXPlayerPrefs.GetFloat(key, defaultValue);

        public static void SetFloat(string key, float value) => WXPlayerPrefs.SetFloat(key, value);

        public static string GetString(string key) => WXPlayerPrefs.GetString(key, string.Empty);

        public static string GetString(string key, string defaultValue) => WXPlayerPrefs.GetString(key, defaultValue);

        public static void SetString(string key, string value) => WXPlayerPrefs.SetString(key, value);

        public static void DeleteKey(string key) => WXPlayerPrefs.DeleteKey(key);

        public static void DeleteAll() => WXPlayerPrefs.DeleteAll();

        public static void Save() => WXPlayerPrefs.Save();
    }
}
