#pragma warning disable IDE1006 // The libraries keep the role subsystem's own field names.
using System.Globalization;
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine;
using NConfig;

namespace Assets.Scripts.RoleModule;

/// <summary>
/// The role definition libraries, built once from the role tables: monsters with their speech,
/// parts, part effects and hat placements. It hands out player records from the role-property
/// rows and copies of the library monsters, applies part lists to models (a part replaces the
/// part of its slot, the default body fills in for missing clothes) and changes careers.
/// </summary>
public sealed class RoleFactory
{
    private const int ActionSpeechCondition = 8;
    private const int ActionSpeechSlots = 5;

    private readonly Dictionary<uint, MonsterData> monsterLib = [];
    private readonly List<MonsterData> transferLib = [];
    private readonly List<MonsterData> npcLib = [];
    private readonly Dictionary<uint, PartData> partDataLib = [];
    private readonly Dictionary<int, PartEffectData> partEffectDataLib = [];
    private readonly Dictionary<uint, HatPRSData> hatPRSDataLib = [];

    /// <summary>Reads the role tables, which must have been loaded.</summary>
    public RoleFactory()
    {
        ParseMonsterLib();
        ParsePartData();
        ParseHatPRSLib();
    }

    /// <summary>The library monsters that lead to another map, in table order.</summary>
    public List<MonsterData> TransferLib => transferLib;

    /// <summary>The library NPCs, in table order.</summary>
    public List<MonsterData> NpcLib => npcLib;

    /// <summary>A new player record from the career's role-property row; none, with an error line, for a career without a row.</summary>
    public static PlayerData? CreatePlayerData(uint serialNum, ModelData.GenderEnum gender)
    {
        try
        {
            return new PlayerData(gender, X_roleproperty.Get((int)serialNum));
        }
        catch (KeyNotFoundException ex)
        {
            Log.Error("can't create player with serial number:" + serialNum.ToString(CultureInfo.InvariantCulture) + " (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>A copy of the library monster; none for a serial number without a definition.</summary>
    public MonsterData? CreateMonsterData(uint serialNum)
    {
        if (monsterLib.TryGetValue(serialNum, out var definition))
        {
            return definition.Clone();
        }

        Log.Info("can't create monster with serial number:" + serialNum.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The library monster, for reading.</summary>
    public MonsterData? GetMonsterInfo(uint serialNum)
    {
        if (monsterLib.TryGetValue(serialNum, out var definition))
        {
            return definition;
        }

        Log.Info("can't find monster with serial number:" + serialNum.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The library part, for reading.</summary>
    public PartData? GetPartInfo(uint partId)
    {
        if (partDataLib.TryGetValue(partId, out var part))
        {
            return part;
        }

        Log.Info("can't find Part with id:" + partId.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The first collectable monster, in table order, whose booty holds the item.</summary>
    public MonsterData? GetCollectMonster(uint bootyId)
    {
        foreach (var definition in monsterLib.Values)
        {
            if (definition.subType == MonsterData.SubTypeEnum.Collection && definition.bootyItems.Exists(b => b.id == bootyId))
            {
                return definition;
            }
        }

        return null;
    }

    /// <summary>The placement of a hat on a hair style; no offset and scale 1 for a hat without placements.</summary>
    public void GetHatPRSInfo(ModelData.GenderEnum gender, uint hatId, uint hairId, out Vector3 position, out Vector3 rotation, out Vector3 scale)
    {
        if (hatPRSDataLib.TryGetValue(hatId, out var placements))
        {
            placements.GetPRS(gender, hairId, out position, out rotation, out scale);
            return;
        }

        (position, rotation, scale) = (Vector3.Zero, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Adds a copy of the library part to the list in place of the part of the same slot and
    /// temporariness, and returns it. An entry that stands for a part effect sets that effect for
    /// its part type in the map instead and returns the library entry. None for id 0 or an unknown id.
    /// </summary>
    public PartData? AddPart(List<PartData> parts, uint partId, Dictionary<PartData.PartTypeEnum, PartEffectData>? partEffects)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (partId == 0)
        {
            return null;
        }

        if (!partDataLib.TryGetValue(partId, out var definition))
        {
            Log.Warning("can't find Part with id:" + partId.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        if (definition.partEffectShowId >= 1)
        {
            if (partEffects != null && partEffectDataLib.TryGetValue(definition.partEffectShowId, out var effect))
            {
                partEffects[effect.partType] = effect;
            }

            return definition;
        }

        var copy = definition.Clone();
        var replaced = parts.FindIndex(p => p.partType == copy.partType && p.isTemporary == copy.isTemporary);
        if (replaced >= 0)
        {
            parts.RemoveAt(replaced);
        }

        parts.Add(copy);
        return copy;
    }

    public PartData? AddPart(ModelData model, uint partId)
    {
        ArgumentNullException.ThrowIfNull(model);
        return AddPart(model.Parts, partId, model.PartEffectDataHash);
    }

    /// <summary>Adds the parts to the model's own list and part effects; without a clothes part, the model's default body too.</summary>
    public void AddPartArray(ModelData model, uint[]? partIds)
    {
        ArgumentNullException.ThrowIfNull(model);
        AddPartArray(model, model.Parts, model.PartEffectDataHash, partIds);
    }

    /// <summary>The same into the given list; part-effect entries change nothing there.</summary>
    public void AddPartArray(ModelData model, List<PartData> parts, uint[]? partIds)
    {
        ArgumentNullException.ThrowIfNull(model);
        AddPartArray(model, parts, null, partIds);
    }

    /// <summary>
    /// Gives the player the new career's row (keeping its name) and rebuilds its parts from the
    /// ids; the part effects stay. False, with an error line and nothing changed, for a career without a row.
    /// </summary>
    public bool ChangeCareer(PlayerData player, uint career, uint[]? partIds)
    {
        ArgumentNullException.ThrowIfNull(player);
        X_roleproperty row;
        try
        {
            row = X_roleproperty.Get((int)career);
        }
        catch (KeyNotFoundException ex)
        {
            Log.Error("can't change career to:" + career.ToString(CultureInfo.InvariantCulture) + " (" + ex.Message + ")");
            return false;
        }

        var name = player.Name;
        player.InitWithConfig(player.Model.Gender, row);
        player.Name = name;
        player.Model.Parts.Clear();
        player.Model.PartsInScene = null;
        AddPartArray(player.Model, partIds);
        return true;
    }

    private void AddPartArray(ModelData model, List<PartData> parts, Dictionary<PartData.PartTypeEnum, PartEffectData>? partEffects, uint[]? partIds)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (partIds is not { Length: > 0 })
        {
            return;
        }

        var hasClothes = false;
        foreach (var id in partIds)
        {
            hasClothes |= AddPart(parts, id, partEffects)?.partType == PartData.PartTypeEnum.Clothes;
        }

        if (!hasClothes)
        {
            AddPart(parts, model.DefaultBody, partEffects);
        }
    }

    private void ParseMonsterLib()
    {
        var (skillSpeech, actionSpeech) = ParseMonsterSpeech();
        foreach (var row in TableRows<X_monsterdef>.Read())
        {
            var definition = new MonsterData(row);
            if (!TableRows<X_monsterdef>.AddFirst(monsterLib, definition.SerialNum, definition))
            {
                continue;
            }

            definition.SkillSpeech = skillSpeech.GetValueOrDefault(definition.SerialNum);
            definition.ActionSpeech = actionSpeech.GetValueOrDefault(definition.SerialNum);
            if (definition.transferMapId != 0)
            {
                transferLib.Add(definition);
            }

            if (definition.type == RoleData.Type.Npc)
            {
                npcLib.Add(definition);
            }
        }
    }

    private static (Dictionary<uint, List<MonsterData.SkillSpeechData>> Skill, Dictionary<uint, List<MonsterData.ActionSpeechData>> Action) ParseMonsterSpeech()
    {
        var (skill, action) = (new Dictionary<uint, List<MonsterData.SkillSpeechData>>(), new Dictionary<uint, List<MonsterData.ActionSpeechData>>());
        foreach (var row in TableRows<X_monsterspeechdef>.Read())
        {
            var key = (uint)row.MonsterID;
            var skillList = new List<MonsterData.SkillSpeechData>(6);
            foreach (var (skillId, condition, channel, text) in SkillSlots(row))
            {
                ParseSkillSpeechData(skillList, (uint)skillId, condition, channel, text);
            }

            if (!TableRows<X_monsterspeechdef>.AddFirst(skill, key, skillList))
            {
                continue;
            }

            var actionList = new List<MonsterData.ActionSpeechData>(ActionSpeechSlots);
            foreach (var (condition, seconds, text) in ActionSlots(row))
            {
                ParseActionSpeechData(actionList, condition, seconds, text);
            }

            if (actionList.Count > 0)
            {
                action[key] = actionList;
            }
        }

        return (skill, action);
    }

    /// <summary>
    /// An idle speech of condition 8 (the monster stops moving): the text's lines split at '-',
    /// a line starting with '#' an emoji (its '#' removed), any other a bubble. Other conditions,
    /// and a slot of condition 8 without text, add nothing.
    /// </summary>
    private static void ParseActionSpeechData(List<MonsterData.ActionSpeechData> list, int condition, float interval, string? text)
    {
        if (condition != ActionSpeechCondition || string.IsNullOrEmpty(text))
        {
            return;
        }

        var lines = text.Split('-');
        var speech = new MonsterData.ActionSpeechData
        {
            interval = interval,
            type = new MonsterData.ActionSpeechEnum[lines.Length],
            content = new string[lines.Length],
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var emoji = lines[i].StartsWith('#');
            speech.type[i] = emoji ? MonsterData.ActionSpeechEnum.Emoji : MonsterData.ActionSpeechEnum.Bubble;
            speech.content[i] = emoji ? lines[i].Replace("#", string.Empty, StringComparison.Ordinal) : lines[i];
        }

        list.Add(speech);
    }

    private static void ParseSkillSpeechData(List<MonsterData.SkillSpeechData> list, uint skillId, int condition, int channel, string? text) =>
        list.Add(new MonsterData.SkillSpeechData
        {
            skillId = skillId,
            condition = (MonsterData.SkillSpeechCondition)condition,
            channel = (MonsterData.SkillSpeechChannel)channel,
            content = text,
        });

    private void ParsePartData()
    {
        foreach (var row in TableRows<X_parts>.Read())
        {
            TableRows<X_parts>.AddFirst(partDataLib, (uint)row.modelId, new PartData(row));
        }

        foreach (var row in TableRows<X_part_effect>.Read())
        {
            TableRows<X_part_effect>.AddFirst(partEffectDataLib, row.id, new PartEffectData(row));
        }
    }

    private void ParseHatPRSLib()
    {
        foreach (var row in TableRows<X_hatprs>.Read())
        {
            var hatId = (uint)row.hatId;
            if (!hatPRSDataLib.TryGetValue(hatId, out var placements))
            {
                placements = new HatPRSData();
                hatPRSDataLib.Add(hatId, placements);
            }

            placements.Add(row);
        }
    }

    private static (int Condition, int Seconds, string? Text)[] ActionSlots(X_monsterspeechdef r) =>
    [
        (r.MonActSpeech1_ConditionType, r.MonActSpeech1_ConditionVal, r.MonActSpeech1_Desc),
        (r.MonActSpeech2_ConditionType, r.MonActSpeech2_ConditionVal, r.MonActSpeech2_Desc),
        (r.MonActSpeech3_ConditionType, r.MonActSpeech3_ConditionVal, r.MonActSpeech3_Desc),
        (r.MonActSpeech4_ConditionType, r.MonActSpeech4_ConditionVal, r.MonActSpeech4_Desc),
        (r.MonActSpeech5_ConditionType, r.MonActSpeech5_ConditionVal, r.MonActSpeech5_Desc),
    ];

    private static (int SkillId, int Condition, int Channel, string? Text)[] SkillSlots(X_monsterspeechdef r) =>
    [
        (r.MonSkillSpeech1_SkillID, r.MonSkillSpeech1_ConditionType, r.MonSkillSpeech1_MsgType, r.MonSkillSpeech1_Desc),
        (r.MonSkillSpeech2_SkillID, r.MonSkillSpeech2_ConditionType, r.MonSkillSpeech2_MsgType, r.MonSkillSpeech2_Desc),
        (r.MonSkillSpeech3_SkillID, r.MonSkillSpeech3_ConditionType, r.MonSkillSpeech3_MsgType, r.MonSkillSpeech3_Desc),
        (r.MonSkillSpeech4_SkillID, r.MonSkillSpeech4_ConditionType, r.MonSkillSpeech4_MsgType, r.MonSkillSpeech4_Desc),
        (r.MonSkillSpeech5_SkillID, r.MonSkillSpeech5_ConditionType, r.MonSkillSpeech5_MsgType, r.MonSkillSpeech5_Desc),
        (r.MonSkillSpeech6_SkillID, r.MonSkillSpeech6_ConditionType, r.MonSkillSpeech6_MsgType, r.MonSkillSpeech6_Desc),
    ];
}
