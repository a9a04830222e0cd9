using Engine.Audio;

namespace Engine.Raylib;

/// <summary>
/// The audio device opened on a pool thread from the host's start, which opening it would otherwise
/// hold up by tens of milliseconds, so that the start-up and the first frame go on meanwhile.
/// Whatever a source does before the device is open waits for it; the host takes the output over
/// after the first frame (<see cref="Settle"/>), on the main thread, where the line saying there is
/// no device is logged.
/// </summary>
internal sealed class AudioOpening : IAudioOutput, IDisposable
{
    private readonly Task<bool> _opening = Task.Run(RaylibAudioOutput.OpenDevice);
    private RaylibAudioOutput? _output;
    private bool _settled;

    /// <summary>Waits for the device the first time; the output through it, or null when there is none.</summary>
    public RaylibAudioOutput? Settle()
    {
        if (!_settled)
        {
            _settled = true;
            _output = RaylibAudioOutput.For(_opening.GetAwaiter().GetResult());
        }

        return _output;
    }

    public void Play(AudioSource source) => Settle()?.Play(source);

    public void Pause(AudioSource source) => Settle()?.Pause(source);

    public void Resume(AudioSource source) => Settle()?.Resume(source);

    public void Stop(AudioSource source) => Settle()?.Stop(source);

    public void Refresh(AudioSource source) => Settle()?.Refresh(source);

    public void Release(AudioSource source) => Settle()?.Release(source);

    public void Dispose() => Settle()?.Dispose();
}
