namespace Engine;

/// <summary>
/// The application's folders, given without a trailing separator. Defaults: the data path is the
/// folder of the application; the streaming assets are "content" inside it (read-only); the
/// persistent data path is the app folder under $XDG_DATA_HOME (when set to an absolute path) or
/// under the user's local data folder (~/.local/share on Linux); the temporary cache is the app
/// folder under the system temp path. The command line option "--data DIR" and
/// <see cref="Configure"/> move the writable folders; the writable folders are created on first read.
/// </summary>
public static class AppPaths
{
    /// <summary>The command line option that names the persistent data folder.</summary>
    public const string DataOption = "--data";

    private const string StreamingAssetsFolder = "content";
    private const string DefaultAppFolderName = "GameClient";

    private static readonly object _gate = new();
    private static readonly HashSet<string> _attempted = new(StringComparer.Ordinal);
    private static string _appFolderName = DefaultAppFolderName;
    private static string? _dataPath;
    private static string? _streamingAssetsPath;
    private static string? _persistentDataPath;
    private static string? _temporaryCachePath;

    static AppPaths() => ResetRegistry.Register(typeof(AppPaths), Reset);

    /// <summary>The name of the per-user folders of the application.</summary>
    public static string AppFolderName
    {
        get => Read(ref _appFolderName);
        set => Write(ref _appFolderName, RequireName(value));
    }

    /// <summary>The application's own folder.</summary>
    public static string DataPath
    {
        get => Read(ref _dataPath) ?? Normalize(AppContext.BaseDirectory);
        set => Write(ref _dataPath, Normalize(value));
    }

    /// <summary>The package's read-only streaming assets.</summary>
    public static string StreamingAssetsPath
    {
        get => Read(ref _streamingAssetsPath) ?? Path.Combine(DataPath, StreamingAssetsFolder);
        set => Write(ref _streamingAssetsPath, Normalize(value));
    }

    /// <summary>The per-user writable data folder (created when missing).</summary>
    public static string PersistentDataPath
    {
        get => Ensure(Read(ref _persistentDataPath) ?? Path.Combine(UserDataRoot(), AppFolderName));
        set => Write(ref _persistentDataPath, Normalize(value));
    }

    /// <summary>A writable folder for files that may be thrown away (created when missing).</summary>
    public static string TemporaryCachePath
    {
        get => Ensure(Read(ref _temporaryCachePath) ?? Path.Combine(Normalize(Path.GetTempPath()), AppFolderName));
        set => Write(ref _temporaryCachePath, Normalize(value));
    }

    /// <summary>Sets the folders given (a test's temp folder, a host's settings); null leaves one as it is.</summary>
    public static void Configure(string? persistentDataPath, string? temporaryCachePath = null, string? streamingAssetsPath = null)
    {
        if (persistentDataPath != null)
        {
            PersistentDataPath = persistentDataPath;
        }

        if (temporaryCachePath != null)
        {
            TemporaryCachePath = temporaryCachePath;
        }

        if (streamingAssetsPath != null)
        {
            StreamingAssetsPath = streamingAssetsPath;
        }
    }

    /// <summary>Applies "--data DIR" from the command line; without the option nothing changes.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] != DataOption)
            {
                continue;
            }

            if (i + 1 >= arguments.Count || arguments[i + 1].Length == 0)
            {
                throw new ArgumentException($"The option {DataOption} needs a folder: {DataOption} DIR.", nameof(arguments));
            }

            PersistentDataPath = arguments[++i];
        }
    }

    /// <summary>Back to the default folders.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _appFolderName = DefaultAppFolderName;
            _dataPath = null;
            _streamingAssetsPath = null;
            _persistentDataPath = null;
            _temporaryCachePath = null;
            _attempted.Clear();
        }
    }

    private static string UserDataRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Normalize(xdg)
            : Normalize(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
    }

    /// <summary>
    /// Creates a writable folder, for the user alone, on its first read; a failure is logged once and the path still
    /// returned, so the file calls that use it report their own errors.
    /// </summary>
    private static string Ensure(string path)
    {
        lock (_gate)
        {
            if (!_attempted.Add(path))
            {
                return path;
            }

            try
            {
                PrivateFiles.CreateFolder(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The folder {path} could not be created: {ex.Message}");
            }

            return path;
        }
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    private static string RequireName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            ? name
            : throw new ArgumentException($"\"{name}\" cannot be a folder name.", nameof(name));
    }

    private static T Read<T>(ref T field)
    {
        lock (_gate)
        {
            return field;
        }
    }

    private static void Write<T>(ref T field, T value)
    {
        lock (_gate)
        {
            field = value;
        }
    }
}
