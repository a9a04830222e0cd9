/*
 * Hands the screenshot check a path whose parent is an ordinary file and pins the exact message,
 * which names both paths.
 */
namespace App.Tests;

public class ScreenshotTargetTests
{
    [Fact]
    public void A_screenshot_whose_folder_is_a_file_is_refused_as_such()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("app-shot").FullName, "afile");
        File.WriteAllText(file, "not a folder");

        var error = Assert.Throws<AppOptionsException>(() => ScreenshotTarget.Check(Path.Combine(file, "shot.png")));
        // Removed before the message is compared, so a mismatch there leaves no folder behind.
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);

        Assert.Equal($"--screenshot: cannot write '{Path.Combine(file, "shot.png")}': {file} is a file, not a folder", error.Message);
    }
}
