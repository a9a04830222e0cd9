using System.Text;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// The templates and effect rows of the composite effects: a connection (a glowing start, a
/// world-space line, a spark at the far end), a lightning bolt line that lasts 0.6 s, a paw whose
/// animator has the slide clip "10100" and the grab clip "10400" with a ground burst, and a laser (a
/// beam one unit long along its forward axis that the laser stretches, a start glow and an end spark).
/// </summary>
public static class CompositeEffectContent
{
    public const int ConnectionStart = 900401, ConnectionLine = 900402, ConnectionEnd = 900403, LightningBolt = 900404;
    public const int Paw = 900405, PawGround = 900406, Laser = 900407, LaserStart = 900408, LaserEnd = 900409;

    public const string PawController = "Assets/Res/Effect/Skill/paw.controller";

    /// <summary>The three views of a connection, in the order the effect mediator takes them.</summary>
    public static readonly uint[] Connection = [ConnectionStart, ConnectionLine, ConnectionEnd];

    /// <summary>The laser's views: start, laser, end.</summary>
    public static readonly uint[] LaserViews = [LaserStart, Laser, LaserEnd];

    /// <summary>A lightning stage's ids: start, bolt, end.</summary>
    public static readonly uint[] Lightning = [ConnectionStart, LightningBolt, ConnectionEnd];

    /// <summary>The template of a glowing line, which a connection bends between its ends.</summary>
    public const string LineTemplate = "connection_line";

    internal const string Glow = "composite_glow", Spark = "composite_spark", Line = LineTemplate, Bolt = "lightning_bolt";
    private const string PawTemplate = "paw", Beam = "laser_beam";

    public static void Write(string folder)
    {
        Template(folder, Glow, Node("Glow", Particles("\"RateOverTime\": 30, \"StartSpeed\": 0.2, \"ShapeRadius\": 0.2, \"StartLifetime\": 0.6, \"StartSize\": 0.25, \"EndSize\": 0.05, \"StartColor\": [0.5, 0.9, 1, 1], \"EndColor\": [0.2, 0.4, 1, 0], \"Seed\": 21")));
        Template(folder, Spark, Node("Spark", Particles("\"RateOverTime\": 40, \"StartSpeed\": 0.8, \"StartLifetime\": 0.4, \"StartSize\": 0.2, \"EndSize\": 0.02, \"StartColor\": [1, 1, 0.6, 1], \"EndColor\": [1, 0.5, 0.1, 0], \"Seed\": 23")));
        Template(folder, Line, Node("Connection", null, Node("Strip", LineRenderer(0.12f, 0.06f, "[0.4, 0.9, 1, 1]", "[1, 1, 1, 0.8]"))));
        Template(folder, Bolt, Node("Bolt", null, Node("Strip", LineRenderer(0.16f, 0.16f, "[1, 1, 0.5, 1]", "[0.7, 0.8, 1, 1]"))));
        Template(folder, Beam, Node("Laser", null, Node("Beam", LineRenderer(0.3f, 0.3f, "[0.6, 0.9, 1, 0.9]", "[0.9, 1, 1, 0.9]", ", \"UseWorldSpace\": false, \"Points\": [[0, 0, 0], [0, 0, 1]]"))));
        Template(folder, PawTemplate, Node("Paw", "{\"type\": \"Animator\", \"fields\": {\"controller\": \"" + PawController + "\"}}",
            Node("Claw", Particles("\"Loop\": true, \"RateOverTime\": 0, \"BurstCount\": 1, \"StartSpeed\": 0, \"StartLifetime\": 1000, \"Duration\": 1000, \"StartSize\": 0.6, \"EndSize\": 0.6, \"StartColor\": [1, 0.6, 0.3, 1], \"EndColor\": [1, 0.6, 0.3, 1]"))));
        SingleBundle.WriteText(folder, PawController, "{\"states\": ["
            + "{\"name\": \"10100\", \"length\": 0.4, \"loop\": true, \"tracks\": {\"Claw\": [{\"time\": 0, \"scale\": [0.8, 0.8, 0.8]}, {\"time\": 0.2, \"scale\": [1, 1, 1]}, {\"time\": 0.4, \"scale\": [0.8, 0.8, 0.8]}]}}, "
            + "{\"name\": \"10400\", \"length\": 0.3, \"tracks\": {\"Claw\": [{\"time\": 0, \"scale\": [1, 1, 1]}, {\"time\": 0.3, \"scale\": [1.6, 1.6, 1.6]}]}}]}");
    }

    /// <summary>The rows: the views load at once and may overlay, so a fan of lines can show one line per target.</summary>
    public static IEnumerable<X_effect> Effects() =>
    [
        Row(ConnectionStart, Glow),
        Row(ConnectionLine, Line),
        Row(ConnectionEnd, Spark),
        Row(LightningBolt, Bolt, duration: 0.6f),
        Row(Paw, PawTemplate),
        Row(PawGround, EffectTemplates.Burst, duration: 1f),
        Row(Laser, Beam),
        Row(LaserStart, Glow),
        Row(LaserEnd, Spark),
    ];

    internal static X_effect Row(int id, string template, float duration = 0f) =>
        new() { id = id, assetPath = template, duration = duration, useSyncLoading = 1, enableOverlay = 1, size = "1,1", speed = 1f };

    private static string LineRenderer(float startWidth, float endWidth, string startColor, string endColor, string more = "") =>
        "{\"type\": \"LineRenderer\", \"fields\": {\"StartWidth\": " + Number(startWidth) + ", \"EndWidth\": " + Number(endWidth)
        + ", \"StartColor\": " + startColor + ", \"EndColor\": " + endColor + more + "}}";

    private static string Particles(string settings) =>
        "{\"type\": \"ParticleSystem\", \"fields\": {" + settings + "}}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Additive\": true, \"Color\": [1, 1, 1, 1], \"Texture\": \""
        + ParticlePictures.Dot + "\"}}";

    private static string Node(string name, string? components, params string[] children) =>
        "{\"name\": \"" + name + "\", \"components\": [" + components + "], \"children\": [" + string.Join(", ", children) + "]}";

    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Template(string folder, string name, string json) =>
        SingleBundle.Write(folder, EffectTemplates.TemplatePath(name), Encoding.UTF8.GetBytes(json));
}
