using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Assets;
using NConfig;

namespace Bench;

/// <summary>
/// 100 sample warriors (skeleton body; clothes, hair and face merged onto it, sword and hat hung on it),
/// their templates loaded once. <see cref="AssembleParts"/> re-assembles every warrior's part batch
/// (instantiate the hung parts, merge the skinned ones, bind their bones by name) against the baseline
/// <see cref="InstantiateTemplates"/>, which builds the same part templates as plain instances without
/// merging or binding; the ratio column is the cost of assembly. <see cref="BuiltModelsFrame"/> is one
/// frame of the 100 built models: the goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class RoleModelBenchmark
{
    private const int Players = 100;
    private const float Frame = 1f / 60f;

    private readonly List<RoleModel> _models = [];
    private readonly List<PrefabAsset> _templates = [];
    private HeadlessHost _host = null!;
    private Transform _holder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        var package = Path.Combine(_host.DataFolder, "package");
        SampleRoleParts.Write(package);
        ParticlePictures.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        AppPaths.Configure(null, null, package);
        Config.AssetBundleMode = true;
        Engine.Rendering.RenderComponents.Register();
        GameShaders.Define();
        _host.Start();
        SceneManager.ActiveScene.CreateObject("Launcher").AddComponent<LoaderPump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        _holder = SceneManager.ActiveScene.CreateObject("Holder").Transform;
        for (var i = 0; i < Players; i++)
        {
            var record = new ModelData { Id = 1, AssetPath = SampleRoleParts.BodyTemplate(1, false), Size = new(0.6f, 1.8f), Gender = ModelData.GenderEnum.Male, CreateImmediate = true };
            record.Parts.AddRange(Outfit());
            var role = SceneManager.ActiveScene.CreateObject($"Player({i})");
            var model = new RoleModel(role.Transform, record, null, null, null, null, null, null, 1, role.Name) { Enabled = true };
            model.Show();
            _models.Add(model);
        }

        for (var frame = 0; frame < 30 && _models.Exists(m => !m.allAssetLoadDone); frame++)
        {
            _host.Step(Frame);
        }

        foreach (var part in Outfit())
        {
            if (part.GetAssetPath(ModelData.GenderEnum.Male) is { } path && AssetsFactory.Instance.LoadAsset(path) is PrefabAsset template)
            {
                _templates.Add(template);
            }
        }

        _host.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public int InstantiateTemplates()
    {
        var built = 0;
        for (var i = 0; i < Players; i++)
        {
            foreach (var template in _templates)
            {
                SceneObject.DestroyImmediate(template.Instantiate(_holder, Find));
                built++;
            }
        }

        return built;
    }

    [Benchmark]
    public int AssembleParts()
    {
        var renderers = 0;
        foreach (var model in _models)
        {
            model.UpdatePart(null); // every template is loaded, so the batch is assembled at once
            renderers += model.rendererList.Count;
        }

        return renderers;
    }

    [Benchmark]
    public void BuiltModelsFrame() => _host.Step(Frame);

    private static object? Find(string path) => AssetsFactory.Instance.GetAsset(path);

    private static List<PartData> Outfit() =>
    [
        Part(1010001, 4, "Cloth01", null),
        Part(1020001, 7, "Hair01", row => row.texture = "Hair01"),
        Part(1030001, 8, "Face01", row => row.texture = "Face01"),
        Part(1060001, 1, "Sword01", row => row.mountPoint = "RightHand"),
        Part(1070001, 5, "Hat01", row => row.mountPoint = "EffectHead"),
    ];

    private static PartData Part(int id, int type, string model, Action<X_parts>? customise)
    {
        var row = new X_parts { modelId = id, type = type.ToString(System.Globalization.CultureInfo.InvariantCulture), model = model };
        customise?.Invoke(row);
        return new PartData(row);
    }
}
