using System.Text;

namespace ContentBuilder;

/// <summary>
/// The sample effect templates, as prefab bundles under "Assets/Res/Effect/Skill/": a facing quad,
/// a one-shot burst, a looping aura, a template whose children start late, one whose spark slides
/// across, one whose one-clip animator pulses a ring after a delay, and a beacon showing the rune
/// texture; their particles draw with the textures of <see cref="ParticlePictures"/>. And the
/// sample sounds as WAV tones and noise under "Assets/Res/Sound/".
/// </summary>
public static class EffectTemplates
{
    public const string Quad = "quad", Burst = "burst", Aura = "aura", Delayed = "delayed", Streak = "streak", Pulse = "pulse", Beacon = "beacon";

    /// <summary>The pulse's controller: one looping clip that swells and shrinks the "Ring" child.</summary>
    public const string PulseController = "Assets/Res/Effect/Skill/pulse.controller";

    /// <summary>Sound clips by name: two music tracks, two interface sounds, a voice, ambience and two skill sounds.</summary>
    public static readonly (string Name, Func<byte[]> Make)[] Sounds =
    [
        ("music_a", () => ToneWriter.Tones(4f, 0.25f, 262f, 330f, 392f, 330f)),
        ("music_b", () => ToneWriter.Tones(4f, 0.25f, 220f, 277f, 330f, 277f)),
        ("click", () => ToneWriter.Tones(0.08f, 0.5f, 1200f)),
        ("chime", () => ToneWriter.Tones(0.6f, 0.4f, 880f, 1320f)),
        ("voice", () => ToneWriter.Tones(1.5f, 0.3f, 180f, 200f, 170f)),
        ("wind", () => ToneWriter.Noise(3f, 0.3f, 7)),
        ("swing", () => ToneWriter.Noise(0.3f, 0.5f, 11)),
        ("hit", () => ToneWriter.Tones(0.2f, 0.5f, 110f)),
    ];

    public static string TemplatePath(string name) => "Assets/Res/Effect/Skill/" + name + ".prefab";

    public static string SoundPath(string name) => "Assets/Res/Sound/" + name + ".wav";

    public static void Write(string folder)
    {
        Template(folder, Quad, Node("Quad", Particles("\"Loop\": true, \"RateOverTime\": 0, \"BurstCount\": 1, \"StartSpeed\": 0, \"StartLifetime\": 1000, \"Duration\": 1000, \"StartSize\": 1.2, \"EndSize\": 1.2", false, "[1, 0.9, 0.4, 0.9]")));
        Template(folder, Burst, Node("Burst", Particles("\"Loop\": false, \"Duration\": 0.5, \"RateOverTime\": 0, \"BurstCount\": 50, \"StartSpeed\": 2.5, \"StartLifetime\": 0.9, \"LifetimeSpread\": 0.4, \"StartSize\": 0.25, \"EndSize\": 0.05, \"StartColor\": [1, 0.8, 0.3, 1], \"EndColor\": [1, 0.2, 0, 0], \"Seed\": 3", true, "[1, 1, 1, 1]")));
        Template(folder, Aura, Node("Aura", Particles("\"Loop\": true, \"RateOverTime\": 40, \"StartSpeed\": 0.4, \"ShapeRadius\": 0.6, \"StartLifetime\": 1.2, \"StartSize\": 0.3, \"EndSize\": 0.1, \"StartColor\": [0.3, 0.6, 1, 0.9], \"EndColor\": [0.6, 0.2, 1, 0], \"Seed\": 5", true, "[1, 1, 1, 1]")));
        Template(folder, Delayed, Node("Delayed", "{\"type\": \"DelayPlay\", \"fields\": {\"delayTime\": 0.5, \"isLoop\": true}}",
            Child("Ring", Particles("\"RateOverTime\": 30, \"StartSpeed\": 1.2, \"StartLifetime\": 0.6, \"StartSize\": 0.2, \"StartColor\": [0.4, 1, 0.4, 1], \"EndColor\": [0.1, 0.6, 0.1, 0], \"Seed\": 9", true, "[1, 1, 1, 1]"))));
        Template(folder, Streak, Node("Streak", null,
            Child("Spark", "{\"type\": \"EffectMove\", \"fields\": {\"Beginning\": [-1.5, 0.5, 0], \"End\": [1.5, 0.5, 0], \"time\": 1.5, \"Ease\": 2}}, "
                + Particles("\"RateOverTime\": 60, \"StartSpeed\": 0.1, \"StartLifetime\": 0.5, \"StartSize\": 0.2, \"EndSize\": 0.02, \"StartColor\": [1, 1, 1, 1], \"EndColor\": [1, 0.9, 0.2, 0], \"Seed\": 13", true, "[1, 1, 1, 1]"))));
        Template(folder, Pulse, Node("Pulse", "{\"type\": \"Animator\", \"fields\": {\"controller\": \"" + PulseController + "\"}}, {\"type\": \"DelayPlayAnimation\", \"fields\": {\"DelayTime\": 0.3}}",
            Child("Ring", Particles("\"RateOverTime\": 50, \"StartSpeed\": 0, \"ShapeRadius\": 0.5, \"StartLifetime\": 0.8, \"StartSize\": 0.25, \"EndSize\": 0.1, \"StartColor\": [0.3, 1, 1, 1], \"EndColor\": [0.2, 0.4, 1, 0], \"Seed\": 17", true, "[1, 1, 1, 1]"))));
        SingleBundle.WriteText(folder, PulseController, "{\"states\": [{\"name\": \"pulse\", \"length\": 1, \"loop\": true, \"tracks\": {\"Ring\": ["
            + "{\"time\": 0, \"scale\": [0.6, 0.6, 0.6]}, {\"time\": 0.5, \"scale\": [1.4, 1.4, 1.4]}, {\"time\": 1, \"scale\": [0.6, 0.6, 0.6]}]}}]}");
        Template(folder, Beacon, Node("Beacon", Particles("\"Loop\": true, \"RateOverTime\": 0, \"BurstCount\": 1, \"StartSpeed\": 0, \"StartLifetime\": 1000, \"Duration\": 1000, \"StartSize\": 0.9, \"EndSize\": 0.9", false, "[1, 1, 1, 1]", ParticlePictures.Rune)));
        ProjectileContent.WriteTemplates(folder);
        ParticlePictures.Write(folder);
        foreach (var (name, make) in Sounds)
        {
            SingleBundle.Write(folder, SoundPath(name), make());
        }
    }

    /// <summary>A particle system with the settings and its renderer (additive or blended, tinted, with the dot texture unless another is given).</summary>
    private static string Particles(string settings, bool additive, string color, string texture = ParticlePictures.Dot) =>
        "{\"type\": \"ParticleSystem\", \"fields\": {" + settings + "}}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Additive\": "
        + (additive ? "true" : "false") + ", \"Color\": " + color + ", \"Texture\": \"" + texture + "\"}}";

    private static string Node(string name, string? components, params string[] children) =>
        "{\"name\": \"" + name + "\", \"components\": [" + components + "], \"children\": [" + string.Join(", ", children) + "]}";

    private static string Child(string name, string components) => Node(name, components);

    private static void Template(string folder, string name, string json) =>
        SingleBundle.Write(folder, TemplatePath(name), Encoding.UTF8.GetBytes(json));
}
