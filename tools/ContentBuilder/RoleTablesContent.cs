using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample rows of the role tables: the role properties of every career line, monster
/// definitions of each kind with their speech, the parts of one humanoid with its part effects,
/// and hat placements. Player bodies use the humanoid models <see cref="PlayerModel"/> and
/// <see cref="ClipCarryingPlayerModel"/>; the other roles name the models of their own folders.
/// </summary>
public static class RoleTablesContent
{
    /// <summary>The body of careers 1–4 and 41–52 (clips loaded one by one).</summary>
    public const int PlayerModel = 1;

    /// <summary>The body of careers 101–104 (clips carried by the model).</summary>
    public const int ClipCarryingPlayerModel = 1002;

    public const int PlainMonster = 1001;

    /// <summary>The thrown boomerang the client shows as a monster of its own.</summary>
    public const int Boomerang = 200057;

    /// <summary>The boomerang's figure: a small quadruped in a magenta no other figure wears, so a frame shows where it flies.</summary>
    public const int BoomerangModel = 201070;
    public const int BornMonster = 1002;
    public const int CollectMonster = 1003;
    public const int TransferRole = 1004;
    public const int ClanFlag = 1005;
    public const int BrokenCar = 1006;
    public const int IconlessMonster = 1007;

    /// <summary>The small monster the sample scripts call to follow the own role.</summary>
    public const int Follower = 1008;

    /// <summary>The follower's figure: the quadruped in a colour of its own, told apart from every other figure in a frame.</summary>
    public const int FollowerModel = 201060;
    public const int Boss = 7001;
    public const int FiendBoss = 7002;
    public const int Pet = 100001;
    public const int Carrier = 200001;
    public const int Npc = 300001;

    /// <summary>The NPC that launches players from the meadow's fly zone (the zone carries its number).</summary>
    public const int JumpLauncher = 300002;

    public const int Mount = 500001;

    /// <summary>The water mount a swim jump carries its role on, drawn with the Strider's figure.</summary>
    public const int SwimMount = 209101;

    public const int Clothes = 1010001;
    public const int SecondClothes = 1010002;
    public const int Hair = 1020001;
    public const int BaldHair = 1020000;
    public const int Face = 1030001;
    public const int Eye = 1040001;
    public const int Mouth = 1050001;
    public const int RightWeapon = 1060001;
    public const int TemporaryWeapon = 1060002;
    public const int LeftWeapon = 1060003;
    public const int TemporaryShield = 1060004;
    public const int Hat = 1070001;
    public const int Hood = 1070002;
    public const int Back = 1080001;
    public const int TransformWeapon = 1090001;
    public const int PartEffectEntry = 1100001;
    public const int FortressCannon = 1259999;

    /// <summary>The part effect the entry <see cref="PartEffectEntry"/> stands for (added to the right weapon's effects).</summary>
    public const int WeaponGlow = 1;

    /// <summary>A part effect that replaces the clothes' effects root by root.</summary>
    public const int ClothesAura = 2;

    /// <summary>The careers of the role-property rows.</summary>
    public static readonly int[] Careers = [1, 2, 3, 4, 41, 42, 43, 44, 49, 50, 51, 52, 101, 102, 103, 104];

    /// <summary>The two default parts of each base career (1 to 4), which the looks fall back on.</summary>
    public static readonly int[][] CareerDefaultParts =
    [
        [1019900, 1069900],
        [1109900, 1189900],
        [1259900, 1279900],
        [1509900, 1589900],
    ];

    /// <summary>Adds the six role tables to the pack.</summary>
    public static TablePack.TablePackWriter AddTo(TablePack.TablePackWriter pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack
            .AddTable(nameof(X_roleproperty), 1, Careers.Select(RoleProperty).Select(TableCells.Of))
            .AddTable(nameof(X_monsterdef), 1, DistinctRows.Of(nameof(X_monsterdef), Monsters(), r => r.MonsterID).Select(TableCells.Of))
            .AddTable(nameof(X_monsterspeechdef), 1, [TableCells.Of(Speech())])
            .AddTable(nameof(X_parts), 1, Parts().Select(TableCells.Of))
            .AddTable(nameof(X_part_effect), 1, PartEffects().Select(TableCells.Of))
            .AddTable(nameof(X_hatprs), 1, HatPlacements().Select(TableCells.Of));
    }

    private static X_roleproperty RoleProperty(int career) => new()
    {
        career = career,
        name = "Career " + career,
        modelId = career > 100 ? ClipCarryingPlayerModel : PlayerModel,
        size = "0.6,1.8",
        shadowSize = 1f,
        body = Clothes,
        giftSkill = 9000 + (career % 100),
    };

    private static IEnumerable<X_monsterdef> Monsters() =>
    [
        Monster(PlainMonster, "Boar", 201001, subType: 3),
        Monster(Boomerang, "Boomerang", BoomerangModel, subType: 3, row => (row.MoveSpd, row.scale) = (750, 0.5f)),
        Monster(BornMonster, "Rock boar", 201002, subType: 4, row =>
        {
            (row.bornAction, row.hurtAction, row.idleAction) = (SampleFigures.Rise, "10140", "30,10185,10186");
            (row.BirthTime, row.bornEffect, row.bornSound) = (2.7f, "5001", 12);
        }),
        Monster(CollectMonster, "Herb", 201010, subType: 102, row =>
        {
            (row.bootyItems_hiia, row.Collect_CollectTime, row.Collect_CollectOnce, row.CollectActDesc) = ("[[40001,0,0],[40002,7]]", 3, 1, "Picking");
            row.MoveSpd = 0;
        }),
        Monster(TransferRole, "Gate", 201011, subType: 110, row => row.TransferMapId = 2),
        Monster(ClanFlag, "Clan flag", 255007, subType: 122),
        Monster(BrokenCar, "Broken cart", 201012, subType: 9, row => row.DartCarType = 6),
        Monster(IconlessMonster, "Shade", 0, subType: 3),
        Monster(Follower, "Firefly", FollowerModel, subType: 3),
        Monster(Boss, "Tusk king", 201020, subType: 7, row =>
        {
            (row.GlowWidth, row.BossType2, row.DynMask, row.Radius) = (2f, 1, 1, 120);
            (row.cameraShake, row.cameraZoom) = ("0.1,0.2,0.2,0.05,3,0", "0,1.2,0.3,1,0.3,1,1");
            (row.AINormalSkills_hiia, row.AIAtkeeSkills_hiia) = ("[[0,1],[3001,2]]", "[[1,3002]]");
        }),
        Monster(FiendBoss, "Fiend", 201021, subType: 94),
        Monster(FightSandboxContent.StormTusk, "Storm tusk", FightSandboxContent.StormTuskModel, FightSandboxContent.BossType, FightSandboxContent.DressBoss),
        Monster(Pet, "Cub", 201030, subType: 3),
        Monster(Carrier, "War wagon", 201040, subType: 123),
        Monster(CompanionContent.Puppet, "Puppet", CompanionContent.PuppetModel, subType: 109, row => row.MoveSpd = 400),
        Monster(Npc, "Elder", Npc, subType: 3, row => row.MoveSpd = 0),
        Monster(JumpLauncher, "Catapult keeper", Npc, subType: 3, row => row.MoveSpd = 0),
        Monster(SwimMount, "Ferry fish", Mount, subType: 3),
        Monster(Mount, "Strider", Mount, subType: 3, row =>
        {
            (row.ShowPassenger, row.PassengerAct, row.hidePartMask) = (1, 11, 3);
            row.BindMaterial = "Saddle,Mount/Strider";
            RidingContent.DressStrider(row);
        }),
        RoleSelectionContent.CompanionRow(),
    ];

    private static X_monsterdef Monster(int id, string name, int iconId, int subType, Action<X_monsterdef>? customise = null)
    {
        var row = new X_monsterdef
        {
            MonsterID = id,
            Name = name,
            IconID = iconId,
            SubType = subType,
            scale = 1f,
            ShadowSize = 1f,
            Level = 5,
            HP = 500,
            MoveSpd = 300,
            Radius = 50,
            Height = 150,
            BackMul = 100,
            hpCount = 1,
        };
        customise?.Invoke(row);
        return row;
    }

    /// <summary>The born monster's lines when it stops (a bubble, then an emoji) and one skill line.</summary>
    private static X_monsterspeechdef Speech() => new()
    {
        MonsterID = BornMonster,
        MonActSpeech1_ConditionType = 8,
        MonActSpeech1_ConditionVal = 10,
        MonActSpeech1_Desc = "Grr!-#smile#",
        MonSkillSpeech1_SkillID = 3001,
        MonSkillSpeech1_ConditionType = 32,
        MonSkillSpeech1_MsgType = 21,
        MonSkillSpeech1_Desc = "Feel my tusks!",
    };

    private static IEnumerable<X_parts> Parts() =>
    [
        Part(Clothes, 4, "Cloth01"),
        Part(SecondClothes, 4, "Cloth02"),
        Part(Hair, 7, "Hair01", row => (row.texture, row.color, row.rimColor) = ("Hair01", "120,80,40", "255,255,255")),
        Part(BaldHair, 7, string.Empty),
        Part(Face, 8, "Face01", row => row.texture = "Face01"),
        Part(Eye, 11, string.Empty, row => row.texture = "Eye01"),
        Part(Mouth, 12, string.Empty, row => row.texture = "Mouth01"),
        Part(RightWeapon, 1, "Sword01", row => (row.mountPoint, row.effect) = ("RightHand", "Trail01,WeaponPoint")),
        Part(TemporaryWeapon, 1, "Torch01", row => (row.mountPoint, row.isTemporary) = ("RightHand", 1)),
        Part(LeftWeapon, 2, "Shield01", row => row.mountPoint = "LeftHand"),
        Part(TemporaryShield, 2, "Shield01", row => (row.mountPoint, row.isTemporary) = ("LeftHand", 1)),
        Part(Hat, 5, "Hat01", row => row.mountPoint = "EffectHead"),
        Part(Hood, 5, "Hood01", row => (row.mountPoint, row.hideOther) = ("EffectHead", "7")),
        Part(Back, 6, "Cape01", row => row.mountPoint = "BackLeft"),
        Part(TransformWeapon, 10, "Cannon01", row => row.mountPoint = "WeaponPoint"),
        Part(PartEffectEntry, 1, string.Empty, row => row.partEffectShowId = WeaponGlow),
        Part(FortressCannon, 3, "Fortress01", row => row.mountPoint = "Cannon"),
        .. CareerDefaultParts.SelectMany((pair, i) => new[]
        {
            Part(pair[0], 1, "Weapon" + (i + 1) + "R", row => row.mountPoint = "RightHand"),
            Part(pair[1], 2, "Weapon" + (i + 1) + "L", row => row.mountPoint = "LeftHand"),
        }),
    ];

    private static X_parts Part(int id, int type, string model, Action<X_parts>? customise = null)
    {
        var row = new X_parts { modelId = id, type = type.ToString(System.Globalization.CultureInfo.InvariantCulture), model = model };
        customise?.Invoke(row);
        return row;
    }

    private static IEnumerable<X_part_effect> PartEffects() =>
    [
        new() { id = WeaponGlow, type = 1, addType = 1, q_effect = "Glow01,WeaponPoint" },
        new() { id = ClothesAura, type = 4, addType = 2, q_effect = "Aura01,EffectBody" },
    ];

    /// <summary>The hat sits higher on the sample hair style (hair id / 10); a zero scale stands for scale 1.</summary>
    private static IEnumerable<X_hatprs> HatPlacements() =>
    [
        new()
        {
            id = 1,
            hatId = Hat,
            hairId = Hair / 10,
            malePosition = "0,0.05,0",
            maleRotation = "0,0,0",
            maleScale = "1.1,1.1,1.1",
            femalePosition = "0,0.04,0",
            femaleRotation = "0,0,5",
            femaleScale = "0,0,0",
        },
    ];
}
