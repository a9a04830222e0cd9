using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.UI;
using NConfig;

/// <summary>
/// The sample character-creation screen, put together as the scripts put it together: the
/// creation rig (the observer camera rig and the creation controller) from its template at a stage
/// far from the world, a model view with a floor mirror whose camera the rig moves, the new role
/// walking in over the mirror on its controller while the camera glides over, dissolving in as its
/// mount is built, then standing by to be turned by dragging; and a row of portraits of the looks
/// to choose from.
/// </summary>
public sealed class RoleCreateScreen
{
    public const string RigPath = "Assets/Res/Prefab/RoleCreate.prefab";

    /// <summary>The rig's child that carries the observer and the model view's camera.</summary>
    public const string CameraRigName = "CameraRig";

    /// <summary>Where the stage stands: away from anything else a camera might film.</summary>
    public static readonly Vector3 Stage = new(0f, -2000f, 0f);

    /// <summary>The floor under the role and the mirror, from the stage origin.</summary>
    public static readonly Vector3 Floor = new(0f, -1.2f, 0f);

    /// <summary>The walk, from the stage origin at floor height: in from the left, then a step toward the camera so the role ends facing it.</summary>
    [ProcessLifetime] // a fixed table
    public static readonly Vector3[] Walk = [new(-0.6f, 0f, 0f), new(0f, 0f, -0.3f)];

    /// <summary>Where the role comes in, from the stage origin at floor height.</summary>
    public static readonly Vector3 Entry = new(-2.2f, 0f, 0.4f);

    /// <summary>Where the camera rig starts, from the stage origin; it glides to the origin.</summary>
    public static readonly Vector3 RigStart = new(-0.9f, 0.2f, 0f);

    /// <summary>Logged once the role has walked in.</summary>
    public const string ArrivedLine = "RoleCreateScreen: the new role stands and can be turned";

    public const float WalkSpeed = 1.6f;
    public const float GlideSeconds = 1.2f;
    public const float DissolveSeconds = 1.2f;
    public const float ViewHalfHeight = 3.2f;

    /// <summary>The portraits of the looks to choose from: gender, face, eyes, mouth, hair.</summary>
    [ProcessLifetime] // a fixed table
    public static readonly (int Gender, uint Face, uint Eye, uint Mouth, uint Hair)[] Looks = [(1, 1, 1, 1, 1), (2, 2, 2, 2, 2), (1, 2, 1, 2, 2)];

    /// <summary>The sample looks: hair, face, eyes and mouth of the sample outfit.</summary>
    [ProcessLifetime] // a fixed table
    public static readonly uint[] LookParts = [1020001, 1030001, 1040001, 1050001];

    /// <summary>The sample mount the new role rides in on.</summary>
    public const uint Mount = 500001;

    /// <summary>The creation robe's part model in the package (plain toon, so the unlock dissolve takes it).</summary>
    public const string Robe = "Cloth03";

    private RoleCreateScreen(SceneObject stage, RoleCreateController controller, UIRoleObserver observer, ModelRender view, Role role, UIHead[] portraits)
    {
        StageObject = stage;
        Controller = controller;
        Observer = observer;
        View = view;
        Role = role;
        Portraits = portraits;
    }

    public SceneObject StageObject { get; }

    public RoleCreateController Controller { get; }

    public UIRoleObserver Observer { get; }

    public ModelRender View { get; }

    public Role Role { get; }

    public IReadOnlyList<UIHead> Portraits { get; }

    /// <summary>True once the role has walked in and can be turned.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The sample new role from the loaded tables: the sample warrior's looks in the creation robe, on the sample mount.</summary>
    public static PlayerData SampleRecord()
    {
        var factory = new RoleFactory();
        var player = RoleFactory.CreatePlayerData(1, ModelData.GenderEnum.Male)!;
        player.Name = "NewRole";
        player.hp = 1; // alive: a record without HP is dead, and its model would lie in the dead pose until the walk stood it up
        factory.AddPartArray(player.Model, LookParts);
        player.Model.Parts.Add(new PartData(new X_parts { modelId = 1010003, type = "4", model = Robe }));
        player.Mount = factory.CreateMonsterData(Mount);
        return player;
    }

    /// <summary>
    /// Builds the screen: the model view shown by <paramref name="image"/>, <paramref name="record"/>
    /// walking in on its mount, and one portrait under <paramref name="portraitRow"/> per look; null
    /// when the rig's template is missing (logged).
    /// </summary>
    public static RoleCreateScreen? Open(RoleData record, RawImage image, Transform portraitRow)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(portraitRow);
        if (AssetsProxy.Proxy_LoadOrGetAddRefAsset(RigPath) is not PrefabAsset template)
        {
            Log.Error("RoleCreateScreen: the creation rig " + RigPath + " did not load");
            return null;
        }

        var stage = new SceneObject("RoleCreateStage");
        stage.Transform.Position = Stage;
        var rig = template.Instantiate();
        rig.Transform.SetParent(stage.Transform, false);
        var observer = rig.GetComponentsInChildren<UIRoleObserver>()[0];
        var controller = rig.GetComponentsInChildren<RoleCreateController>()[0];
        var size = image.Owner.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(512f, 512f);
        var view = ModelRender.Create("RoleCreateView", observer.Transform.Position, size, image, useMirror: true);
        view.orthographicSize = ViewHalfHeight;
        view.Transform.SetParent(observer.Transform, true);
        view.UpdateMirrorPosition(Stage + Floor);
        observer.sceneCamera = view.m_WhiteCamera;
        observer.view = image.Owner;
        controller.camera = observer;
        var role = WalkingRole(record, stage.Transform);
        var screen = new RoleCreateScreen(stage, controller, observer, view, role, MakePortraits(portraitRow));
        screen.Start();
        return screen;
    }

    /// <summary>Takes the screen down: the role, the model view with its mirror and camera, the rig and the portraits.</summary>
    public void Close()
    {
        Role.Destroy();
        SceneObject.Destroy(View.Owner);
        SceneObject.Destroy(StageObject);
        foreach (var portrait in Portraits)
        {
            SceneObject.Destroy(portrait.Owner);
        }

        AssetsFactory.Instance.UnloadAsset(RigPath, true);
    }

    private void Start()
    {
        Observer.Transform.LocalPosition = RigStart;
        Controller.LookPosition(Vector3.Zero, GlideSeconds);
        UnlockRoleEffect.Start(Role, DissolveSeconds);
        Role.Appearance.ShowModel();
        var points = new Vector3[Walk.Length];
        for (var i = 0; i < Walk.Length; i++)
        {
            points[i] = Stage + Floor + Walk[i];
        }

        Controller.Move(Role, WalkSpeed, points, Arrived);
    }

    /// <summary>
    /// The walk is over: from now on a drag turns the role's model (its model root, which the
    /// standby pose does not hold the way the role's own transform is held while it stands up).
    /// </summary>
    private void Arrived()
    {
        Controller.EnableRoleRotate(true, Role.transform.Find(RoleCreateController.ModelRoot) ?? Role.transform);
        IsReady = true;
        Log.Info(ArrivedLine);
    }

    /// <summary>The role on the role layer of the stage with a collider for taps and a controller on the flat floor.</summary>
    private static Role WalkingRole(RoleData record, Transform stage)
    {
        record.Model.IsInUI = true;
        var role = new Role(record, UIRoleObserver.RoleLayer, null, null, null, 1);
        role.transform.SetParent(stage, false);
        role.transform.Position = Stage + Floor + Entry;
        role.Enable();
        var box = role.SceneObject.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f));
        RoleCreateController.RoleAddToMap(role, addController: true);
        var floor = new GridWalkSurface(new Vector2(Stage.X - 10f, Stage.Z - 10f), 1f, 20, 20);
        for (var column = 0; column < floor.Columns; column++)
        {
            for (var row = 0; row < floor.Rows; row++)
            {
                floor.SetHeight(column, row, Stage.Y + Floor.Y);
            }
        }

        role.SceneObject.GetComponent<CharacterController>()!.Surface = floor;
        return role;
    }

    private static UIHead[] MakePortraits(Transform row)
    {
        var portraits = new UIHead[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            var holder = new SceneObject("Portrait" + i);
            holder.Transform.SetParent(row, false);
            holder.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, i * 110f), new Vector2(96f, 96f));
            holder.AddComponent<RawImage>();
            var head = holder.AddComponent<UIHead>();
            var (gender, face, eye, mouth, hair) = Looks[i];
            head.UpdateHead(gender, face, eye, mouth, hair);
            portraits[i] = head;
        }

        return portraits;
    }
}
