using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Engine.Media;

/// <summary>
/// One run of the decoder program over one video: its size and frame rate asked of the probe
/// program first, then the pictures read from the decoder's output as raw RGBA frames, top row
/// first, one whole frame per read. The programs are started without a shell, with the source as a
/// single argument and only the protocols its kind needs allowed.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const float DefaultFrameRate = 25f;
    private const int ProbeTimeoutMilliseconds = 15000;

    private readonly Process _process;
    private readonly Stream _frames;

    private VideoDecoder(Process process, int width, int height, float frameRate)
    {
        _process = process;
        _frames = process.StandardOutput.BaseStream;
        Width = width;
        Height = height;
        FrameRate = frameRate;
    }

    public int Width { get; }

    public int Height { get; }

    public float FrameRate { get; }

    public int FrameBytes => Width * Height * 4;

    /// <summary>Starts decoding <paramref name="source"/> (an absolute file path or an https address).</summary>
    /// <exception cref="Win32Exception">A program is not installed.</exception>
    /// <exception cref="InvalidDataException">The source holds no readable video.</exception>
    public static VideoDecoder Open(string probeProgram, string decoderProgram, string source)
    {
        var (width, height, rate) = Probe(probeProgram, source);
        var start = Start(decoderProgram, source, "-loglevel", "error", "-nostdin");
        start.ArgumentList.Add("-i");
        start.ArgumentList.Add(source);
        foreach (var argument in (string[])["-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidDataException($"The decoder could not be started for {source}.");
        return new VideoDecoder(process, width, height, rate);
    }

    /// <summary>Fills <paramref name="frame"/> with the next picture; false at the end of the video.</summary>
    public bool ReadFrame(byte[] frame) => _frames.ReadAtLeast(frame, FrameBytes, throwOnEndOfStream: false) == FrameBytes;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // it ended by itself meanwhile
        }

        _frames.Dispose();
        _process.Dispose();
    }

    private static (int Width, int Height, float Rate) Probe(string probeProgram, string source)
    {
        var start = Start(probeProgram, source, "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate", "-of", "csv=p=0");
        start.ArgumentList.Add(source);
        var (exitCode, answer) = Ask(start) ?? throw new InvalidDataException($"The probe of {source} did not answer.");
        var fields = answer.Trim().Split(',');
        if (exitCode != 0 || fields.Length < 3
            || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{source} holds no readable video.");
        }

        return (width, height, Rate(fields[2]));
    }

    /// <summary>
    /// Runs the probe program to its end and answers its exit code and what it printed; null when it
    /// could not be started or did not end within the probe's time (it is then stopped). The output
    /// is read while waiting, so a probe that never ends cannot hold the caller.
    /// </summary>
    internal static (int ExitCode, string Answer)? Ask(ProcessStartInfo start)
    {
        using var probe = Process.Start(start);
        if (probe == null)
        {
            return null;
        }

        var answer = probe.StandardOutput.ReadToEndAsync();
        if (!probe.WaitForExit(ProbeTimeoutMilliseconds))
        {
            probe.Kill();
            return null;
        }

        return (probe.ExitCode, answer.GetAwaiter().GetResult());
    }

    /// <summary>A rate written as "num/den" (or a plain number); the default when unreadable.</summary>
    private static float Rate(string text)
    {
        var parts = text.Split('/');
        return float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num) && num > 0f
            ? parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0f ? num / den : num
            : DefaultFrameRate;
    }

    internal static ProcessStartInfo Start(string program, string source, params string[] options)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }

        start.ArgumentList.Add("-protocol_whitelist");
        start.ArgumentList.Add(source.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? "https,tls,tcp" : "file");
        return start;
    }
}
