namespace Engine;

/// <summary>When a registered reset runs within <see cref="ResetRegistry.ResetAll"/>.</summary>
public enum ResetStage
{
    /// <summary>Ends connections and waits for threads, before any state is cleared.</summary>
    Stop,

    /// <summary>Puts state back; the default.</summary>
    State,
}
