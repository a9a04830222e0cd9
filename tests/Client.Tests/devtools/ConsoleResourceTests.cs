/*
 * Runs the content builder into a temporary folder and compares its console resources, byte for
 * byte, with those checked in.
 */
using System.Runtime.CompilerServices;

namespace Client.Tests.DevTools;

public sealed class ConsoleResourceTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and three steps up from its folder lead to
    /// the repository root. The sources must therefore still be there when the test runs.
    /// </summary>
    private static string CheckedIn([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content", ContentBuilder.ConsoleResources.Folder));

    [Fact]
    public void The_checked_in_console_resources_are_what_the_content_builder_writes()
    {
        using var folder = new TempFolder();
        ContentBuilder.ConsoleResources.Write(folder.Path);

        var built = Directory.GetFiles(Path.Combine(folder.Path, ContentBuilder.ConsoleResources.Folder)).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            ["InGameLogsScrollerSkin.guiskin", "bar.png", "button_active.png", "error_icon.png", "even_log.png", "log_icon.png", "odd_log.png", "selected.png", "warning_icon.png"],
            built);
        foreach (var name in built)
        {
            Assert.True(
                File.ReadAllBytes(Path.Combine(folder.Path, ContentBuilder.ConsoleResources.Folder, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(CheckedIn(), name))),
                $"content/Resources/{name} differs from the builder's output: run the content builder again.");
        }
    }
}
