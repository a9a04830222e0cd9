/*
 * Keeps an override for each folder and works out a default at every read while none is set, so a
 * default follows later changes to the values it is built from. Setters validate and normalise
 * before they store, and a rejected value leaves the old one in place. The two writable folders
 * also pass through Ensure on each read, which tries to create a given path once. One lock guards
 * the fields and the set of tried paths.
 */
namespace Engine;

/// <summary>
/// One set of the application's folders, those <see cref="AppPaths"/> gives: the process's, or a
/// test's own (<see cref="AppPaths.OwnFresh"/>). The writable folders are created on first read.
/// </summary>
internal sealed class AppFolders
{
    private const string StreamingAssetsFolder = "content";
    private const string DefaultAppFolderName = "GameClient";

    private readonly object _gate = new();
    /// <summary>
    /// Paths whose creation was tried, whether it succeeded or failed.
    /// </summary>
    private readonly HashSet<string> _attempted = new(StringComparer.Ordinal);
    private string _appFolderName = DefaultAppFolderName;
    /// <summary>
    /// Null in this and the next three fields means no override, so the getter computes the
    /// default.
    /// </summary>
    private string? _dataPath;
    private string? _streamingAssetsPath;
    private string? _persistentDataPath;
    private string? _temporaryCachePath;

    public string AppFolderName
    {
        get => Read(ref _appFolderName);
        set => Write(ref _appFolderName, RequireName(value));
    }

    public string DataPath
    {
        get => Read(ref _dataPath) ?? Normalize(AppContext.BaseDirectory);
        set => Write(ref _dataPath, Normalize(value));
    }

    public string StreamingAssetsPath
    {
        get => Read(ref _streamingAssetsPath) ?? Path.Combine(DataPath, StreamingAssetsFolder);
        set => Write(ref _streamingAssetsPath, Normalize(value));
    }

    public string PersistentDataPath
    {
        // With XDG_DATA_HOME=/srv/data and no overrides this gives /srv/data/GameClient.
        get => Ensure(Read(ref _persistentDataPath) ?? Path.Combine(UserDataRoot(), AppFolderName));
        set => Write(ref _persistentDataPath, Normalize(value));
    }

    public string TemporaryCachePath
    {
        get => Ensure(Read(ref _temporaryCachePath) ?? Path.Combine(Normalize(Path.GetTempPath()), AppFolderName));
        set => Write(ref _temporaryCachePath, Normalize(value));
    }

    /// <summary>Back to the default folders.</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _appFolderName = DefaultAppFolderName;
            _dataPath = null;
            _streamingAssetsPath = null;
            _persistentDataPath = null;
            _temporaryCachePath = null;
            // Lets the next read try to create a folder again, even at a path tried before.
            _attempted.Clear();
        }
    }

    private static string UserDataRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty or relative variable is ignored. DoNotVerify returns the folder's path even
        // when it does not exist yet; otherwise the result would be empty and Normalize would
        // throw.
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Normalize(xdg)
            : Normalize(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // A relative path is fixed against the current directory now, so later directory changes
        // do not move it.
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    private static string RequireName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            ? name
            : throw new ArgumentException($"\"{name}\" cannot be a folder name.", nameof(name));
    }

    /// <summary>
    /// Creates a writable folder, for the user alone, on its first read; a failure is logged once and the path still
    /// returned, so the file calls that use it report their own errors.
    /// </summary>
    private string Ensure(string path)
    {
        lock (_gate)
        {
            // Creation runs under the lock, so a concurrent first reader waits until the attempt
            // is over.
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

    /// <summary>
    /// Taking the field by ref defers the actual read until the lock is held.
    /// </summary>
    private T Read<T>(ref T field)
    {
        lock (_gate)
        {
            return field;
        }
    }

    private void Write<T>(ref T field, T value)
    {
        lock (_gate)
        {
            field = value;
        }
    }
}
