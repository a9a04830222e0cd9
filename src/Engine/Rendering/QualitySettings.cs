namespace Engine.Rendering;

/// <summary>The render quality switches the renderers read (the process's, unless the running flow has its own).</summary>
public static class QualitySettings
{
    [ProcessLifetime] // the context; the process's switches register their reset at their first use
    private static readonly InstanceContext<Switches> _switches = new(typeof(QualitySettings), static () => new Switches());

    /// <summary>
    /// The one global maximum shader level of detail (150 or 200 once the game has chosen its
    /// render quality); no limit before that. Shader variants above it are skipped.
    /// </summary>
    public static int GlobalMaximumLOD
    {
        get => _switches.Value.GlobalMaximumLOD;
        set => _switches.Value.GlobalMaximumLOD = value;
    }

    /// <summary>The multisample anti-aliasing sample count (0: off).</summary>
    public static int AntiAliasing
    {
        get => _switches.Value.AntiAliasing;
        set => _switches.Value.AntiAliasing = value;
    }

    /// <summary>Gives the running flow switches of its own, at their defaults, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _switches.Own(new Switches());

    /// <summary>The switches' values: no level-of-detail limit and no anti-aliasing until set.</summary>
    private sealed class Switches
    {
        public int GlobalMaximumLOD { get; set; } = int.MaxValue;

        public int AntiAliasing { get; set; }
    }
}
