using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

/// <summary>
/// Adds and removes the parts a role wears and replaces a player's refining effects. On a map that
/// dresses players the map's outfit (the scene parts) is kept apart from the role's own parts, and a
/// temporary part taken off a fighting role stays on until the fight ends. Each role keeps every
/// part that waits, so a second removal during the same fight does not drop the first.
/// </summary>
public sealed class PartHandler
{
    public readonly RoleMediator roleMediator;
    public readonly RoleManager roleManager;
    public readonly MapManager? mapManager;
    public readonly EffectMediator? effectMediator;

    /// <summary>The parts whose removal waits, per role id, until the role stops fighting.</summary>
    public readonly Dictionary<uint, HashSet<uint>> delayRemovePart = [];

    private readonly SchedulerCallback _delayRemovePart;
    private bool _repeating;

    public PartHandler(RoleMediator roleMediator, RoleManager roleManager, MapManager? mapManager, EffectMediator? effectMediator)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        ArgumentNullException.ThrowIfNull(roleManager);
        (this.roleMediator, this.roleManager, this.mapManager, this.effectMediator) = (roleMediator, roleManager, mapManager, effectMediator);
        _delayRemovePart = DelayRemovePart;
    }

    /// <summary>Roles that wait for at least one part removal.</summary>
    public int PendingRoles => delayRemovePart.Count;

    private MapData? CurrentMap => mapManager?.current;

    /// <summary>Adds one part; on a dressing map a temporary part goes to the scene parts only.</summary>
    public void AddPart(uint roleId, uint partId)
    {
        if (roleMediator.GetRole(roleId) is not { } role)
        {
            return;
        }

        RemoveRefining(role);
        var model = role.roleData.Model;
        if (DressingMap(model) is { } map && roleManager.GetPartInfo(partId) is { } part)
        {
            if (part.isTemporary)
            {
                roleManager.AddPart(model, SceneParts(model), partId);
                role.UpdatePart();
                return;
            }

            if (!IsReplacedOrHidden(map, part.partType))
            {
                roleManager.AddPart(model, SceneParts(model), partId);
            }
        }

        roleManager.AddPart(model, partId);
        role.UpdatePart();
    }

    /// <summary>Adds several parts; on a dressing map the scene parts become these ids without the slots the map dresses, plus the map's outfit.</summary>
    public void AddPartArray(uint roleId, uint[]? partIds)
    {
        if (roleMediator.GetRole(roleId) is not { } role)
        {
            return;
        }

        RemoveRefining(role);
        if (role.roleData is PlayerData player && DressingMap(player.Model) is { } map)
        {
            var scene = player.Model.PartsInScene ??= [];
            scene.Clear();
            roleManager.AddPartArray(player, scene, SceneIds(map, player, partIds));
        }

        roleManager.AddPartArray(role.roleData, partIds);
        role.UpdatePart();
    }

    /// <summary>Removes one part; a temporary part of a fighting role waits until the fight ends.</summary>
    public void RemovePart(uint roleId, uint partId)
    {
        if (roleMediator.GetRole(roleId) is not { } role || roleManager.GetPartInfo(partId) is not { } part)
        {
            return;
        }

        RemoveRefining(role);
        var model = role.roleData.Model;
        if (part.isTemporary && role.stateMachine.IsFighting)
        {
            Defer(roleId, partId);
            return;
        }

        if (DressingMap(model) is null)
        {
            roleManager.RemovePart(model, partId, false);
        }
        else
        {
            RemoveFromScene(model, partId);
            if (!part.isTemporary)
            {
                roleManager.RemovePart(model, partId, false);
            }
        }

        role.UpdatePart();
    }

    /// <summary>Removes several parts at once, from the scene parts too on a dressing map.</summary>
    public void RemovePartArray(uint roleId, uint[]? partIds)
    {
        if (roleMediator.GetRole(roleId) is not { } role)
        {
            return;
        }

        RemoveRefining(role);
        var model = role.roleData.Model;
        if (DressingMap(model) is not null && model.PartsInScene is { } scene)
        {
            roleManager.RemovePartArray(model, scene, partIds);
        }

        roleManager.RemovePartArray(model, partIds);
        role.UpdatePart();
    }

    /// <summary>Replaces a player's refining effects, hidden where the mount, the map or a hidden weapon hides them.</summary>
    public void UpdatePartEffect(uint roleId, uint[]? effectIds)
    {
        if (roleMediator.GetRole(roleId) is not { roleData: PlayerData player } role)
        {
            return;
        }

        var equipment = player.Refining.equipment;
        effectMediator?.RemoveEffect(role, equipment, true);
        equipment.Clear();
        if (effectIds is not { Length: > 0 })
        {
            return;
        }

        equipment.AddRange(effectIds);
        if (!role.IsModeHidden && !role.Model.IsLoadingPart)
        {
            effectMediator?.AddEffect(role, equipment);
        }

        if (player.Mount is { isShowPassenger: true } || CurrentMap?.hidePart?.Contains((uint)PartData.PartTypeEnum.WeaponRight) == true || role.Model.isHideWeapon)
        {
            effectMediator?.SetRefiningEffectVisible(role, equipment, false);
        }
    }

    /// <summary>
    /// Every frame while removals wait: entries of roles without a view are dropped, those of
    /// fighting roles wait, the others come off; the repeat ends once nothing waits.
    /// </summary>
    public void DelayRemovePart(float elapsed)
    {
        _ = elapsed;
        var restart = true;
        while (restart)
        {
            restart = false;
            foreach (var (roleId, parts) in delayRemovePart)
            {
                var role = roleMediator.GetRole(roleId);
                if (role != null && role.stateMachine.IsFighting)
                {
                    continue;
                }

                delayRemovePart.Remove(roleId);
                if (role != null)
                {
                    RemoveDeferred(role, parts);
                }

                restart = true;
                break;
            }
        }

        if (delayRemovePart.Count == 0 && _repeating)
        {
            _repeating = false;
            Scheduler.Instance.CancelCallback(_delayRemovePart);
        }
    }

    /// <summary>The current map when it dresses players and the model is not shown in a UI panel.</summary>
    private MapData? DressingMap(ModelData model) => CurrentMap is { IsChangePart: true } map && !model.IsInUI ? map : null;

    /// <summary>The scene parts, begun as a copy of the own parts when the map has not dressed the role yet.</summary>
    private static List<PartData> SceneParts(ModelData model) => model.PartsInScene ??= [.. model.Parts];

    private static bool IsReplacedOrHidden(MapData map, PartData.PartTypeEnum type) =>
        (type == PartData.PartTypeEnum.Clothes && map.clothes != null)
        || (type == PartData.PartTypeEnum.Hat && map.hat != 0)
        || (type == PartData.PartTypeEnum.Back && map.back != 0)
        || map.hidePart?.Contains((uint)type) == true;

    private uint[] SceneIds(MapData map, PlayerData player, uint[]? partIds)
    {
        var ids = new List<uint>();
        foreach (var id in partIds ?? [])
        {
            if (roleManager.GetPartInfo(id) is not { isTemporary: false } part || !IsReplacedOrHidden(map, part.partType))
            {
                ids.Add(id);
            }
        }

        var clothesIndex = ((int)player.career & 7) - 1;
        if (map.clothes is { } clothes && clothesIndex >= 0 && clothesIndex < clothes.Length)
        {
            ids.Add(clothes[clothesIndex]);
        }

        if (map.hat != 0)
        {
            ids.Add(map.hat);
        }

        if (map.back != 0)
        {
            ids.Add(map.back);
        }

        return [.. ids];
    }

    private void RemoveFromScene(ModelData model, uint partId)
    {
        if (model.PartsInScene is { } scene)
        {
            roleManager.RemovePart(model, scene, partId, false);
        }
    }

    private void RemoveDeferred(Role role, HashSet<uint> parts)
    {
        var model = role.roleData.Model;
        var fromScene = DressingMap(model) is not null;
        foreach (var partId in parts)
        {
            if (fromScene)
            {
                RemoveFromScene(model, partId);
            }
            else
            {
                roleManager.RemovePart(model, partId, false);
            }
        }

        role.UpdatePart();
    }

    private void Defer(uint roleId, uint partId)
    {
        if (!delayRemovePart.TryGetValue(roleId, out var parts))
        {
            delayRemovePart[roleId] = parts = [];
        }

        parts.Add(partId);
        if (!_repeating)
        {
            _repeating = true;
            Scheduler.Instance.RepeatCall(0f, _delayRemovePart);
        }
    }

    /// <summary>A player's refining effects go at once; they come back when the view reports its rebuilt parts.</summary>
    private void RemoveRefining(Role role)
    {
        if (role.roleData is PlayerData player)
        {
            effectMediator?.RemoveEffect(role, player.Refining.equipment, true);
        }
    }
}
