using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.Skill.Data;
using Engine.Rendering;
using NConfig;

// How a monster record is filled from its monster-definition row.
public partial class MonsterData
{
    /// <summary>The model id of a definition whose icon id is 0.</summary>
    private const uint DefaultModelId = 200038;

    /// <summary>The knock-back multiplier of a monster that cannot be knocked back.</summary>
    private const int NoHitBack = -100;

    private const float GlowScale = 1.2f;
    private const float BlockScale = 0.02f;
    private const float Hundredth = 0.01f;

    /// <summary>
    /// Fills the record from its row: names, look, presentation, fight values, speeds, AI and
    /// death skills, size and block, birth, sub type, booty and collection data, glow, the kind
    /// from the serial number, the HP bars and the camera shake and zoom.
    /// </summary>
    public void InitWithMonsterdef(X_monsterdef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ReadIdentity(row);
        ReadPresentation(row);
        ReadFight(row);
        ReadSkills(row);
        ReadBody(row);
        ReadBooty(row);
        ReadCollection(row);
        ReadKinds(row);
        ReadGlow(row);
        showHurtNum = (uint)row.ShowHurtNum;
        Init(SerialNum);
        hpSliderCount = (uint)row.hpCount;
        StringUtils.Parse(row.BloodOffset, out bloodOffset);
        cameraShake = ParseCameraShake(row.cameraShake);
        cameraZoom = ParseCameraZoom(row.cameraZoom);
        getWayMapId = (uint)row.getWayMap;
        AreaMapSortIndex = row.PriorShow;
        isSpecialLoseBlood = !string.IsNullOrEmpty(row.q_lose_blood_hia);
        isLimitDropLevel = row.q_isexclude != 0;
    }

    /// <summary>
    /// The kind from the serial number (pets, NPCs and mounts by their ranges, carriers by their
    /// sub type, the rest monsters), the asset-path callback and the loading flags of the model.
    /// </summary>
    public void Init(uint serialNum)
    {
        type = serialNum switch
        {
            <= 10000 => Type.Monster,
            >= 100000 and < 200000 => Type.Pet,
            >= 300000 and < 400000 => Type.Npc,
            >= 400000 and < 500000 => Type.Monster,
            >= 500000 and < 600000 => Type.Mount,
            _ => subType == SubTypeEnum.Carrier ? Type.Carrier : Type.Monster,
        };
        var model = Model;
        model.AssetPathCallback = GetAssetPath;
        model.NotFade = (clientMisc & ClientMiscEnum.NotFade) != 0 || dartCarType != 0 || IsSkillSubType(subType);
        model.UseSyncLoad = (clientMisc & ClientMiscEnum.UseSyncLoad) != 0;
        model.FurRenderInUI = (clientMisc & ClientMiscEnum.FurRenderInUI) != 0;
        NoDeathAction = (clientMisc & ClientMiscEnum.NoDeathAction) != 0;
    }

    /// <summary>The object template: the NPC, mount or monster folder by the model id, then the id and ".prefab".</summary>
    public string GetAssetPath()
    {
        var id = Model.Id;
        var folder = id switch
        {
            >= 300000 and < 400000 => "Assets/Res/Character/NPC/",
            >= 500000 and < 600000 => "Assets/Res/Character/Mount/",
            _ => "Assets/Res/Character/Monster/",
        };
        return folder + id.ToString(CultureInfo.InvariantCulture) + ".prefab";
    }

    /// <summary>
    /// The definition's rotation rules: Zero keeps (0, 0); Horizontal faces 270 for headings from
    /// 180 to 360 and 90 otherwise; KeepDesignRotation ignores the assignment.
    /// </summary>
    public override Vector2 Rotation
    {
        set
        {
            if (ignoreRotation.HasFlag(IgnoreRotationEnum.Zero))
            {
                rotation = Vector2.Zero;
            }
            else if (ignoreRotation.HasFlag(IgnoreRotationEnum.Horizontal))
            {
                rotation = new Vector2(value.X, value.Y is >= 180 and <= 360 ? 270 : 90);
            }
            else if (!ignoreRotation.HasFlag(IgnoreRotationEnum.KeepDesignRotation))
            {
                rotation = value;
            }
        }
    }

    /// <summary>Idle clips from a list of integers: the chance in percent, then the clip numbers; fewer than two numbers give none.</summary>
    public void ParseIdleAnimation(string? text)
    {
        StringUtils.Parse(text, ',', out int[]? numbers);
        if (numbers is not { Length: >= 2 })
        {
            return;
        }

        idle = new IdleClass
        {
            probability = numbers[0],
            animation = Array.ConvertAll(numbers[1..], static n => n.ToString(CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>An AI skill; none for skill id 0.</summary>
    public static AISkillClass? ParseAISkill(uint id, uint level) => id == 0 ? null : new AISkillClass { id = id, level = level };

    /// <summary>Pairs "mount point,material name"; a trailing single item is ignored, an empty cell binds nothing.</summary>
    public void ParseBindMaterial(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var items = text.Split(',');
        bindMaterial = new BindMaterialClass[items.Length / 2];
        for (var k = 0; k < bindMaterial.Length; k++)
        {
            var path = string.Format(CultureInfo.InvariantCulture, MaterialPath, items[(2 * k) + 1]);
            bindMaterial[k] = new BindMaterialClass { mountPoint = items[2 * k], materialPath = TableCellPath.Checked(path, nameof(X_monsterdef), SerialNum) };
        }
    }

    private void ReadIdentity(X_monsterdef row)
    {
        SerialNum = (uint)row.MonsterID;
        Name = row.Name ?? string.Empty;
        hideName = (uint)row.HideName;
        description = row.Description ?? string.Empty;
        Model.Id = row.IconID == 0 ? DefaultModelId : (uint)row.IconID;
        Model.HeadId = (uint)row.HeadIconID;
        clientMisc = (ClientMiscEnum)row.clientMisc;
        clientMiscForLua = row.clientMisc;
    }

    private void ReadPresentation(X_monsterdef row)
    {
        var model = Model;
        model.ShadowSize = new Vector3(row.ShadowSize * Config.BaseScale);
        model.Scale = new Vector3(row.scale == 0 ? 1f : row.scale) * Config.BaseScale;
        isShowPassenger = row.ShowPassenger != 0;
        passengerAction = (Assets.Scripts.RoleModule.RoleActionDefine.NormalAction)row.PassengerAct;
        isNotCtrlAct = false;
        hidePartMask = row.hidePartMask;
        isNotTransparent = row.notTransparent != 0;
        bornSound = row.bornSound;
        StringUtils.Parse(row.deadEffect, ',', out deadEffect);
        StringUtils.Parse(row.bornEffect, ',', out bornEffect);
        StringUtils.Parse(row.walkEffect, ',', out walkEffect);
        deadBlurTime = row.deadBlurTime;
        deadSlowMotionTime = row.deadSlowMotionTime;
        StringUtils.Parse(row.bornAction, ',', out bornAction);
        StringUtils.Parse(row.hurtAction, ',', out hurtAction);
        ParseIdleAnimation(row.idleAction);
        ignoreRotation = (IgnoreRotationEnum)row.ignoreRotation;
        model.Use2DRotate = ignoreRotation.HasFlag(IgnoreRotationEnum.Use2DRotate);
        model.RotationRoot = row.RotationRoot ?? string.Empty;
    }

    private void ReadFight(X_monsterdef row)
    {
        Level = (uint)row.Level;
        configHp = (uint)row.HP;
        magicAttack = (uint)row.IceAtk;
        magicDefense = row.IceDef;
        pAttack = (uint)row.PhsicAtk;
        pDefense = row.PhsicDef;
        hitRate = row.Hit;
        dodgeRate = row.Flee;
        isHitBack = row.BackMul != NoHitBack;
        Speed = row.MoveSpd;
        baseSpeed = row.MoveSpd * Hundredth;
        atkType = (uint)row.AtkType;
        heavyHit = (uint)row.HeavyHit;
        defHeavyHit = (uint)row.DefHeavyHit;
    }

    private void ReadSkills(X_monsterdef row)
    {
        if (ReadJsonArray(row.AINormalSkills_hiia, nameof(X_monsterdef.AINormalSkills_hiia)) is { } pairs)
        {
            foreach (var pair in pairs.EnumerateArray())
            {
                if (ParseAISkill(NumberAt(pair, 0), NumberAt(pair, 1)) is { } skill)
                {
                    aiSkill.Add(skill);
                }
            }
        }

        if (ReadJsonArray(row.AIAtkeeSkills_hiia, nameof(X_monsterdef.AIAtkeeSkills_hiia)) is { } deathSkills && deathSkills.GetArrayLength() > 0)
        {
            isSkillOnDeath = NumberAt(deathSkills[0], 0) == 1;
        }
    }

    private void ReadBody(X_monsterdef row)
    {
        if (row.DynMask != 0)
        {
            var width = row.DynMaskX == 0 ? row.Radius : row.DynMaskX;
            var depth = row.DynMaskY == 0 ? row.Radius : row.DynMaskY;
            Block = new BlockClass { type = (MaskType)row.DynMask, size = new Vector2(width, depth) * BlockScale };
        }

        Model.Size = new Vector2(row.Radius * 2 * Hundredth, row.Height * Hundredth);
        bornTimeRemaining = bornTimeTotal = (uint)Math.Max(0, (int)row.BirthTime);
        subType = (SubTypeEnum)row.SubType;
        subTypeForLua = row.SubType;
        Model.CreateImmediate = IsSkillSubType(subType) || subType == SubTypeEnum.Bullet;
        transferMapId = (uint)row.TransferMapId;
    }

    private void ReadBooty(X_monsterdef row)
    {
        if (ReadJsonArray(row.bootyItems_hiia, nameof(X_monsterdef.bootyItems_hiia)) is not { } items)
        {
            return;
        }

        foreach (var item in items.EnumerateArray())
        {
            bootyItems.Add(new BootyItemsClass { id = NumberAt(item, 0), taskId1 = NumberAt(item, 1), taskId2 = NumberAt(item, 2) });
        }
    }

    private void ReadCollection(X_monsterdef row)
    {
        collectDown = row.Collect_CollectDown;
        if (row.Collect_CollectTime <= 0)
        {
            return;
        }

        collectInfo = new CollectInfoClass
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

    private void ReadKinds(X_monsterdef row)
    {
        attributeType = (uint)row.MonAttrType;
        misc = (MiscEnum)row.MiscType;
        miscForLua = row.MiscType;
        showType = (uint)row.ShowType;
        bossType = (uint)row.BossType1;
        dartCarType = (uint)row.DartCarType;
        ParseBindMaterial(row.BindMaterial);
        delayShowShadow = row.DelayShowShadow;
        footprint = row.Footprint ?? string.Empty;
        footsteps = row.Footsteps ?? string.Empty;
        elementType = (ElementTypeEnum)row.ElementType;
        elementTypeForLua = row.ElementType;
        attackPriority = row.AttackPriority;
        WorldBossType = row.BossType2;
    }

    /// <summary>A boss with a glow width glows in its world-boss colour; a fiend boss always glows violet.</summary>
    private void ReadGlow(X_monsterdef row)
    {
        if (subType == SubTypeEnum.FiendBoss)
        {
            Model.Glow = new ModelData.GlowInfo { width = row.GlowWidth * GlowScale, color = new Color(0.33f, 0f, 0.74f, 1f) };
        }
        else if (row.GlowWidth != 0 && subType == SubTypeEnum.Boss)
        {
            var colour = WorldBossType switch
            {
                1 => new Color(1f, 0.808f, 0f, 1f),
                2 => new Color(0f, 1f, 1f, 1f),
                _ => new Color(0.933f, 0.047f, 0.047f, 1f),
            };
            Model.Glow = new ModelData.GlowInfo { width = row.GlowWidth * GlowScale, color = colour };
        }
    }

    /// <summary>Six numbers: delay, amplitude x and y, period, times, only-me; any other count gives none.</summary>
    private static ChildSkillData.CameraData? ParseCameraShake(string? cell)
    {
        StringUtils.Parse(cell, ',', out float[]? n);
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

    private JsonElement? ReadJsonArray(string? cell, string column) => TableJsonCells.Array(cell, nameof(X_monsterdef), SerialNum, column);

    private static uint NumberAt(JsonElement array, int index) => TableJsonCells.NumberAt(array, index);
}
