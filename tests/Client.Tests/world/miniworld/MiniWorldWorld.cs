using System.Numerics;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Skill;
using Client.Tests.Roles;
using Client.Tests.Script;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Client.Tests.World.MiniWorld;

/// <summary>
/// A headless host whose package holds the mini world's content as the content builder writes it,
/// the sample tables loaded, a game scene with the close 3D layer and a 640 × 360 UI picture, and
/// the real role proxy, role mediator, skill proxy and mini-world mediator in the game facade.
/// The target frame rate is the test's; each step is one frame of the given length.
/// </summary>
internal sealed class MiniWorldWorld : IDisposable
{
    public const float PictureWidth = 640f;
    public const float PictureHeight = 360f;

    public static readonly uint[] SampleCarriers = [RoleTablesContent.Carrier, RoleTablesContent.Pet];
    public static readonly uint[] SampleMonsters = [RoleTablesContent.PlainMonster];

    private readonly RoleTables _tables = new();
    private readonly FacadeComponents _components;

    public MiniWorldWorld(int fps = 30, float frame = 1f / 30f)
    {
        Frame = frame;
        Config.FPS = fps;
        GameLayers.Define();
        GameShaders.Define();
        GameComponents.Register();
        Config.AssetBundleMode = true;
        Package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, Package);
        MiniWorldContent.Write(Package);
        SampleShadow.Write(Package);
        BundleWriter.WriteManifest(Package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("MiniWorldTest", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            scene.CreateObject("Scene/Close3D").Layer = Config.LayerClose3D;
            var ui = scene.CreateObject("UI");
            ui.AddComponent<Canvas>();
            var picture = new SceneObject("Picture");
            picture.Transform.SetParent(ui.Transform, keepWorld: false);
            picture.AddComponent<RectTransform>().SizeDelta = new Vector2(PictureWidth, PictureHeight);
            picture.AddComponent<RawImage>();
        });
        Host.Start("MiniWorldTest");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        Picture = SceneObject.Find("Picture")!.GetComponent<RawImage>()!;
        Roles = new RoleMediator([SceneObject.Find("Scene/Close3D")!.Transform, null]);
        _components = new FacadeComponents().Add(RoleProxy).Add(Roles).Add(Skills).Add(Mini);
        Roles.Start();
        Mini.Start();
    }

    public HeadlessHost Host { get; } = new();

    public string Package { get; }

    public float Frame { get; }

    public RawImage Picture { get; }

    public RoleProxy RoleProxy { get; } = new();

    public RoleMediator Roles { get; }

    public SkillProxy Skills { get; } = new();

    public MiniWorldMediator Mini { get; } = new();

    public MiniWorldView View => Mini.View!;

    /// <summary>How often the scripts' ready callback ran.</summary>
    public int Readies { get; private set; }

    /// <summary>Asks for the sample mini world (background 1, foreground 2 unless told otherwise).</summary>
    public MiniWorldMediator Create(uint[]? carriers = null, uint[]? monsters = null, uint[]? player = null, string foreground = MiniWorldContent.ForegroundId,
        string background = MiniWorldContent.BackgroundId, float[]? scales = null, string[]? acts = null) =>
        Mini.Create(0f, Picture, background, foreground, ["5001"], carriers ?? SampleCarriers, scales ?? [1.2f, 0.8f], acts ?? ["11", "12"],
            monsters ?? SampleMonsters, player ?? [], () => Readies++);

    /// <summary>Creates the mini world and runs frames until it stands (at most 60).</summary>
    public MiniWorldMediator Standby(uint[]? carriers = null, uint[]? monsters = null, uint[]? player = null, string foreground = MiniWorldContent.ForegroundId,
        string[]? acts = null)
    {
        Create(carriers, monsters, player, foreground, acts: acts);
        Wait.FramesUntil(() => Mini.IsStandby, "The mini world's standing", () => Step(), 60);
        return Mini;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>Steps until the condition holds; the frames it took (at most the limit, then it fails).</summary>
    public int StepUntil(Func<bool> condition, int limit = 2000)
    {
        Step();
        return Wait.FramesUntil(condition, "The condition", () => Step(), limit - 1) + 1;
    }

    public void Dispose()
    {
        Mini.Destroy();
        _components.Dispose();
        Host.Shutdown();
        _tables.Dispose();
    }
}
