namespace Engine.Assets;

/// <summary>
/// Asset paths as bundle names: lower-cased, with forward slashes only, relative, with no empty,
/// "." or ".." segment. Tables, scripts, servers and manifests build these paths, so every one that
/// becomes a file path goes through here and cannot leave its root folder.
/// </summary>
public static class AssetPath
{
    /// <summary>
    /// The lower-cased form of <paramref name="path"/>, or false (with a logged error) when the
    /// path is empty, rooted, has a drive or backslash, or an empty, "." or ".." segment.
    /// </summary>
    public static bool TryNormalize(string? path, out string normalized)
    {
        normalized = string.Empty;
        if (!IsSafe(path))
        {
            Log.Error($"Refused asset path \"{path}\": it must be relative, without \"..\", \".\", empty segments, backslashes or drives.");
            return false;
        }

        normalized = path!.ToLowerInvariant();
        return true;
    }

    /// <summary>Whether the path is relative and every segment of it is a plain name.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            return false;
        }

        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.IsEmpty || segment is "." or "..")
            {
                return false;
            }

            start = end + 1;
        }

        return true;
    }

    /// <summary>
    /// The full file path of the relative asset path under <paramref name="root"/>, or null (with a
    /// logged error) when the path is refused or would resolve outside the root.
    /// </summary>
    public static string? Combine(string root, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!TryNormalize(relativePath, out _))
        {
            return null;
        }

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Refused asset path \"{relativePath}\": it leaves the folder {fullRoot}.");
            return null;
        }

        return full;
    }
}
