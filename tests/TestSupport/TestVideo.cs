using System.Diagnostics;
using Xunit;

namespace TestSupport;

/// <summary>Short real video clips made with Debian's ffmpeg (installed by tools/setup.sh).</summary>
public static class TestVideo
{
    /// <summary>
    /// Writes an MP4 clip of <paramref name="seconds"/> at <paramref name="rate"/> frames per second,
    /// 32 × 16 pixels: red on the top half, blue on the bottom half.
    /// </summary>
    public static string Make(string path, float seconds, int rate)
    {
        var rateText = rate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var graph = $"color=c=red:size=32x8:rate={rateText},format=rgb24[t];color=c=blue:size=32x8:rate={rateText},format=rgb24[b];[t][b]vstack";
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in (string[])["-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", graph,
            "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-pix_fmt", "yuv444p", "-c:v", "libx264", "-qp", "0", path])
        {
            start.ArgumentList.Add(argument);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "ffmpeg (installed by tools/setup.sh) made no clip: " + errors);
        return path;
    }
}
