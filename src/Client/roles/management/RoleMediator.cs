using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.Buff;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine;
using MVC.Event;
using MVC.Patterns;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

/// <summary>
/// Owns every role view on the map; its layers are the scene layer Close3D (the parent of the
/// views) and the UI layer HUD. Views are made per role the role proxy announces, taken from the
/// pool of views of roles that left (<see cref="RoleViewPool"/>) when one of the same serial number
/// has faded out, and go back to that pool when their role leaves. It keeps the own role, its pet
/// and puppet and the role the player controls, which the camera follows, and moves roles through
/// its move handler. Its collaborators do the rest: views join and leave the list through
/// <see cref="RoleViewRoster"/>, are made by <see cref="RoleViewMaker"/>,
/// finish building through <see cref="RoleCreateDoneHandler"/>, take the map's bindings from
/// <see cref="RoleMapBindings"/>, enter and leave through <see cref="RoleArrivals"/> and die
/// through <see cref="RoleDeathPresenter"/>; maps are entered and left through
/// <see cref="RoleMapScene"/>; followers, riding, client-made roles and the mini world's roles are
/// <see cref="RoleFollowers"/>', <see cref="RoleRiding"/>', <see cref="ClientRoleMaker"/>'s and
/// <see cref="MiniWorldRoles"/>' work.
/// </summary>
public partial class RoleMediator : Mediator
{
    public const string NAME = nameof(RoleMediator);

    /// <summary>The follow height the camera takes when nothing is controlled.</summary>
    public const float NoTargetFollowOffset = 0.55f;

    /// <summary>The player's own role, or none.</summary>
    public Role? myRole;

    /// <summary>The role the player controls and the camera follows: the own role, or a puppet it drives.</summary>
    public Role? ctrlRole;

    /// <summary>The own role's puppet, or none.</summary>
    public Role? myPuppet;

    /// <summary>The own role's pet, or none.</summary>
    public Role? myPet;

    /// <summary>Every role view on the map, in order of addition.</summary>
    public readonly List<Role> roleList = [];

    /// <summary>Moves the controlled role along paths and carries out the server's moves; made in <see cref="Start"/>.</summary>
    public MoveRoleHandler? moveRoleHandler;

    /// <summary>The map the roles stand on; none outside a map.</summary>
    public MapData? currentMap;

    private readonly List<Vector2> outPath = [];

    private Callback_1<Role>? _exitCollect;

    [ProcessLifetime] // the context; the process's mediator registers its reset at its first use
    private static readonly InstanceContext<StrongBox<RoleMediator?>> _instance = new(typeof(RoleMediator), static () => new StrongBox<RoleMediator?>());

    public RoleMediator(Transform?[] layers)
        : base(NAME, layers)
    {
    }

    /// <summary>The single mediator (the process's, unless the running flow has its own), set at the end of <see cref="Start"/>.</summary>
    public static RoleMediator? Instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    /// <summary>Gives the running flow a mediator slot of its own, empty until a mediator starts, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new StrongBox<RoleMediator?>());

    /// <summary>The effect mediator the role operations use: the registered one, looked up on first use; scripts may set another.</summary>
    public EffectMediator? effectMediator
    {
        get => field ??= RetrieveMediator<EffectMediator>();
        set;
    }

    /// <summary>The own role's followers and the monsters that keep facing it.</summary>
    public RoleFollowers Followers => field ??= new RoleFollowers(this);

    /// <summary>Makes and takes away the roles only the client knows.</summary>
    public ClientRoleMaker ClientRoles => field ??= new ClientRoleMaker(this);

    /// <summary>The client-side roles of the mini world.</summary>
    public MiniWorldRoles MiniWorldRoles => field ??= new MiniWorldRoles(this);

    /// <summary>The roles standing on the role-selection map.</summary>
    public RoleSelectionStage SelectionStage => field ??= new RoleSelectionStage(this);

    /// <summary>Views of roles that left the map, kept for reuse until the next map clear.</summary>
    public RoleViewPool ViewPool { get; } = new();

    /// <summary>Puts views on the role list and takes them off.</summary>
    public RoleViewRoster Roster => field ??= new RoleViewRoster(this);

    /// <summary>Makes the role views.</summary>
    public RoleViewMaker ViewMaker => field ??= new RoleViewMaker(this);

    /// <summary>What happens when a role's model, mount or parts are built, and what waits for it.</summary>
    public RoleCreateDoneHandler CreateDone => field ??= new RoleCreateDoneHandler(this);

    /// <summary>Adds and removes parts; made on first use.</summary>
    public PartHandler partHandler => field ??= new PartHandler(this,
        RetrieveProxy<RoleProxy>()?.manager ?? throw new InvalidOperationException("The role proxy is not registered."), RetrieveProxy<MapProxy>()?.Manager,
        effectMediator);

    /// <summary>Gets roles on and off their mounts.</summary>
    public RoleRiding Riding => field ??= new RoleRiding(this);

    /// <summary>The map bindings of the views.</summary>
    public RoleMapBindings MapBindings => field ??= new RoleMapBindings(this);

    /// <summary>The roles' part of entering and leaving a map.</summary>
    public RoleMapScene MapScene => field ??= new RoleMapScene(this);

    /// <summary>What a view's arrival on the map and its leaving start and end beside the view itself.</summary>
    public RoleArrivals Arrivals => field ??= new RoleArrivals(this);

    /// <summary>How a death on the map shows.</summary>
    public RoleDeathPresenter Deaths => field ??= new RoleDeathPresenter(this);

    /// <summary>Links puppets to their owners; made in <see cref="Start"/> or on first use before it.</summary>
    public PuppetHandler puppetHandelr => field ??= new PuppetHandler(this, effectMediator, RetrieveProxy<RoleProxy>(),
        RetrieveProxy<Assets.Scripts.Skill.SkillProxy>());

    /// <summary>The move handler, made in <see cref="Start"/> or on first use before it.</summary>
    internal MoveRoleHandler MoveHandler => moveRoleHandler ??= CreateMoveHandler();

    /// <summary>Role creations completed on the role-selection map since it was entered.</summary>
    public int loadRoleCount => SelectionStage.LoadRoleCount;

    /// <summary>The joystick direction (radians) last rolled, kept after the joystick is released.</summary>
    public float JoyStickRadian { get; private set; }

    /// <summary>True while the joystick is held.</summary>
    public bool IsJoyStickHeld => MoveHandler.JoyStickInput != MoveRoleHandler.InvalidInput;

    /// <summary>True while the speed burst is on.</summary>
    public bool IsUsingNitrogen => MoveHandler.IsUsingNitrogen;

    /// <summary>The state of the controlled role's path move.</summary>
    public SearchPathClass SearchPathInfo => MoveHandler.SearchPathInfo;

    /// <summary>The twelve listeners, the move handler with its six, and the role proxy's link back here.</summary>
    public override void Start()
    {
        _ = MoveHandler;
        if (RetrieveProxy<RoleProxy>() is { } roleProxy)
        {
            roleProxy.SetPuppetHandler(puppetHandelr);
            roleProxy.SetRoleMediator(this);
        }

        AddEventListener(ENTER_SCENE, OnEnterScene, 1000);
        AddEventListener(RECONNECT, OnEnterScene, 0);
        AddEventListener(EXIT_SCENE, OnExitScene, -100);
        AddEventListener(CLEAR_ALL_ROLE, OnExitScene, 0);
        AddEventListener(ADD_ROLE_TO_MAP, OnAddRoleToMap, 100);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, -100);
        AddEventListener(REMOVE_ROLE_FROM_MAP_NEW, OnRemoveRoleFromMapNew, -100);
        AddEventListener(ROLE_DEATH, OnRoleDeath, 0);
        AddEventListener(ROLE_DEATH_NEW, OnRoleDeathNew, 0);
        AddEventListener(CHANGE_CAREER, OnChangeCareer, 0);
        AddEventListener(FIGHT_POSE_CHANGED, OnFightPoseChanged, 0);
        AddEventListener(BOMO, OnBomb, 0);
        Instance = this;
    }

    /// <summary>The view whose record has the id, scanning from the newest; none for id 0 or no match.</summary>
    public Role? GetRole(uint id) => id == 0 ? null : FindNewest(id, static (role, key) => role.roleData.Id == key);

    /// <summary>The view whose record has the 64-bit role id, scanning from the newest.</summary>
    public Role? GetRoleByRoleId(long id) => FindNewest(id, static (role, key) => role.roleData.roleId?.num == key);

    /// <summary>The view whose record has the 64-bit role id joined from its halves; none when both are 0.</summary>
    public Role? GetRoleByRoleId(uint high, uint low) => high == 0 && low == 0 ? null : GetRoleByRoleId((long)(((ulong)high << 32) | low));

    /// <summary>The view whose record has the serial number, scanning from the newest; none for 0.</summary>
    public Role? GetRoleBySerialNum(uint serialNum) => serialNum == 0 ? null : FindNewest(serialNum, static (role, key) => role.roleData.SerialNum == key);

    /// <summary>The first player view with the career and model gender.</summary>
    public Role? GetRole(PlayerData.CareerEnum career, ModelData.GenderEnum gender) =>
        roleList.Find(role => role.roleData is PlayerData player && player.career == career && player.Model.Gender == gender);

    public List<Role> GetRoleList() => roleList;

    /// <summary>Scanning from the newest, the first view whose record has the old id gets the new one.</summary>
    public void ChangeRoleId(uint oldId, uint newId)
    {
        for (var i = roleList.Count - 1; i >= 0; i--)
        {
            if (roleList[i].roleData.Id == oldId)
            {
                roleList[i].roleData.Id = newId;
                return;
            }
        }
    }

    /// <summary>
    /// Makes the role the controlled one; the grass reacts to it and the camera follows it at half its
    /// height, jumping onto it at once unless the switch is smooth. Without a role the camera follows nothing.
    /// </summary>
    public virtual void SetControlledRole(Role? role, bool smoothSwitch = false)
    {
        GrassBehaviour.ControlledRole = role;
        ctrlRole = role;
        var map = RetrieveMediator<MapMediator>();
        if (role == null)
        {
            map?.SetFollowTarget(null, NoTargetFollowOffset);
            return;
        }

        map?.SetFollowTarget(role.transform, role.Height * 0.5f);
        if (!smoothSwitch)
        {
            map?.MoveMapHandle(false);
        }
    }

    /// <summary>
    /// With an own role: its effects end, its followers go with their ticks, the role list empties, the own record and view go, the own
    /// and the controlled role are cleared and so are all buffs.
    /// </summary>
    public virtual void DestroyMyRole()
    {
        if (myRole is not { } own)
        {
            return;
        }

        effectMediator?.RemoveEffect(own, true);
        Followers.RemoveAll();
        roleList.Clear();
        RetrieveProxy<RoleProxy>()?.manager.RemoveRole(own.roleData.Id, destroy: true);
        own.Destroy();
        (myRole, ctrlRole, myPuppet) = (null, null, null);
        RetrieveProxy<BuffProxy>()?.Clear(0);
    }

    /// <summary>
    /// Takes the role off the map: control goes back to the own role when it was controlled; a
    /// monster's camera moves stop, the own pet or puppet is forgotten and the own followers of its
    /// serial show again. The view fades out (or goes at once) into the pool, its mini-map icon hides
    /// and the map's fight-pose set forgets it. Nothing for an id without a view.
    /// </summary>
    public void RemoveRole(uint id, bool useFadeOut) => Roster.Remove(GetRole(id), useFadeOut);

    /// <summary>As <see cref="RemoveRole(uint, bool)"/>, the view found by its 64-bit role id.</summary>
    public void RemoveRole(long roleId, bool useFadeOut) => Roster.Remove(GetRoleByRoleId(roleId), useFadeOut);

    /// <inheritdoc cref="RoleMapScene.Clear"/>
    public void Clear(bool isZoneToSameMap) => MapScene.Clear(isZoneToSameMap);

    /// <summary>Every view on the map takes the 2D shadow when asked, else the real-time one unless its model is hidden.</summary>
    public void SwitchShadowMode(bool isSetTo2D)
    {
        foreach (var role in roleList)
        {
            role.SwitchShadowMode(isSetTo2D || role.IsModeHidden);
        }
    }

    /// <summary>Every view on the map and in the pool takes the render mode.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode)
    {
        foreach (var role in roleList)
        {
            role.Model.Looks.ChangeRenderMode(mode);
        }

        ViewPool.ChangeRenderMode(mode);
    }

    /// <summary>
    /// Starts the role's collection for <paramref name="duration"/> seconds with the clip; false when
    /// it cannot start. A player on foot hides its refining effects until the collection ends.
    /// </summary>
    public bool Collect(Role role, float duration, string animation)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!role.Collect(duration, animation, _exitCollect ??= ExitCollectHandler))
        {
            return false;
        }

        CreateDone.SetRefiningVisible(role, false);
        return true;
    }

    /// <summary>Turns the role toward the controlled role; nothing when either is missing.</summary>
    public void LookAtMe(Role? role)
    {
        if (role != null && ctrlRole != null)
        {
            var offset = ctrlRole.Position - role.Position;
            role.Rotation = new Vector3(0f, Utils.Atan2(offset.Y, offset.X), 0f);
        }
    }

    /// <summary>Stealth shows as the faint 2D shadow; the own pet follows the own role.</summary>
    public void Stealth(uint roleId, bool enable)
    {
        GetRole(roleId)?.SetStealth(enable);
        if (myRole != null && myRole.roleData.Id == roleId)
        {
            myPet?.SetStealth(enable);
        }
    }

    public void AddPart(uint roleId, uint partId) => partHandler.AddPart(roleId, partId);

    public void RemovePart(uint roleId, uint partId) => partHandler.RemovePart(roleId, partId);

    /// <summary>Sends the role flying to the point: the jump zones hear it.</summary>
    public void JumpRole(uint roleId, Vector2 point)
    {
        (MEventType.FlyInfo.roleId, MEventType.FlyInfo.point) = (roleId, point);
        DispatchEvent(MEventType.FLAYINFO, MEventType.FlyInfo);
    }

    public void CurrentMapClear() => currentMap = null;

    public void ClearPerframe() => effectMediator?.ClearPerframe();

    /// <summary>Walks the controlled role to the point; see <see cref="MoveRoleHandler.SearchPath"/>.</summary>
    public bool SearchPath(float x, float y, float stopDistance = 0f, Callback_0? callback = null) =>
        MoveHandler.SearchPath(x, y, stopDistance, callback);

    /// <summary>A long track of the controlled role to the point; see <see cref="MoveRoleHandler.SearchAndReturnPath"/>.</summary>
    public List<Vector2>? SearchAndReturnPath(float x, float y, float stopDistance = 0f, Callback_0? callback = null) =>
        MoveHandler.SearchAndReturnPath(x, y, stopDistance, callback);

    /// <summary>While a path move runs, sends the rest of its path to the server again.</summary>
    public void MoveContinue()
    {
        if (moveRoleHandler is { SearchPathInfo.isSearching: true } handler)
        {
            handler.SendLastMovePathToServer();
        }
    }

    /// <summary>Whether a path leads from the start to the target; the path is handed out in a reused list. Nothing moves.</summary>
    public bool IsPosConnect(float fromX, float fromY, float toX, float toY, out List<Vector2> path)
    {
        path = outPath;
        return Assets.PathFinding.AStar.Instance.FindPath(new Vector2(fromX, fromY), new Vector2(toX, toY), outPath);
    }

    /// <summary>Stores the joystick direction; the controlled role walks that way.</summary>
    public virtual void JoyStickRoll(float radian)
    {
        JoyStickRadian = radian;
        MoveHandler.JoyStickRoll(radian);
        ctrlRole?.Move(Utils.Rad2Deg(radian));
    }

    /// <summary>Marks the joystick as released; the controlled role stops where its state allows.</summary>
    public virtual void JoyStickStop()
    {
        MoveHandler.JoyStickStop();
        ctrlRole?.StopMove(false);
    }

    /// <summary>Begins or ends the speed burst.</summary>
    public virtual void UseNitrogen(bool start) => MoveHandler.UseNitrogen(start);

    /// <summary>Ends the own gunner's puppet, when it has one, and gives control back to the own role.</summary>
    public virtual void CancelPuppet() => puppetHandelr.CancelPuppet();

    /// <summary>The own role lets go of its puppet; answers where the puppet was, or (0, 0) without one.</summary>
    public Vector2 ReleasePuppet() => puppetHandelr.ReleasePuppet();

    /// <summary>Every skill the own role uses reaches the puppet handler.</summary>
    public void UseSkillId(uint skillId) => puppetHandelr.UseSkillId(skillId);

    /// <summary>A new map, or the current one again after a reconnection.</summary>
    private void OnEnterScene(MEventArgs args) => MapScene.Enter(args.GetData<MapData>());

    /// <summary>The map is left, or all roles are cleared.</summary>
    private void OnExitScene(MEventArgs args) => MapScene.Exit();

    /// <summary>A role enters the map (see <see cref="RoleViewRoster.Add"/>).</summary>
    private void OnAddRoleToMap(MEventArgs args)
    {
        if (args.GetData<RoleData>() is { } record)
        {
            Roster.Add(record);
        }
    }

    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is { } removed)
        {
            RemoveRole(removed.roleId, removed.useFade);
        }
    }

    private void OnRemoveRoleFromMapNew(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsNewClass>() is { } removed)
        {
            RemoveRole(removed.roleId, removed.useFade);
        }
    }

    private void OnRoleDeath(MEventArgs args)
    {
        if (GetRole(args.GetData<uint>()) is { } role)
        {
            if (!role.roleData.IsPlayer)
            {
                RoleNotices.RemoveBar(role.roleData.Id);
            }

            Deaths.PresentDeath(role);
        }
    }

    private void OnRoleDeathNew(MEventArgs args)
    {
        var id = args.GetData<long>();
        if (GetRoleByRoleId(id) is { } role)
        {
            RoleNotices.RemoveBar(id);
            Deaths.PresentDeath(role);
        }
    }

    /// <summary>A player changed career (see <see cref="RoleViewRoster.ChangeCareer"/>).</summary>
    public void OnChangeCareer(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.GetData<PlayerData>() is { } record)
        {
            Roster.ChangeCareer(record);
        }
    }

    /// <summary>Value 0 or 1 sets the role's fight pose (off: the map's fight-pose set forgets it); any other value sets the PvP state (3), which the own puppet copies.</summary>
    private void OnFightPoseChanged(MEventArgs args)
    {
        if (args.GetData<FightPoseChangedClass>() is not { } change || GetRole(change.roleId) is not { } role)
        {
            return;
        }

        if (change.value is 0 or 1)
        {
            role.IsFightPose = change.value == 1;
            if (!role.IsFightPose)
            {
                RetrieveMediator<MapMediator>()?.RoleGrid.BattleGrass?.ExitFightPose(role);
            }

            return;
        }

        role.roleData.IsPvPState = change.value == 3;
        if (role == myRole && myPuppet != null)
        {
            myPuppet.roleData.IsPvPState = role.roleData.IsPvPState;
        }
    }

    /// <summary>A role about to explode turns toward its lock target when both are on the map.</summary>
    private void OnBomb(MEventArgs args)
    {
        if (GetRole(args.GetData<uint>()) is { roleData.LockTarget: { } lockTarget } role && GetRole(lockTarget.Id) is { } target)
        {
            var offset = target.Position - role.Position;
            role.Rotation = new Vector3(0f, Utils.Atan2(offset.Y, offset.X), 0f);
        }
    }

    /// <summary>A collection ended: a player on foot shows its refining effects again.</summary>
    private void ExitCollectHandler(Role role) => CreateDone.SetRefiningVisible(role, true);

    private MoveRoleHandler CreateMoveHandler() =>
        new(this, RetrieveMediator<Assets.Scripts.CameraModule.CameraMediator>(), effectMediator,
            RetrieveMediator<Assets.Scripts.Skill.SkillMediator>(), RetrieveProxy<Assets.Scripts.Skill.SkillProxy>(), RetrieveProxy<BuffProxy>(), RetrieveProxy<RoleProxy>());

    /// <summary>Scans the role list from its newest entry, dropping entries whose scene objects are gone.</summary>
    private Role? FindNewest<T>(T key, Func<Role, T, bool> matches)
    {
        for (var i = roleList.Count - 1; i >= 0; i--)
        {
            var role = roleList[i];
            if (!role.IsAlive)
            {
                roleList.RemoveAt(i);
            }
            else if (matches(role, key))
            {
                return role;
            }
        }

        return null;
    }
}
