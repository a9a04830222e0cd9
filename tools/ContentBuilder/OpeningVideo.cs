using System.ComponentModel;
using System.Diagnostics;

namespace ContentBuilder;

/// <summary>
/// The opening video "assets/start0.mp4" (asked for as "Start0.mp4"), made by Debian's ffmpeg from
/// its own moving test picture and a 440 Hz tone: two seconds at 320 × 180, 24 frames per second,
/// H.264 with a mono AAC sound track, encoded on one thread with bit-exact flags so that the same
/// ffmpeg writes the same bytes again. Without
/// ffmpeg the builder says so and leaves any earlier copy as it is; the game then reports the video
/// finished at once and goes on to the update scene.
/// </summary>
public static class OpeningVideo
{
    public const string File = "assets/start0.mp4";

    public static void Write(string folder)
    {
        var path = Path.Combine(folder, File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in (string[])["-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=24",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100", "-t", "2", "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "veryfast",
            "-c:a", "aac", "-b:a", "64k", "-ac", "1", "-threads", "1", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1", path])
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException("ffmpeg could not make the opening video: " + errors);
            }
        }
        catch (Win32Exception)
        {
            Console.Error.WriteLine($"ContentBuilder: ffmpeg is not installed (tools/setup.sh installs it); the opening video {File} is not made and an earlier copy, if any, is kept");
        }
    }
}
