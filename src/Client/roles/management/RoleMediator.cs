using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine;
using MVC.Event;
using MVC.Patterns;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

/// <summary>
/// Owns every role view on the map; its layers are the scene layer Close3D (the parent of the
/// views) and the UI layer HUD. Views are made per role the role proxy announces, taken from the
/// pool of views of roles that left when one of the same serial number has faded out, and go back
/// to that pool when their role leaves. It keeps the own role, its pet and puppet and the role the
/// player controls, which the camera follows, and moves roles through its move handler.
/// </summary>
public partial class RoleMediator : Mediator
{
    public const string NAME = nameof(RoleMediator);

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

    /// <summary>Views of roles that left the map, kept for reuse until the next map clear.</summary>
    public readonly List<Role> disabledRoleList = [];

    /// <summary>Moves the controlled role along paths and carries out the server's moves; made in <see cref="Start"/>.</summary>
    public MoveRoleHandler? moveRoleHandler;

    private readonly List<Vector2> outPath = [];

    private Callback_1<Role>? _exitCollect;

    static RoleMediator() => ResetRegistry.Register(typeof(RoleMediator), static () => Instance = null);

    public RoleMediator(Transform?[] layers)
        : base(NAME, layers)
    {
    }

    /// <summary>The single mediator, set at the end of <see cref="Start"/>.</summary>
    public static RoleMediator? Instance { get; private set; }

    /// <summary>The joystick direction (radians) last rolled, kept after the joystick is released.</summary>
    public float JoyStickRadian { get; private set; }

    /// <summary>True while the joystick is held.</summary>
    public bool IsJoyStickHeld => MoveHandler.JoyStickInput != MoveRoleHandler.InvalidInput;

    /// <summary>True while the speed burst is on.</summary>
    public bool IsUsingNitrogen => MoveHandler.IsUsingNitrogen;

    /// <summary>The state of the controlled role's path move.</summary>
    public SearchPathClass SearchPathInfo => MoveHandler.SearchPathInfo;

    /// <summary>The own role's followers and the monsters that keep facing it.</summary>
    public RoleFollowers Followers => field ??= new RoleFollowers(this);

    /// <summary>The move handler, made in <see cref="Start"/> or on first use before it.</summary>
    internal MoveRoleHandler MoveHandler => moveRoleHandler ??= CreateMoveHandler();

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

    /// <summary>A pooled view with the id whose scene object is still active (it is still fading out); none otherwise.</summary>
    public Role? GetRoleFromDisabledRoleList(uint id) => disabledRoleList.Find(role => role.roleData.Id == id && role.ActiveSelf);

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

    /// <summary>Every view on the map takes the 2D shadow when asked, else the real-time one unless its model is hidden.</summary>
    public void SwitchShadowMode(bool isSetTo2D)
    {
        foreach (var role in roleList)
        {
            role.SwitchShadowMode(isSetTo2D || role.IsModeHidden);
        }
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

    /// <summary>Every view on the map and in the pool takes the render mode.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode)
    {
        foreach (var role in roleList)
        {
            role.ChangeRenderMode(mode);
        }

        foreach (var role in disabledRoleList)
        {
            role.ChangeRenderMode(mode);
        }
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

    /// <summary>Sends the role flying to the point: the jump zones hear it.</summary>
    public void JumpRole(uint roleId, Vector2 point)
    {
        (MEventType.FlyInfo.roleId, MEventType.FlyInfo.point) = (roleId, point);
        DispatchEvent(MEventType.FLAYINFO, MEventType.FlyInfo);
    }

    public void CurrentMapClear() => currentMap = null;

    public void ClearPerframe() => RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()?.ClearPerframe();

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

    /// <summary>Links puppets to their owners; made in <see cref="Start"/> or on first use before it.</summary>
    public PuppetHandler puppetHandelr => field ??= new PuppetHandler(this, RetrieveMediator<Assets.Scripts.Effect.EffectMediator>(), RetrieveProxy<RoleProxy>(),
        RetrieveProxy<Assets.Scripts.Skill.SkillProxy>());

    /// <summary>Ends the own gunner's puppet, when it has one, and gives control back to the own role.</summary>
    public virtual void CancelPuppet() => puppetHandelr.CancelPuppet();

    /// <summary>The own role lets go of its puppet; answers where the puppet was, or (0, 0) without one.</summary>
    public Vector2 ReleasePuppet() => puppetHandelr.ReleasePuppet();

    /// <summary>Every skill the own role uses reaches the puppet handler.</summary>
    public void UseSkillId(uint skillId) => puppetHandelr.UseSkillId(skillId);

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

        RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()?.RemoveEffect(own, true);
        Followers.RemoveAll();
        roleList.Clear();
        RetrieveProxy<RoleProxy>()?.manager.RemoveRole(own.roleData.Id, destroy: true);
        own.Destroy();
        (myRole, ctrlRole, myPuppet) = (null, null, null);
        RetrieveProxy<BuffProxy>()?.Clear(0);
    }

    /// <summary>A collection ended: a player on foot shows its refining effects again.</summary>
    private void ExitCollectHandler(Role role) => CreateDone.SetRefiningVisible(role, true);

    private MoveRoleHandler CreateMoveHandler() =>
        new(this, RetrieveMediator<Assets.Scripts.CameraModule.CameraMediator>(), RetrieveMediator<Assets.Scripts.Effect.EffectMediator>(),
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
