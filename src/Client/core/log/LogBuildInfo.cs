/// <summary>
/// The build values the remote log describes at login: branch, build mode, builder, build time
/// and code version.
/// </summary>
public sealed record LogBuildInfo(string Branch, string BuildMode, string BuildMan, long BuildTime, string CodeVersion)
{
    /// <summary>The lower-case name of the debug build mode.</summary>
    public const string DebugMode = "debug";

    /// <summary>No build values known.</summary>
    public static LogBuildInfo Empty { get; } = new(string.Empty, string.Empty, string.Empty, 0, string.Empty);

    /// <summary>True for a debug build.</summary>
    public bool IsDebug => string.Equals(BuildMode, DebugMode, StringComparison.Ordinal);
}
