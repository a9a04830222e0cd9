namespace Engine.Audio;

/// <summary>The output audio sources play through; none (the default) means plays and stops are only recorded.</summary>
public static class AudioOutput
{
    static AudioOutput() => ResetRegistry.RegisterDefaults(typeof(AudioOutput));

    public static IAudioOutput? Current { get; private set; }

    /// <summary>Sets the output; null goes back to recording only.</summary>
    public static void Use(IAudioOutput? output) => Current = output;
}
