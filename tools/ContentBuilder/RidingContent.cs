using System.Globalization;
using System.Text;
using NConfig;

namespace ContentBuilder;

/// <summary>
/// What riding and walking leave behind in the sample world: the smoke of mounting and of leaving
/// a carrier (effects 70113 and 210001), the default dust, the still ripple and the wake on water,
/// the Strider's own hoof dust, and the footstep clips by ground (normal, snow, water) and of the
/// Strider, kept as PCM under their ".ogg" names.
/// </summary>
public static class RidingContent
{
    public const int Smoke = 70113;
    public const int CarrierSmoke = 210001;

    /// <summary>The Strider's footprint effect id and footstep clip id.</summary>
    public const string StriderFootprint = "1008_11", StriderFootsteps = "10004";

    public const string DustPath = "Assets/Res/Effect/Skill/1008_10.prefab";
    public const string RipplePath = "Assets/Res/Effect/Scene/zhanding.prefab";
    public const string WakePath = "Assets/Res/Effect/Scene/shuibo.prefab";
    public const string SmokeTemplate = "Assets/Res/Effect/Skill/smoke.prefab";

    /// <summary>The footstep clips: normal ground, snow, water and the Strider's hooves.</summary>
    public static readonly (string Id, Func<byte[]> Make)[] Footsteps =
    [
        ("10001", () => ToneWriter.Noise(0.35f, 0.25f, 21)),
        ("10002", () => ToneWriter.Noise(0.45f, 0.15f, 23)),
        ("10003", () => ToneWriter.Tones(0.4f, 0.2f, 300f, 240f)),
        (StriderFootsteps, () => ToneWriter.Tones(0.3f, 0.3f, 140f, 0f, 160f, 0f)),
    ];

    /// <summary>The two smoke rows of the effect table.</summary>
    public static IEnumerable<X_effect> Effects() =>
    [
        SmokeRow(Smoke),
        SmokeRow(CarrierSmoke),
    ];

    /// <summary>Gives the Strider its hoof dust and footstep clip.</summary>
    public static void DressStrider(X_monsterdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        (row.Footprint, row.Footsteps) = (StriderFootprint, StriderFootsteps);
    }

    public static void Write(string folder)
    {
        Template(folder, SmokeTemplate, "Smoke", "\"Loop\": false, \"Duration\": 0.6, \"RateOverTime\": 0, \"BurstCount\": 40, \"StartSpeed\": 1.2, \"ShapeRadius\": 0.5, \"StartLifetime\": 1.0, \"StartSize\": 0.5, \"EndSize\": 1.1, \"StartColor\": [0.9, 0.9, 0.9, 0.8], \"EndColor\": [0.7, 0.7, 0.7, 0], \"Seed\": 31", false);
        Template(folder, DustPath, "Dust", "\"Loop\": true, \"RateOverTime\": 12, \"StartSpeed\": 0.3, \"ShapeRadius\": 0.2, \"StartLifetime\": 0.6, \"StartSize\": 0.2, \"EndSize\": 0.4, \"StartColor\": [0.75, 0.65, 0.5, 0.7], \"EndColor\": [0.75, 0.65, 0.5, 0], \"Seed\": 33", false);
        Template(folder, FootprintPath(StriderFootprint), "HoofDust", "\"Loop\": true, \"RateOverTime\": 20, \"StartSpeed\": 0.5, \"ShapeRadius\": 0.4, \"StartLifetime\": 0.7, \"StartSize\": 0.3, \"EndSize\": 0.6, \"StartColor\": [0.8, 0.6, 0.4, 0.8], \"EndColor\": [0.8, 0.6, 0.4, 0], \"Seed\": 35", false);
        Template(folder, RipplePath, "Ripple", "\"Loop\": true, \"RateOverTime\": 3, \"StartSpeed\": 0, \"StartLifetime\": 1.2, \"StartSize\": 0.3, \"EndSize\": 1.2, \"StartColor\": [0.7, 0.9, 1, 0.8], \"EndColor\": [0.7, 0.9, 1, 0], \"Seed\": 37", true);
        Template(folder, WakePath, "Wake", "\"Loop\": true, \"RateOverTime\": 25, \"StartSpeed\": 0.6, \"ShapeRadius\": 0.3, \"StartLifetime\": 0.9, \"StartSize\": 0.2, \"EndSize\": 0.5, \"StartColor\": [0.8, 0.95, 1, 0.9], \"EndColor\": [0.6, 0.8, 1, 0], \"Seed\": 39", true);
        foreach (var (id, make) in Footsteps)
        {
            SingleBundle.Write(folder, string.Format(CultureInfo.InvariantCulture, "Assets/Res/Sound/Footsteps/{0}.ogg", id), make());
        }
    }

    private static string FootprintPath(string id) => "Assets/Res/Effect/Skill/" + id + ".prefab";

    private static X_effect SmokeRow(int id) => new()
    {
        id = id,
        assetPath = "smoke",
        mountPoint = "Foot",
        duration = 1.2f,
        speed = 1f,
        size = "1,1",
    };

    /// <summary>A template of one particle system with the settings, drawn with the dot texture.</summary>
    private static void Template(string folder, string path, string name, string settings, bool additive)
    {
        var json = "{\"name\": \"" + name + "\", \"components\": [], \"children\": [{\"name\": \"Particles\", \"components\": ["
            + "{\"type\": \"ParticleSystem\", \"fields\": {" + settings + "}}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Additive\": "
            + (additive ? "true" : "false") + ", \"Color\": [1, 1, 1, 1], \"Texture\": \"" + ParticlePictures.Dot + "\"}}]}]}";
        SingleBundle.Write(folder, path, Encoding.UTF8.GetBytes(json));
    }
}
