using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Sound;
using Engine;
using Engine.Rendering;
using static Assets.Scripts.Map.MapData;

namespace Assets.Scripts.Map;

/// <summary>
/// The map tick's pass over the roles every 0.2 s: what the grid cell under each role means for
/// it (grass group, see-through, weather for the own role), the selection of the transfer point,
/// collider or refining player the controlled role touches, the sea-floor water look and the
/// battle-grass view.
/// </summary>
public sealed class RoleGridPass
{
    /// <summary>The rim highlight of the refining player the controlled role touches.</summary>
    public static readonly Color RefiningColor = new(0f, 0.3f, 0f, 1f);

    private const int WaterMinFps = 26;
    private const int WaterMinFpsHighMode = 51;

    private readonly MapMediator _map;
    private Role? _nearestRefining;
    private PostEffectWater? _postEffectWater;

    public RoleGridPass(MapMediator map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _map = map;
    }

    public Weather Weather { get; } = new();

    public BattleGrass? BattleGrass => Roles is { } roles ? field ??= new BattleGrass(roles) : field;

    /// <summary>False until a pass found nobody touched, so a touch selects only once.</summary>
    public bool IsInColliderRange { get; private set; } = true;

    /// <summary>The refining player highlighted last; any assignment clears it.</summary>
    public Role? NearestRefining
    {
        get => _nearestRefining;
        set
        {
            _ = value;
            ClearNearestRefining();
        }
    }

    /// <summary>The water look of the main camera, switched by the sea floor under the followed target.</summary>
    public PostEffectWater? PostEffectWater
    {
        get
        {
            if (_postEffectWater is not { IsAlive: true } && Camera.Main is { } main)
            {
                _postEffectWater = main.Owner.GetComponent<PostEffectWater>() ?? main.Owner.AddComponent<PostEffectWater>();
                _postEffectWater.Enabled = false;
            }

            return _postEffectWater;
        }
    }

    private RoleMediator? Roles => _map.RetrieveMediator<RoleMediator>();

    /// <summary>The grid pass over every role on the map.</summary>
    public void MapMaskHandle(MapData? map, bool isMapLoadDone, Transform? target)
    {
        BattleGrass?.Clear();
        var roles = Roles;
        var list = roles?.roleList;
        var isFloat = map is not null && (map.misc & MiscEnum.AirWar) != 0;
        var touched = false;
        var count = list?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            if (list!.Count != count)
            {
                return; // a role left the map during the pass: the rest waits for the next one
            }

            var role = list[i];
            UpdateRoleStateInMap(role, isFloat, map, isMapLoadDone);
            TouchIfSelectable(role, ref touched);
        }

        if (!touched)
        {
            ClearNearestRefining();
            IsInColliderRange = false;
        }

        UpdateSeafloorEffect(target);
        UpdateBattleView();
    }

    /// <summary>
    /// The per-role step: grass group, see-through, the footprints (none on land while isFloat, the
    /// map having air war) and footsteps, and for the own role the weather.
    /// </summary>
    public void UpdateRoleStateInMap(Role role, bool isFloat, MapData? map, bool isMapLoadDone)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!isMapLoadDone || map is null || AStar.Instance.GetNode(role.Position) is not { } node)
        {
            return;
        }

        var mask = node.BitMask;
        uint group = 0;
        if (map.Grass != GrassEnum.None && GrassApplies(role.roleData))
        {
            group = GrassGroupOf(mask);
            if (role.roleData.GrassGroupId != 0)
            {
                role.Appearance.ResetStateInGrass();
            }

            role.roleData.GrassGroupId = group;
            BattleGrass?.Add(group, role);
        }

        role.Appearance.EnableTransparent(group != 0 || node.IsTransparent);
        role.Traces.UpdateFootprint(mask, isFloat);
        role.Traces.UpdateFootsteps(mask, _map.RetrieveMediator<SoundMediator>()?.MuteSoundEffect ?? false);
        if (role.roleData.IsMyRole && Config.ShowWeatherEffect)
        {
            Weather.Update(mask | map.Weather);
        }
    }

    /// <summary>
    /// True when the controlled role's box overlaps the target's and this is the first touch since
    /// a pass found nobody touched; that first touch selects the target.
    /// </summary>
    public bool IsCollisionEnter(Role target, ref bool touched)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Roles?.ctrlRole is not { } controlled || !Overlap(controlled, target))
        {
            return false;
        }

        touched = true;
        if (IsInColliderRange)
        {
            return false;
        }

        IsInColliderRange = true;
        _map.clickedRole = null;
        _map.ClickRole(target, false);
        return true;
    }

    /// <summary>Switches the water look with the sea-floor bit of the cell under the followed target.</summary>
    public void UpdateSeafloorEffect(Transform? target)
    {
        if (target == null || !target.Owner.IsAlive)
        {
            return;
        }

        var local = target.LocalPosition;
        if (AStar.Instance.GetNode(local.X, local.Y) is not { } node || PostEffectWater is not { } water)
        {
            return;
        }

        if ((node.BitMask & Node.Mask.Seafloor) == 0)
        {
            water.Enabled = false;
        }
        else if (!water.Enabled && !Performance.IsDisableAfterEffect && Performance.FPS >= WaterMinFps
            && !(Config.HighFPSMode && Performance.FPS < WaterMinFpsHighMode))
        {
            water.Enabled = true;
        }
    }

    /// <summary>Hides the grass patches the own side cannot see into and drops a selection hidden there.</summary>
    public void UpdateBattleView()
    {
        var roles = Roles;
        BattleGrass?.UpdateBattleView(roles?.myRole, roles?.myPet, roles?.myPuppet);
        if (_map.clickedRole is { Appearance.IsHideInGrass: true } hidden)
        {
            _map.CancelTarget(hidden);
        }
    }

    /// <summary>The role's highlight goes with it when it dismounts.</summary>
    public void Unmount(Role role)
    {
        if (role == _nearestRefining)
        {
            role.Appearance.AdditiveRimColor(default, -1f);
        }
    }

    private static uint GrassGroupOf(uint mask) =>
        (mask & Node.Mask.GrassGroup1) != 0 ? Node.Mask.GrassGroup1
        : (mask & Node.Mask.GrassGroup2) != 0 ? Node.Mask.GrassGroup2
        : mask & Node.Mask.GrassGroup3;

    /// <summary>Players and monsters hide in grass; skill monsters only with the client flag Eye.</summary>
    private static bool GrassApplies(RoleData record) => record switch
    {
        PlayerData => true,
        MonsterData monster when record.IsMonster => !monster.IsSkill || (monster.clientMisc & MonsterData.ClientMiscEnum.Eye) != 0,
        _ => false,
    };

    private static bool Overlap(Role a, Role b)
    {
        var pa = a.Position;
        var pb = b.Position;
        return MathF.Abs(pa.X - pb.X) * 2f < a.Width + b.Width && MathF.Abs(pa.Y - pb.Y) * 2f < a.Height + b.Height;
    }

    private void TouchIfSelectable(Role role, ref bool touched)
    {
        var record = role.roleData;
        if (record.IsNpc && record is MonsterData { subType: MonsterData.SubTypeEnum.Transfer or MonsterData.SubTypeEnum.Collider })
        {
            IsCollisionEnter(role, ref touched);
        }
        else if (record is PlayerData { IsMyRole: false, Refining.isRefining: true } && IsCollisionEnter(role, ref touched))
        {
            _nearestRefining?.Appearance.ResetRimColor();
            _nearestRefining = role;
            role.Appearance.AdditiveRimColor(RefiningColor, -1f);
        }
    }

    private void ClearNearestRefining()
    {
        _nearestRefining?.Appearance.ResetRimColor();
        _nearestRefining = null;
    }
}
