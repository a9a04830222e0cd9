using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Rendering;
using MVC.Event;
using MVC.Patterns;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The effect mediator keeps the field names the fight code and the scripts' bridge read.

/// <summary>
/// The one place where effects are shown: it decides whether an effect may show (a guard that
/// protects the frame rate), reuses an idle pooled view of the effect id or makes a new one,
/// attaches it to a role or places it in the scene, and starts it. Its layers are the scene
/// layer Close3D and the UI layer Top. The game and the scripts call the mediator; it hands the
/// pools, the placement, the removals, the prunings, the switches of a role's views, the list
/// adds, the template copies on a model, the projectiles and summon flights, the screen effects and
/// the composite effects (<see cref="Composites"/>) to helpers it owns.
/// </summary>
public class EffectMediator : Mediator, IScreenBlur
{
    public const string NAME = nameof(EffectMediator);

    /// <summary>On this map every player's effects show.</summary>
    private const uint PlayerEffectsMapId = 2;

    private const int FpsThreshold = 20;
    private const int WebGlFpsThreshold = 25;

    /// <summary>The alive caps: x for the effects of other roles, y for those of the own role.</summary>
    public Vector2 MaxAliveRange = new(40f, 60f);

    public EffectManager? manager;
    public RoleMediator? roleMediator;

    private readonly EffectPools _pools;
    private readonly EffectPlacement _placement;
    private readonly EffectRemoval _removal;
    private readonly EffectPruning _pruning;
    private readonly RoleEffectSwitches _switches;
    private readonly EffectListAdds _listAdds;
    private readonly ModelEffectCopies _modelCopies;
    private readonly ScreenEffects _screen = new();
    private readonly EffectProjectiles _projectiles;
    private readonly EffectComposites _composites;

    /// <summary>The map whose effects are measured against the caps.</summary>
    private MapProxy? _mapProxy;

    public EffectMediator(Transform?[] layers)
        : base(NAME, layers)
    {
        _pools = new EffectPools(this);
        _placement = new EffectPlacement(this, _pools);
        _removal = new EffectRemoval(this, _pools);
        _pruning = new EffectPruning(this, _pools);
        _switches = new RoleEffectSwitches(_pools);
        _listAdds = new EffectListAdds(this);
        _modelCopies = new ModelEffectCopies(this);
        _projectiles = new EffectProjectiles(this, _pools);
        _composites = new EffectComposites(this);
    }

    /// <summary>The composite effects by serial id: trails, chains, lasers, tints, highlight, slow motion and the lines.</summary>
    public EffectComposites Composites => _composites;

    /// <summary>The pools: every view of an effect id, in use or idle, in order of creation.</summary>
    public Dictionary<uint, List<EffectView>> effectDic => _pools.Views;

    /// <summary>The effect store, or an error when the mediator has not been started.</summary>
    internal EffectManager Manager => manager ?? throw new InvalidOperationException("The EffectMediator has not been started.");

    /// <summary>Looks up what the guard reads (the own role, the current map) and the effect store, and starts with empty pools.</summary>
    public override void Start()
    {
        roleMediator = RetrieveMediator<RoleMediator>();
        _mapProxy = RetrieveProxy<MapProxy>();
        manager = RetrieveProxy<EffectProxy>()?.Manager;
        _pools.Reset();
        _screen.Start();
        AddEventListener(MEventType.REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        AddEventListener(MEventType.CALL_MONSTER, _projectiles.OnCallMonster, 0);
        _composites.Start(RetrieveMediator<MapMediator>(), RetrieveProxy<RoleProxy>());
        AddEventListener(MEventType.AIM_LINE, _composites.Lines.OnAimLine, 0);
    }

    /// <summary>
    /// A projectile of a skill stage flying from the point to the destination, calling back on
    /// contact and at its end (see <see cref="EffectProjectiles"/>); none for an unknown effect id,
    /// and the fight then counts the projectile as ended at once.
    /// </summary>
    public RemoteEffectView? AddRemoteEffect(Role? attacker, Role? target, Vector3 startPosition, Vector2 destination, ChildSkillData? childSkill,
        RemoteSkillData remoteSkill, Func<IProjectileView, bool> attackCallback, Action<IProjectileView?> endCallback, uint shotIndex, float customDuration) =>
        _projectiles.Add(attacker, target, startPosition, destination, childSkill, remoteSkill, attackCallback, endCallback, shotIndex, customDuration);

    /// <summary>Stops the projectiles of the id that the owner's fight unit threw (the object its callbacks belong to).</summary>
    public void RemoveRemoteEffect(object? fightUint, Role? owner, uint effectId, bool immediate) => _projectiles.Remove(fightUint, owner, effectId, immediate);

    /// <summary>The same for each id of the list; nothing for a missing owner or list.</summary>
    public void RemoveRemoteEffect(object? fightUnit, Role? owner, IReadOnlyList<uint>? effectArray, bool immediate) =>
        _projectiles.Remove(fightUnit, owner, effectArray, immediate);

    /// <summary>The effect on the role; none for an unknown id or when nothing was shown.</summary>
    public EffectView? AddEffect(Role? role, uint effectId) =>
        AddEffect(role, Manager.GetEffectData(effectId), Vector2.Zero, Vector2.Zero);

    /// <summary>The effect on the role with the two positions the record's placement may use.</summary>
    public EffectView? AddEffect(Role? role, uint effectId, Vector2 attackPosition, Vector2 positionAfterMove) =>
        AddEffect(role, Manager.GetEffectData(effectId), attackPosition, positionAfterMove);

    /// <summary>Every non-zero known id of the list on the role; the list is reused by the next call. None for a missing role or an empty list.</summary>
    public List<EffectView>? AddEffect(Role? role, IReadOnlyList<uint>? effectArray) => _listAdds.Add(role, effectArray);

    /// <summary>
    /// Every non-zero known id of the array on the role with the two positions, each view sized to
    /// the skill range (see <see cref="SetEffetScaleBySkillRange"/>); the list is reused by the next
    /// call. None for a missing role or array; an empty array gives an empty list.
    /// </summary>
    public List<EffectView>? AddEffect(Role? role, IReadOnlyList<uint>? effectArray, Vector2 attackPosition, Vector2 positionAfterMove, SkillData.SkillRangeClass? range) =>
        _listAdds.Add(role, effectArray, attackPosition, positionAfterMove, range);

    /// <summary>Shows lasting effects (buff marks) again on the role with that id, blinking as their remaining time says.</summary>
    public void AddEffect(uint roleId, IReadOnlyList<uint>? effectId, float remainTime, float totalTime) =>
        _listAdds.AddLasting(roleId, effectId, remainTime, totalTime);

    /// <summary>Plays the born effects of a monster, or of a player's mount, as far as the model and the born animation allow.</summary>
    public void AddBornEffect(Role? role) => _listAdds.AddBorn(role);

    /// <summary>Sizes a view whose scale rule follows the skill to the range's first shape.</summary>
    public void SetEffetScaleBySkillRange(EffectView? effectView, SkillData.SkillRangeClass? range) => SkillRangeScale.Apply(effectView, range);

    /// <summary>
    /// The worker of every add to a role: refused for a missing role, a missing record or by the
    /// guard; otherwise the role's running views of the id (unless the record overlays) and of
    /// its displaced ids are removed at once, and a pooled or new view is attached and played.
    /// </summary>
    public EffectView? AddEffect(Role? role, EffectData? data, Vector2 attackPosition, Vector2 positionAfterMove) =>
        AddEffect(role, data, attackPosition, positionAfterMove, data?.ignoreFPSProtect ?? false);

    /// <summary>
    /// The worker with the guard's frame-rate rules waived when <paramref name="ignoreFPSProtect"/>
    /// is set, whatever the record says: what must show even while effects are thinned (a skill's
    /// warning area) passes frame-rate protection, the alive caps and the frame-rate thresholds.
    /// </summary>
    public EffectView? AddEffect(Role? role, EffectData? data, Vector2 attackPosition, Vector2 positionAfterMove, bool ignoreFPSProtect)
    {
        if (role is not { IsAlive: true } || data == null || !IsShowEffect(role, ignoreFPSProtect || data.ignoreFPSProtect, 1))
        {
            return null;
        }

        if (!data.enableOverlay)
        {
            RemoveEffect(role, data.id, true);
        }

        if (data.mutexId is { } displaced)
        {
            foreach (var id in displaced)
            {
                RemoveEffect(role, id, true);
            }
        }

        var effect = _placement.TakeFor(role, data);
        effect.owner = role;
        _placement.OnRole(effect, role, attackPosition, positionAfterMove);
        effect.Play();
        return effect;
    }

    /// <summary>
    /// A pooled or new view of the effect, owned by the role (or by none), placed on the scene layer
    /// at the map point and played; none for an unknown id. The effect that marks a see-through
    /// spot is faded where the point is in a see-through cell.
    /// </summary>
    public EffectView? AddEffectAtPoint(Role? role, uint effectId, float x, float y) => _placement.AtPoint(role, effectId, x, y);

    /// <summary>As <see cref="AddEffectAtPoint"/>, at depth y and turned toward (destX, destY); nothing for an unknown id.</summary>
    public void AddEffectWithDirection(Role? role, uint effectId, float x, float y, float destX, float destY) =>
        _placement.WithDirection(role, effectId, x, y, destX, destY);

    /// <summary>
    /// Hangs each listed effect that has a mount point on the target's descendant of that name,
    /// as a copy of its template named by the effect id; an effect already present ends the call.
    /// </summary>
    public void AddEffect(Transform? target, uint[]? bornEffect) => _modelCopies.Hang(target, bornEffect);

    /// <summary>The same after loading the templates in the background.</summary>
    public void AddEffectAsync(Transform? target, uint[]? bornEffect) => _modelCopies.HangAfterLoading(target, bornEffect);

    /// <summary>
    /// Stops every running view of the id owned by the owner (at once and detached when immediate)
    /// and shows the effects its record displaces again; see <see cref="EffectRemoval"/>.
    /// </summary>
    public void RemoveEffect(Role? owner, uint effectId, bool immediate) => _removal.Stop(owner, effectId, immediate);

    /// <summary>The same for each id of the list; nothing for a missing owner or list.</summary>
    public void RemoveEffect(Role? owner, IReadOnlyList<uint>? effectId, bool immediate) => _removal.Stop(owner, effectId, immediate);

    /// <summary>On the role with that id on the map, each known id is stopped (letting it fade); nothing for an absent role or list.</summary>
    public void RemoveEffect(uint roleId, IReadOnlyList<uint>? effectId) => _removal.FadeOnRole(roleId, effectId);

    /// <summary>Stops at once and detaches every running view of the id whose owner has the role id.</summary>
    public void RemoveEffect(uint ownerId, uint effectId) => _removal.StopByOwnerId(ownerId, effectId);

    /// <summary>Stops at once and detaches the view whose scene object has the transform; nothing for a transform that is gone.</summary>
    public void RemoveEffect(Transform? transform) => _removal.StopByTransform(transform);

    /// <summary>Every running view of the role with that id is stopped at once and detached, except scene-placed ones with a life time.</summary>
    public void RemoveEffect(uint owner) => _removal.EndRoleViews(owner);

    /// <summary>Every view of the owner, in use or idle: destroyed when asked (or when its object is gone), else stopped at once and detached.</summary>
    public void RemoveEffect(Role? owner, bool destroy) => _removal.EndAllOf(owner, destroy);

    /// <summary>The attached effects of the list are stopped at once; ids without a record and a missing list are skipped.</summary>
    public void RemoveEffectWhichNoMount(Role? owner, IReadOnlyList<uint>? effectList) => _removal.StopAttached(owner, effectList);

    /// <summary>The pruning the scripts ask for: the own role's running visible views and every view used or ended recently stay.</summary>
    public void ClearPerframe()
    {
        _composites.StopBeforePools(leavingMap: false);
        _pruning.KeepRecent();
        _composites.StopAfterPools();
    }

    /// <summary>The pruning when the map is left: only the own role's running visible views stay.</summary>
    public void ExitScene()
    {
        _composites.StopBeforePools(leavingMap: true);
        _pruning.KeepOwnRunning();
        _composites.StopAfterPools();
    }

    /// <summary>A developer dump of the alive count and every pooled view.</summary>
    public void DebugEffect() => _pruning.Dump();

    /// <summary>Shows or hides every view of the ids owned by the owner whose scene object exists.</summary>
    public void SetEffectVisible(Role? owner, IReadOnlyList<uint>? effects, bool visible) => _switches.SetVisible(owner, effects, visible);

    /// <summary>The same for the equipment glows hung on body parts (any point but "Foot").</summary>
    public void SetRefiningEffectVisible(Role? owner, IReadOnlyList<uint>? effects, bool visible) => _switches.SetBodyPartsVisible(owner, effects, visible);

    /// <summary>Bullet time for the owner's running views of the ids; switching it off also stops them at once and detaches them.</summary>
    public void SetEffectBulletTime(Role? owner, IReadOnlyList<uint>? effects, bool enable, float speed) => _switches.SetBulletTime(owner, effects, enable, speed);

    /// <summary>
    /// Whether <paramref name="count"/> more effects of the role may show now: frame-rate
    /// protection, the alive caps (off on air-war maps), then the rules for players, for summons
    /// and for other monsters. A hidden model shows none (a monster's only once it is not
    /// loading); my role and a model shown in the UI always show theirs.
    /// </summary>
    public bool IsShowEffect(Role role, bool ignoreFPSProtect, int count)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (Performance.IsFPSProtection && !ignoreFPSProtect)
        {
            return false;
        }

        var isMyRole = role == roleMediator?.myRole;
        var map = _mapProxy?.manager.current;
        if (!ignoreFPSProtect && map != null && !map.misc.HasFlag(MapData.MiscEnum.AirWar)
            && EffectView.AliveCount + count > (isMyRole ? MaxAliveRange.Y : MaxAliveRange.X))
        {
            return false;
        }

        if (role.roleData.IsPlayer)
        {
            if (map?.id == PlayerEffectsMapId || isMyRole || role.roleData.Model.IsInUI)
            {
                return true;
            }

            return !Config.HideSkillEffect && !role.Appearance.IsModeHidden
                && (ignoreFPSProtect || Performance.FPS > (Utils.IsWebGl ? WebGlFpsThreshold : FpsThreshold));
        }

        if (role.Appearance.IsModeHidden && !role.Model.IsLoadingModel)
        {
            return false;
        }

        return role.roleData is MonsterData { IsSkill: true } summon ? IsShowSummonEffect(summon, ignoreFPSProtect) : IsShowMonsterEffect(role, ignoreFPSProtect);
    }

    /// <summary>A summon shows its owner's way: mine always; another's not at a low frame rate, nor while its owner on the map is hidden or a filtered player.</summary>
    private bool IsShowSummonEffect(MonsterData summon, bool ignoreFPSProtect)
    {
        var myId = roleMediator?.myRole?.roleData.Id;
        if (summon.Owner.id == myId)
        {
            return true;
        }

        if (Performance.FPS < FpsThreshold && !ignoreFPSProtect)
        {
            return false;
        }

        return roleMediator?.GetRole(summon.Owner.id) is not { } owner
            || !((Config.HideSkillEffect && owner.roleData.IsPlayer) || owner.Appearance.IsModeHidden);
    }

    /// <summary>Any other monster shows its effects but on the web build, where a frame rate above its threshold is needed and the filter holds.</summary>
    private bool IsShowMonsterEffect(Role role, bool ignoreFPSProtect)
    {
        if ((role.roleData is MonsterData monster && roleMediator?.myRole is { } me && monster.Owner.id == me.roleData.Id) || !Utils.IsWebGl)
        {
            return true;
        }

        return !Config.HideSkillEffect && (ignoreFPSProtect || Performance.FPS > WebGlFpsThreshold);
    }

    /// <summary>
    /// An idle pooled view of the record's id with the given kind, taken into use; idle views whose
    /// scene object is gone are destroyed and dropped on the way, and an emptied pool is removed.
    /// </summary>
    public EffectView? GetUnusedEffect(EffectData data, bool showEffect, bool isBaseEffect) => _pools.TakeIdle(data, showEffect, isBaseEffect);

    /// <summary>A single radial blur around the world point (see <see cref="ScreenEffects.Blur(Vector2, float, float)"/>).</summary>
    public void Blur(Vector2 worldPosition, float delay, float duration) => _screen.Blur(worldPosition, delay, duration);

    /// <summary>A three-phase radial blur around the world point.</summary>
    public void Blur(Vector2 worldPosition, float distance, float strength, float enterDuration, float enterFadeValue, float holdTime, float fadeoutTime) =>
        _screen.Blur(worldPosition, distance, strength, enterDuration, enterFadeValue, holdTime, fadeoutTime);

    public void RemoveBlur() => _screen.RemoveBlur();

    public void ClipRoleInBlur(Role? role1, Role? role2) => _screen.ClipRoleInBlur(role1, role2);

    public Vector2 WorldToScreenUV(Vector2 worldPosition) => ScreenEffects.WorldToScreenUV(worldPosition);

    public void PlayWave() => _screen.PlayWave();

    public bool EnableGhostEffect { set => _screen.EnableGhostEffect(value); }

    public bool EnableBarrelDistortion { set => _screen.EnableBarrelDistortion(value); }

    /// <summary>Boss glows are not shown.</summary>
    public void AddBossGlow(Role? role)
    {
    }

    // The composite effects (see EffectComposites): an id of 0 means that nothing was made.
    public uint AddGhost(Role? role, float delay, float interval, float duration, Color color) => _composites.AddGhost(role, delay, interval, duration, color);

    public void RemoveGhost(uint id) => _composites.RemoveGhost(id);

    /// <summary>The ghost trail of that id is running.</summary>
    public bool HasGhost(uint id) => _composites.ghostDic.ContainsKey(id);

    public uint AddGrabEffect(Role? attacker, Transform? start, EffectView? chain, EffectView? paw, float pawMoveDistance, float pawMoveduration, uint groundEffect) =>
        _composites.AddGrabEffect(attacker, start, chain, paw, pawMoveDistance, pawMoveduration, groundEffect);

    public void RemoveGrabEffect(uint id) => _composites.RemoveGrabEffect(id);

    public void AddLightningEffect(Role? attacker, Role? target, SkillData? skillData, bool ignoreStart) => _composites.Lines.AddLightningEffect(attacker, target, skillData, ignoreStart);

    public uint AddBezier(FightUnit? fightUnit, IReadOnlyList<uint>? effect, Vector2 destination) => _composites.Lines.AddBezier(fightUnit, effect, destination);

    public uint AddStraightLine(FightUnit? fightUnit, IReadOnlyList<uint>? effect, Vector2 destination) => _composites.Lines.AddStraightLine(fightUnit, effect, destination);

    public void RemoveBezierEffect(uint connectionId) => _composites.Lines.RemoveBezierEffect(connectionId);

    public void RemoveStraightLineEffect(uint connectionId) => _composites.Lines.RemoveStraightLineEffect(connectionId);

    public bool AddHighlightEffect(Role? attacker, Role? target, IReadOnlyList<int>? targetIdList, ChildSkillData.HighlightClass? highEffectData) =>
        _composites.AddHighlightEffect(attacker, target, targetIdList, highEffectData);

    public void RemoveHighlightEffect() => _composites.RemoveHighlightEffect();

    public void AddRoleToHightlight(Role? role) => _composites.AddRoleToHightlight(role);

    public uint AddIceLaser(FightUnit? fightUnit, IReadOnlyList<uint>? effect) => _composites.AddIceLaser(fightUnit, effect);

    public void RemoveIceLaser(uint id) => _composites.RemoveIceLaser(id);

    public uint AddColorEffect(Transform? transform, Color color, float time) => _composites.AddColorEffect(transform, color, time);

    public void RemoveColorEffect(uint id) => _composites.RemoveColorEffect(id);

    public void AddAimLine(Role? attacker, uint aimLineEffectId, Role? target, uint targetEffectId) => _composites.Lines.AddAimLine(attacker, aimLineEffectId, target, targetEffectId);

    public void RemoveAimLine(uint roleId) => _composites.Lines.RemoveAimLine(roleId);

    public uint AddMultiLineEffect(bool isBezier, Role? attacker, IReadOnlyList<int>? targetIdArray, IReadOnlyList<uint>? effectIdArray, float maxDistance, Callback_0? allTargetDead) =>
        _composites.Lines.AddMultiLineEffect(isBezier, attacker, targetIdArray, effectIdArray, maxDistance, allTargetDead);

    public void RemoveMultiLineEffect(uint id) => _composites.Lines.RemoveMultiLineEffect(id);

    public uint AddWarningEffect(Role? attacker, SkillData? skillData, uint warningEffectId, Vector2 attackPosition) =>
        _composites.AddWarningEffect(attacker, skillData, warningEffectId, attackPosition);

    public void RemoveWarningEffect(uint id) => _composites.RemoveWarningEffect(id);

    /// <summary>The whole game at 0.3 speed for the duration, unless a script panel is open; bound for the scripts.</summary>
    public void SlowMotion(float duration) => _composites.SlowMotion(duration);

    /// <summary>A role left the map: its aim line and its effects end (see <see cref="RemoveEffect(uint)"/>).</summary>
    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<MEventType.RemoveRoleParamsClass>() is { } removed)
        {
            _composites.Lines.RemoveAimLine(removed.roleId);
            RemoveEffect(removed.roleId);
        }
    }
}
