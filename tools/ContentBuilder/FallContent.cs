using NConfig;

namespace ContentBuilder;

/// <summary>
/// What a fall in the sample world shows and plays that no other builder file makes: the broken
/// effect a killed monster bursts into (also the one a flying death carries along), and the meadow's
/// music, the sample sound the maps name, kept as PCM under its ".ogg" name.
/// </summary>
public static class FallContent
{
    public const string SampleSoundPath = "Assets/Res/Sound/start.ogg";

    /// <summary>The broken effects: a burst of sparks at the fallen role's body, then gone.</summary>
    public static IEnumerable<X_effect> Effects() =>
        new[] { Config.BrokenEffect, Config.BrokenFlyEffect }.Select(id => new X_effect
        {
            id = (int)id,
            assetPath = EffectTemplates.Burst,
            mountPoint = "Foot",
            duration = 1f,
            speed = 1f,
            size = "1,1",
        });

    public static void Write(string folder) =>
        SingleBundle.Write(folder, SampleSoundPath, ToneWriter.Tones(4f, 0.15f, 262f, 294f, 330f, 392f, 330f, 294f));
}
