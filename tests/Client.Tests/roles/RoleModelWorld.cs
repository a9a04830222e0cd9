using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using NConfig;

namespace Client.Tests.Roles;

/// <summary>
/// A headless host whose package holds the sample role bodies, parts, textures, effects and shaders as
/// bundles, a "Launcher" pumping the scheduler and the loader, and role objects to hang models on.
/// Models are made for the male warrior body with a part list built from part rows; what each model
/// reports (created, parts re-made, clip ends) is listed.
/// </summary>
internal sealed class RoleModelWorld : IDisposable
{
    public const float Frame = 0.05f;

    public const string Body = "Assets/Res/Character/Player/Animation/1/Male.prefab";

    private readonly List<RoleModel> _models = [];

    public RoleModelWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true;
        Package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, Package);
        RenderComponents.Register();
        GameShaders.Define();
        SampleRoleParts.Write(Package);
        SampleFigures.Write(Package);
        SampleShadow.Write(Package);
        ParticlePictures.Write(Package);
        BundleWriter.WriteManifest(Package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("Game", scene => scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>());
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
    }

    public HeadlessHost Host { get; }

    public string Package { get; }

    /// <summary>What the models reported, in order: "created", "parts", "enter {clip}" or "end {clip}", each with the model's name.</summary>
    public List<string> Reports { get; } = [];

    public static PartData Part(int id, int type, string model, Action<X_parts>? customise = null)
    {
        var row = new X_parts { modelId = id, type = type.ToString(System.Globalization.CultureInfo.InvariantCulture), model = model };
        customise?.Invoke(row);
        return new PartData(row);
    }

    /// <summary>The sample player's outfit: clothes, hair, face, eyes, mouth and a sword in the right hand.</summary>
    public static List<PartData> Outfit() =>
    [
        Part(1010001, 4, "Cloth01"),
        Part(1020001, 7, "Hair01", row => (row.texture, row.color, row.rimColor) = ("Hair01", "120,80,40", "255,255,255")),
        Part(1030001, 8, "Face01", row => row.texture = "Face01"),
        Part(1040001, 11, string.Empty, row => row.texture = "Eye01"),
        Part(1050001, 12, string.Empty, row => row.texture = "Mouth01"),
        Part(1060001, 1, "Sword01", row => row.mountPoint = "RightHand"),
    ];

    /// <summary>A model record of the male warrior body wearing <paramref name="parts"/> (none: no parts).</summary>
    public static ModelData Record(List<PartData>? parts = null)
    {
        var model = new ModelData { Id = 1, AssetPath = Body, Size = new Vector2(0.6f, 1.8f), Gender = ModelData.GenderEnum.Male };
        model.Parts.AddRange(parts ?? []);
        return model;
    }

    /// <summary>A record of the male warrior body whose clips load one by one from <paramref name="clipPath"/> (the sample clip folder unless given).</summary>
    public static ModelData ClipRecord(List<PartData>? parts = null, string clipPath = SampleFigures.PlayerClips)
    {
        var model = Record(parts);
        model.HasAnimationClip = false;
        model.AnimationClipPath = clipPath;
        return model;
    }

    /// <summary>A new model shown and stepped until it is complete.</summary>
    public RoleModel MakeBuilt(string name, ModelData record)
    {
        var model = Make(name, record, 1);
        model.Show();
        StepUntil(() => model.allAssetLoadDone);
        return model;
    }

    /// <summary>A new enabled model under a new role object named <paramref name="name"/>.</summary>
    public RoleModel Make(string name, ModelData record, int showImmediately = 0)
    {
        var role = SceneManager.ActiveScene.CreateObject(name);
        var made = new RoleModel(role.Transform, record, null, clip => Reports.Add(name + " enter " + clip), clip => Reports.Add(name + " end " + clip), () => Reports.Add(name + " created"), null,
            () => Reports.Add(name + " parts"), showImmediately, name)
        {
            Enabled = true,
        };
        _models.Add(made);
        return made;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>Steps until the condition holds; fails after 200 frames.</summary>
    public int StepUntil(Func<bool> condition) => StepUntilLong(condition, 200);

    /// <summary>Steps until the condition holds; fails after <paramref name="limit"/> frames.</summary>
    public int StepUntilLong(Func<bool> condition, int limit) => Wait.FramesUntil(condition, "The condition", () => Step(), limit);

    /// <summary>The part objects under the body, by name.</summary>
    public static string[] PartNames(RoleModel model) =>
        [.. model.partInfoDic.Values.Where(p => p.root is { IsAlive: true }).Select(p => p.root!.Name).Order(StringComparer.Ordinal)];

    /// <summary>What <see cref="Float"/> and <see cref="Vector"/> answer for a value the block does not set.</summary>
    public const float Unset = -1f;

    public static float Float(Renderer renderer, int id)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.HasProperty(id) ? block.GetFloat(id) : Unset;
    }

    public static Vector4 Vector(Renderer renderer, int id)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.HasProperty(id) ? block.GetVector(id) : new Vector4(Unset);
    }

    public void Dispose()
    {
        foreach (var model in _models)
        {
            model.Destroy();
        }

        Host.Shutdown();
    }
}
