/*
 * Turns one monster-definition row into the state of a MonsterData, whose row constructor calls
 * Fill. Fill passes the same record through the Read methods, each converting one group of columns
 * by casting, scaling or splitting text cells. The methods share no state but the record, so their
 * order matters: the identity comes first because later steps hand its serial number to the cell
 * and path helpers, and the glow comes after the steps that set the sub type and world-boss kind.
 * AI skills and booty are appended to the record's lists, so Fill expects a freshly created
 * record.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.Skill.Data;
using Engine.Rendering;
using NConfig;
using static MonsterData;

/// <summary>
/// How a monster record is filled from its monster-definition row: names, look, presentation,
/// fight values, speeds, AI and death skills, size and block, birth, sub type, booty and collection
/// data, glow, the kind from the serial number, the HP bars and the camera shake and zoom.
/// </summary>
internal static class MonsterDefinitionReader
{
    /// <summary>The model id of a definition whose icon id is 0.</summary>
    private const uint DefaultModelId = 200038;

    /// <summary>The knock-back multiplier of a monster that cannot be knocked back.</summary>
    private const int NoHitBack = -100;

    private const float GlowScale = 1.2f;
    /// <summary>
    /// Twice Hundredth, so a half extent in hundredths becomes a full width in one multiplication:
    /// 50 gives 1.
    /// </summary>
    private const float BlockScale = 0.02f;
    private const float Hundredth = 0.01f;

    /// <summary>Fills the record from its row.</summary>
    public static void Fill(MonsterData record, X_monsterdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Has to run first: ReadBindMaterial and ReadJsonArray pass the serial number it stores to
        // their helpers.
        ReadIdentity(record, row);
        ReadPresentation(record, row);
        ReadFight(record, row);
        ReadSkills(record, row);
        // Sets the sub type that ReadGlow tests, so it must stay ahead of that call.
        ReadBody(record, row);
        ReadBooty(record, row);
        ReadCollection(record, row);
        // Stores WorldBossType, from which ReadGlow picks a boss's colour; run later, every such
        // boss would get the default colour.
        ReadKinds(record, row);
        ReadGlow(record, row);
        record.showHurtNum = (uint)row.ShowHurtNum;
        record.Init(record.SerialNum);
        // Replaces the field's initial 1 even when the column is 0; that default only lasts for
        // records built without a row.
        record.hpSliderCount = (uint)row.hpCount;
        StringUtils.Parse(row.BloodOffset, out record.bloodOffset);
        record.cameraShake = ParseCameraShake(row.cameraShake);
        record.cameraZoom = ParseCameraZoom(row.cameraZoom);
        record.getWayMapId = (uint)row.getWayMap;
        record.AreaMapSortIndex = row.PriorShow;
        // Only the presence of text counts here, so even a cell holding "0" turns the flag on.
        record.isSpecialLoseBlood = !string.IsNullOrEmpty(row.q_lose_blood_hia);
        record.isLimitDropLevel = row.q_isexclude != 0;
    }

    /// <summary>Idle clips from a list of integers: the chance in percent, then the clip numbers; fewer than two numbers give none.</summary>
    private static void ReadIdleAnimation(MonsterData record, string? text)
    {
        StringUtils.Parse(text, ',', out int[]? numbers);
        // The pattern also rejects null, so a cell without a usable list leaves idle null.
        // "30,1,2" passes and gives probability 30 with clips "1" and "2".
        if (numbers is not { Length: >= 2 })
        {
            return;
        }

        record.idle = new IdleClass
        {
            probability = numbers[0],
            animation = Array.ConvertAll(numbers[1..], static n => n.ToString(CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>An AI skill; none for skill id 0.</summary>
    private static AISkillClass? ParseAISkill(uint id, uint level) => id == 0 ? null : new AISkillClass { id = id, level = level };

    /// <summary>Pairs "mount point,material name"; a trailing single item is ignored, an empty cell binds nothing.</summary>
    private static void ReadBindMaterial(MonsterData record, string? text)
    {
        // Splitting an empty string would still yield one item and thus an empty array; returning
        // here keeps bindMaterial null instead.
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var items = text.Split(',');
        // Integer division drops an unpaired last item: "a,b,c" has three items, which makes one
        // pair, a with b.
        record.bindMaterial = new BindMaterialClass[items.Length / 2];
        for (var k = 0; k < record.bindMaterial.Length; k++)
        {
            // Even positions hold mount points and odd ones material names, so pair k reads items
            // 2k and 2k + 1. Items are not trimmed, so a space after a comma becomes part of the
            // path.
            var path = string.Format(CultureInfo.InvariantCulture, MaterialPath, items[(2 * k) + 1]);
            record.bindMaterial[k] = new BindMaterialClass { mountPoint = items[2 * k], materialPath = TableCellPath.Checked(path, nameof(X_monsterdef), record.SerialNum) };
        }
    }

    private static void ReadIdentity(MonsterData record, X_monsterdef row)
    {
        record.SerialNum = (uint)row.MonsterID;
        record.Name = row.Name ?? string.Empty;
        record.hideName = (uint)row.HideName;
        record.description = row.Description ?? string.Empty;
        record.Model.Id = row.IconID == 0 ? DefaultModelId : (uint)row.IconID;
        record.Model.HeadId = (uint)row.HeadIconID;
        record.clientMisc = (ClientMiscEnum)row.clientMisc;
        record.clientMiscForLua = row.clientMisc;
    }

    private static void ReadPresentation(MonsterData record, X_monsterdef row)
    {
        var model = record.Model;
        model.ShadowSize = new Vector3(row.ShadowSize * Config.BaseScale);
        // A scale of 0 counts as not set and becomes 1, since a zero scale would shrink the model
        // to nothing. The shadow size above has no such fallback, so 0 there stays 0.
        model.Scale = new Vector3(row.scale == 0 ? 1f : row.scale) * Config.BaseScale;
        record.isShowPassenger = row.ShowPassenger != 0;
        record.passengerAction = (Assets.Scripts.RoleModule.RoleActionDefine.NormalAction)row.PassengerAct;
        record.isNotCtrlAct = false;
        record.hidePartMask = row.hidePartMask;
        record.isNotTransparent = row.notTransparent != 0;
        record.bornSound = row.bornSound;
        StringUtils.Parse(row.deadEffect, ',', out record.deadEffect);
        StringUtils.Parse(row.bornEffect, ',', out record.bornEffect);
        StringUtils.Parse(row.walkEffect, ',', out record.walkEffect);
        record.deadBlurTime = row.deadBlurTime;
        record.deadSlowMotionTime = row.deadSlowMotionTime;
        StringUtils.Parse(row.bornAction, ',', out record.bornAction);
        StringUtils.Parse(row.hurtAction, ',', out record.hurtAction);
        ReadIdleAnimation(record, row.idleAction);
        record.ignoreRotation = (IgnoreRotationEnum)row.ignoreRotation;
        // Reads the flag from the record, so the cast above has to come first.
        model.Use2DRotate = record.ignoreRotation.HasFlag(IgnoreRotationEnum.Use2DRotate);
        model.RotationRoot = row.RotationRoot ?? string.Empty;
    }

    private static void ReadFight(MonsterData record, X_monsterdef row)
    {
        record.Level = (uint)row.Level;
        record.configHp = (uint)row.HP;
        record.magicAttack = (uint)row.IceAtk;
        record.magicDefense = row.IceDef;
        record.pAttack = (uint)row.PhsicAtk;
        record.pDefense = row.PhsicDef;
        record.hitRate = row.Hit;
        record.dodgeRate = row.Flee;
        // Only the exact value -100 switches knock-back off; 0 and other negative multipliers
        // leave it on.
        record.isHitBack = row.BackMul != NoHitBack;
        // The raw column goes to Speed and its hundredth to baseSpeed: 350 is stored as 350 and
        // 3.5. Change both together.
        record.Speed = row.MoveSpd;
        record.baseSpeed = row.MoveSpd * Hundredth;
        record.atkType = (uint)row.AtkType;
        record.heavyHit = (uint)row.HeavyHit;
        record.defHeavyHit = (uint)row.DefHeavyHit;
    }

    private static void ReadSkills(MonsterData record, X_monsterdef row)
    {
        // The cell is an array of [id, level] pairs. From [[101,2],[0,1]] only skill 101 at level
        // 2 is added, because ParseAISkill returns null for id 0.
        if (ReadJsonArray(record, row.AINormalSkills_hiia, nameof(X_monsterdef.AINormalSkills_hiia)) is { } pairs)
        {
            foreach (var pair in pairs.EnumerateArray())
            {
                if (ParseAISkill(NumberAt(pair, 0), NumberAt(pair, 1)) is { } skill)
                {
                    record.aiSkill.Add(skill);
                }
            }
        }

        // The length test guards the index below, which would throw on an empty array. Only the
        // first number of the first entry matters, and it must be exactly 1; otherwise the flag
        // keeps its initial false.
        if (ReadJsonArray(record, row.AIAtkeeSkills_hiia, nameof(X_monsterdef.AIAtkeeSkills_hiia)) is { } deathSkills && deathSkills.GetArrayLength() > 0)
        {
            record.isSkillOnDeath = NumberAt(deathSkills[0], 0) == 1;
        }
    }

    private static void ReadBody(MonsterData record, X_monsterdef row)
    {
        if (row.DynMask != 0)
        {
            // Each axis falls back to the radius on its own. With radius 50, DynMaskX 0 and
            // DynMaskY 100 the block measures 1 by 2, its width matching the model's.
            var width = row.DynMaskX == 0 ? row.Radius : row.DynMaskX;
            var depth = row.DynMaskY == 0 ? row.Radius : row.DynMaskY;
            record.Block = new BlockClass { type = (MaskType)row.DynMask, size = new Vector2(width, depth) * BlockScale };
        }

        record.Model.Size = new Vector2(row.Radius * 2 * Hundredth, row.Height * Hundredth);
        // A negative birth time becomes 0 before the cast to unsigned. Both fields start equal, so
        // BornAction returns the birth clips until a smaller remaining time is set through
        // BornTime.
        record.bornTimeRemaining = record.bornTimeTotal = (uint)Math.Max(0, (int)row.BirthTime);
        record.subType = (SubTypeEnum)row.SubType;
        record.subTypeForLua = row.SubType;
        // IsSkill is computed from subType, so this line must follow the assignment of the sub
        // type.
        record.Model.CreateImmediate = record.IsSkill || record.subType == SubTypeEnum.Bullet;
        record.transferMapId = (uint)row.TransferMapId;
    }

    private static void ReadBooty(MonsterData record, X_monsterdef row)
    {
        if (ReadJsonArray(record, row.bootyItems_hiia, nameof(X_monsterdef.bootyItems_hiia)) is not { } items)
        {
            return;
        }

        foreach (var item in items.EnumerateArray())
        {
            // Entries are added unfiltered, so one with id 0 is kept, unlike in the AI skill list.
            record.bootyItems.Add(new BootyItemsClass { id = NumberAt(item, 0), taskId1 = NumberAt(item, 1), taskId2 = NumberAt(item, 2) });
        }
    }

    private static void ReadCollection(MonsterData record, X_monsterdef row)
    {
        record.collectDown = row.Collect_CollectDown;
        // Without a positive collection time collectInfo stays null, though collectDown has
        // already been stored and remains readable.
        if (row.Collect_CollectTime <= 0)
        {
            return;
        }

        record.collectInfo = new CollectInfoClass
        {
            once = row.Collect_CollectOnce == 1,
            time = row.Collect_CollectTime,
            skillId = (uint)row.Collect_CollectSkillID,
            arm = (uint)row.Collect_CollectArm,
            item = (uint)row.Collect_CollectItem,
            itemDur = (uint)row.Collect_CollectItemDur,
            noDecHp = (uint)row.Collect_NoDecHP,
            type = (uint)row.Collect_CollectType,
            packageItem = [(uint)row.Collect_CollectPackgeItem_1, (uint)row.Collect_CollectPackgeItem_2, (uint)row.Collect_CollectPackgeItem_3, (uint)row.Collect_CollectPackgeItem_4],
            icon = (uint)row.Collect_Icon,
            actDescritpion = row.CollectActDesc ?? string.Empty,
            flag = (uint)row.Collect_CollectFlag,
        };
    }

    private static void ReadKinds(MonsterData record, X_monsterdef row)
    {
        record.attributeType = (uint)row.MonAttrType;
        record.misc = (MiscEnum)row.MiscType;
        record.miscForLua = row.MiscType;
        record.showType = (uint)row.ShowType;
        record.bossType = (uint)row.BossType1;
        record.dartCarType = (uint)row.DartCarType;
        ReadBindMaterial(record, row.BindMaterial);
        record.delayShowShadow = row.DelayShowShadow;
        record.footprint = row.Footprint ?? string.Empty;
        record.footsteps = row.Footsteps ?? string.Empty;
        record.elementType = (ElementTypeEnum)row.ElementType;
        record.elementTypeForLua = row.ElementType;
        record.attackPriority = row.AttackPriority;
        record.WorldBossType = row.BossType2;
    }

    /// <summary>A boss with a glow width glows in its world-boss colour; a fiend boss always glows violet.</summary>
    private static void ReadGlow(MonsterData record, X_monsterdef row)
    {
        // The fiend boss is tested first and without a width check, so it gets a glow object even
        // at width 0. An ordinary boss with width 0 gets none.
        if (record.subType == SubTypeEnum.FiendBoss)
        {
            record.Model.Glow = new ModelData.GlowInfo { width = row.GlowWidth * GlowScale, color = new Color(0.33f, 0f, 0.74f, 1f) };
        }
        else if (row.GlowWidth != 0 && record.subType == SubTypeEnum.Boss)
        {
            var colour = record.WorldBossType switch
            {
                1 => new Color(1f, 0.808f, 0f, 1f),
                2 => new Color(0f, 1f, 1f, 1f),
                _ => new Color(0.933f, 0.047f, 0.047f, 1f),
            };
            record.Model.Glow = new ModelData.GlowInfo { width = row.GlowWidth * GlowScale, color = colour };
        }
    }

    /// <summary>Six numbers: delay, amplitude x and y, period, times, only-me; any other count gives none.</summary>
    private static ChildSkillData.CameraData? ParseCameraShake(string? cell)
    {
        StringUtils.Parse(cell, ',', out float[]? n);
        // The count must match exactly, because the numbers are read by position.
        // "0,0.2,0.3,0.1,3,1" shakes 3 times, for the own player only; a fraction in the times
        // number is cut off by the cast.
        return n is not { Length: 6 } ? null : new ChildSkillData.CameraData
        {
            delay = n[0],
            amplitude = new Vector2(n[1], n[2]),
            peroid = n[3],
            times = (uint)n[4],
            onlyMe = n[5] == 1,
        };
    }

    /// <summary>Seven numbers: delay, amplitude, zoom-in, hold and zoom-out times, times, only-me; any other count gives none.</summary>
    private static ChildSkillData.CameraData? ParseCameraZoom(string? cell)
    {
        StringUtils.Parse(cell, ',', out float[]? n);
        // One amplitude serves both axes, so every later number sits one place earlier than a
        // separate x and y would put it.
        return n is not { Length: 7 } ? null : new ChildSkillData.CameraData
        {
            delay = n[0],
            amplitude = new Vector2(n[1], n[1]),
            zoominTime = n[2],
            holdTime = n[3],
            zoomoutTime = n[4],
            times = (uint)n[5],
            onlyMe = n[6] == 1,
        };
    }

    /// <summary>
    /// Adds the table name and the record's serial number for the shared cell reader. Callers treat
    /// a null result as nothing to read and leave the record's defaults in place.
    /// </summary>
    private static JsonElement? ReadJsonArray(MonsterData record, string? cell, string column) => TableJsonCells.Array(cell, nameof(X_monsterdef), record.SerialNum, column);

    private static uint NumberAt(JsonElement array, int index) => TableJsonCells.NumberAt(array, index);
}
