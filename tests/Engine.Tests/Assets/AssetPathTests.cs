/*
 * Pins down which asset paths are accepted and what they turn into. TryNormalize lower-cases a
 * good path and refuses a bad one with a logged error, while Combine joins a path to a root folder
 * and gives null when the path would leave it.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetPathTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// The last case keeps its two dots because they sit inside a file name. A whole segment of
    /// ".." is what gets refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/Shader/Toon.shader", "assets/res/shader/toon.shader")]
    [InlineData("assets/res/a.txt", "assets/res/a.txt")]
    [InlineData("StreamingAssets", "streamingassets")]
    [InlineData("Assets/Res/x..y.png", "assets/res/x..y.png")]
    public void AcceptsAndLowerCases(string path, string expected)
    {
        Assert.True(AssetPath.TryNormalize(path, out var normalized));
        Assert.Equal(expected, normalized);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets/../../secret")]
    [InlineData("..")]
    [InlineData("Assets//Res/a.txt")]
    [InlineData("Assets/Res/")]
    [InlineData("Assets/./Res")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Assets\\Res\\a.txt")]
    public void RefusesWithLoggedError(string path)
    {
        using var logs = new LogCapture();
        Assert.False(AssetPath.TryNormalize(path, out var normalized));
        // On refusal the out value is an empty string, not null and not the rejected input.
        Assert.Equal(string.Empty, normalized);
        Assert.Single(logs.Lines(LogLevel.Error, "Refused asset path"));
    }

    [Fact]
    public void CombineStaysInsideTheRoot()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        Assert.Equal(Path.Combine(folder.Path, "assets", "a.txt"), AssetPath.Combine(folder.Path, "assets/a.txt"));
        // One path climbs out of the root and the other is absolute, which Path.Combine on its own
        // would let replace the root.
        Assert.Null(AssetPath.Combine(folder.Path, "../a.txt"));
        Assert.Null(AssetPath.Combine(folder.Path, "/a.txt"));
    }

    public void Dispose() => _engine.Dispose();
}
