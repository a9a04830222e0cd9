namespace Engine.Rendering;

/// <summary>Process-wide render quality switches that the renderers read.</summary>
public static class QualitySettings
{
    /// <summary>
    /// The one global maximum shader level of detail (150 or 200 once the game has chosen its
    /// render quality); no limit before that. Shader variants above it are skipped.
    /// </summary>
    public static int GlobalMaximumLOD { get; set; } = int.MaxValue;

    /// <summary>The multisample anti-aliasing sample count (0: off).</summary>
    public static int AntiAliasing { get; set; }

    static QualitySettings() => ResetRegistry.Register(typeof(QualitySettings), Reset);

    private static void Reset()
    {
        GlobalMaximumLOD = int.MaxValue;
        AntiAliasing = 0;
    }
}
