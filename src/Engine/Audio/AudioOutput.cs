using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>The output audio sources play through; none (the default) means plays and stops are only recorded.</summary>
public static class AudioOutput
{
    [ProcessLifetime] // the context; the process's choice registers its reset at its first use
    private static readonly InstanceContext<StrongBox<IAudioOutput?>> _current = new(typeof(AudioOutput), static () => new StrongBox<IAudioOutput?>());

    public static IAudioOutput? Current => _current.Value.Value;

    /// <summary>Sets the output; null goes back to recording only.</summary>
    public static void Use(IAudioOutput? output) => _current.Value.Value = output;

    /// <summary>Gives the running flow a choice of its own, none, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _current.Own(new StrongBox<IAudioOutput?>());
}
