using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;

/// <summary>
/// Resolves and edits the parts of role records through the role factory: adding and taking off
/// parts, the hidden parts and the hat on the hair, a map's dress, mounts and career changes.
/// </summary>
public sealed class RolePartEditor
{
    /// <summary>The fortress gunner's extra part.</summary>
    private const uint FortressPart = 1259999;

    private readonly List<PartData.PartTypeEnum> _hiddenTypes = [];
    private readonly Func<RoleFactory> _factory;

    /// <summary>An editor over the factory the function gives, asked only when an edit needs it.</summary>
    public RolePartEditor(Func<RoleFactory> factory)
    {
        _factory = factory;
    }

    private RoleFactory Factory => _factory();

    /// <summary>The fortress gunner (career 51) gets its extra part appended to a copy of the ids; every other career keeps them.</summary>
    public static void FillPartByCareer(int career, ref uint[]? parts)
    {
        if ((PlayerData.CareerEnum)career == PlayerData.CareerEnum.GunnerFortress)
        {
            parts = [.. parts ?? [], FortressPart];
        }
    }

    /// <summary>Adds the parts (a player's career parts too) to the record's model, then rebuilds the model's part list.</summary>
    public void AddPartArray(RoleData record, uint[]? parts)
    {
        ArgumentNullException.ThrowIfNull(record);
        FillCareerParts(record, ref parts);
        Factory.AddPartArray(record.Model, parts);
        RemakeParts(record.Model, record.Model.Parts);
    }

    /// <summary>The same into the given list; the model's own list is rebuilt.</summary>
    public void AddPartArray(RoleData record, List<PartData> list, uint[]? parts)
    {
        ArgumentNullException.ThrowIfNull(record);
        FillCareerParts(record, ref parts);
        Factory.AddPartArray(record.Model, list, parts);
        RemakeParts(record.Model, record.Model.Parts);
    }

    public void AddPart(ModelData model, List<PartData> list, uint partId)
    {
        ArgumentNullException.ThrowIfNull(model);
        Factory.AddPart(list, partId, null);
        RemakeParts(model, list);
    }

    public void AddPart(ModelData model, uint partId)
    {
        ArgumentNullException.ThrowIfNull(model);
        Factory.AddPart(model, partId);
        RemakeParts(model, model.Parts);
    }

    /// <summary>Takes the first part with the id off the model; taken-off clothes give way to the default body. The list is rebuilt unless asked not to.</summary>
    public void RemovePart(ModelData model, uint partId, bool ignoreHatPRS)
    {
        ArgumentNullException.ThrowIfNull(model);
        RemoveFrom(model, model.Parts, model.PartEffectDataHash, partId, ignoreHatPRS);
    }

    /// <summary>The same on the given list.</summary>
    public void RemovePart(ModelData model, List<PartData> list, uint oldPart, bool ignoreRemakeParts)
    {
        ArgumentNullException.ThrowIfNull(model);
        RemoveFrom(model, list, null, oldPart, ignoreRemakeParts);
    }

    /// <summary>Takes the parts off the model, then rebuilds its list once.</summary>
    public void RemovePartArray(ModelData model, uint[]? parts)
    {
        ArgumentNullException.ThrowIfNull(model);
        RemovePartArray(model, model.Parts, parts);
    }

    /// <summary>Takes the parts off the given list, then rebuilds the model's own list once.</summary>
    public void RemovePartArray(ModelData model, List<PartData> list, uint[]? parts)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (parts is not { Length: > 0 })
        {
            return;
        }

        var partEffects = ReferenceEquals(list, model.Parts) ? model.PartEffectDataHash : null;
        foreach (var id in parts)
        {
            RemoveFrom(model, list, partEffects, id, skipRemake: true);
        }

        RemakeParts(model, model.Parts);
    }

    /// <summary>
    /// Rebuilds the shown state of a part list: every part a worn part hides (the first of each
    /// hidden type) is marked hidden, and the last hat sits on the last hair by the hat placements,
    /// or without offset when there is no hair.
    /// </summary>
    public void RemakeParts(ModelData model, List<PartData> list)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(list);
        _hiddenTypes.Clear();
        PartData? hat = null;
        PartData? hair = null;
        foreach (var part in list)
        {
            part.MarkAsHide = false;
            if (part.hideOther != null)
            {
                _hiddenTypes.AddRange(part.hideOther);
            }

            hat = part.partType == PartData.PartTypeEnum.Hat ? part : hat;
            hair = part.partType == PartData.PartTypeEnum.Hair ? part : hair;
        }

        foreach (var hidden in _hiddenTypes)
        {
            var first = list.Find(p => p.partType == hidden);
            if (first != null)
            {
                first.MarkAsHide = true;
            }
        }

        if (hat != null && hair != null)
        {
            Factory.GetHatPRSInfo(model.Gender, hat.id, hair.id, out hat.Position, out hat.Rotation, out hat.Scale);
        }
        else if (hat != null)
        {
            (hat.Position, hat.Rotation, hat.Scale) = (System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        }
    }

    /// <summary>
    /// On a map that dresses players: the shown parts are the record's parts without the slots the
    /// map replaces or hides, plus the map's clothes for the base career, hat and back.
    /// </summary>
    public void MapBindPart(MapData map, PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(record);
        if (!map.IsChangePart)
        {
            return;
        }

        var model = record.Model;
        var shown = new List<PartData>(model.Parts);
        model.PartsInScene = shown;
        shown.RemoveAll(p => IsReplacedByMap(map, p.partType));
        var added = false;
        var clothesIndex = ((int)record.career & 7) - 1;
        if (map.clothes is { } clothes && clothesIndex >= 0 && clothesIndex < clothes.Length)
        {
            added |= Factory.AddPart(shown, clothes[clothesIndex], null) != null;
        }

        foreach (var mapPart in (ReadOnlySpan<uint>)[map.hat, map.back])
        {
            added |= mapPart != 0 && Factory.AddPart(shown, mapPart, null) != null;
        }

        if (added)
        {
            RemakeParts(model, shown);
        }
    }

    /// <summary>Puts the passenger on the mount definition; false, changing nothing, for an unknown mount.</summary>
    public bool AddMount(RoleData passenger, uint mountId)
    {
        ArgumentNullException.ThrowIfNull(passenger);
        if (Factory.GetMonsterInfo(mountId) is not { } mount)
        {
            return false;
        }

        passenger.Mount = mount;
        return true;
    }

    /// <summary>Changes a player's career and rebuilds its parts; none for a career without a row.</summary>
    public PlayerData? ChangeCareer(PlayerData record, uint career, uint[]? parts)
    {
        FillPartByCareer((int)career, ref parts);
        if (!Factory.ChangeCareer(record, career, parts))
        {
            return null;
        }

        RemakeParts(record.Model, record.Model.Parts);
        return record;
    }

    private static bool IsReplacedByMap(MapData map, PartData.PartTypeEnum type) =>
        (type == PartData.PartTypeEnum.Back && map.back != 0)
        || (type == PartData.PartTypeEnum.Hat && map.hat != 0)
        || (type == PartData.PartTypeEnum.Clothes && map.clothes != null)
        || map.hidePart?.Contains((uint)type) == true;

    private static void FillCareerParts(RoleData record, ref uint[]? parts)
    {
        if (record is PlayerData player)
        {
            FillPartByCareer((int)player.career, ref parts);
        }
    }

    private void RemoveFrom(ModelData model, List<PartData> list, Dictionary<PartData.PartTypeEnum, PartEffectData>? partEffects, uint partId, bool skipRemake)
    {
        var index = list.FindIndex(p => p.id == partId);
        if (index >= 0)
        {
            var removed = list[index];
            list.RemoveAt(index);
            if (removed.partType == PartData.PartTypeEnum.Clothes)
            {
                Factory.AddPart(list, model.DefaultBody, partEffects);
                RemakeParts(model, list);
            }
        }

        if (!skipRemake)
        {
            RemakeParts(model, list);
        }
    }
}
