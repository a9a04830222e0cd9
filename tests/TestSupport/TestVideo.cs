using System.Diagnostics;
using Xunit;

namespace TestSupport;

/// <summary>Short real video clips made with Debian's ffmpeg (installed by tools/setup.sh).</summary>
public static class TestVideo
{
    /// <summary>
    /// Writes an MP4 clip of <paramref name="seconds"/> at <paramref name="rate"/> frames per second,
    /// 32 × 16 pixels: red on the top half, blue on the bottom half; with <paramref name="tone"/>, a
    /// mono 440 Hz AAC sound track of the same length.
    /// </summary>
    public static string Make(string path, float seconds, int rate, bool tone = false)
    {
        var rateText = rate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var graph = $"color=c=red:size=32x8:rate={rateText},format=rgb24[t];color=c=blue:size=32x8:rate={rateText},format=rgb24[b];[t][b]vstack";
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        string[] sound = tone ? ["-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100", "-c:a", "aac", "-ac", "1"] : [];
        foreach (var argument in (string[])["-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", graph, .. sound,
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
