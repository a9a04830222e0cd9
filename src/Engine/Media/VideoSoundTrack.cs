using System.Diagnostics;
using System.Globalization;
using Engine.Audio;

namespace Engine.Media;

/// <summary>
/// The sound track of one video: whether the source has one, asked of the probe program, and the
/// whole track decoded by the decoder program into a 16-bit stereo 44.1 kHz clip. The programs are
/// started as <see cref="VideoDecoder"/> starts them: without a shell, the source one argument.
/// </summary>
internal static class VideoSoundTrack
{
    public const int Channels = 2;
    public const int Rate = 44100;
    private const int BytesPerFrame = Channels * 2;

    /// <summary>Whether the source holds an audio stream; false when the probe cannot tell or does not answer in time.</summary>
    public static bool Has(string probeProgram, string source)
    {
        var start = VideoDecoder.Start(probeProgram, source, "-v", "error", "-select_streams", "a:0", "-show_entries", "stream=codec_type", "-of", "csv=p=0");
        start.ArgumentList.Add(source);
        return VideoDecoder.Ask(start) is (0, var answer) && answer.Trim().StartsWith("audio", StringComparison.Ordinal);
    }

    /// <summary>Decodes the whole track; null (with the reason) when the decoder gives no sound.</summary>
    public static (AudioClip? Clip, string? Failure) Decode(string decoderProgram, string source)
    {
        var start = VideoDecoder.Start(decoderProgram, source, "-loglevel", "error", "-nostdin");
        foreach (var argument in (string[])["-i", source, "-vn", "-f", "s16le", "-acodec", "pcm_s16le", "-ac", Channels.ToString(CultureInfo.InvariantCulture), "-ar", Rate.ToString(CultureInfo.InvariantCulture), "pipe:1"])
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return (null, "the decoder could not be started");
            }

            using var pcm = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(pcm);
            process.WaitForExit();
            var frames = pcm.Length / BytesPerFrame;
            return process.ExitCode != 0 || frames == 0
                ? (null, $"the decoder gave no sound (exit code {process.ExitCode})")
                : (new AudioClip(Path.GetFileName(source), Channels, Rate, frames, pcm.ToArray()), null);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (null, ex.Message);
        }
    }
}
