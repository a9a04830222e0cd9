/*
 * Checks the records RoleFactory makes from the sample role tables. Definitions are looked up by
 * serial number and stay in the factory, while the create and add calls hand out copies that a
 * role may change; several tests pin down which parts of a copy are its own and which are shared.
 * Players are made by a static method, monsters and parts through the instance. Missing rows are
 * checked by their null result together with the log line, caught by a LogCapture opened before
 * the call. The last test swaps the monster table and needs a new factory to see it.
 */
using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using ContentBuilder;
using Engine;
using NConfig;
using TablePack;
using static ContentBuilder.RoleTablesContent;
using Gender = ModelData.GenderEnum;

namespace Client.Tests.Roles;

/// <summary>The libraries built from the sample role tables: records of each career line and monster kind, speech, parts and career changes.</summary>
public sealed class RoleFactoryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Declared before the factory, so that the sample rows are loaded by the time its libraries
    /// are built from them.
    /// </summary>
    private readonly RoleTables _tables = new();
    private readonly RoleFactory _factory = new();

    /// <summary>
    /// The tables go before the client and engine state, the reverse of how the fields were set up.
    /// </summary>
    public void Dispose()
    {
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(1u, PlayerData.CareerEnum.Warrior, PlayerModel, false)]
    [InlineData(3u, PlayerData.CareerEnum.Gunner, PlayerModel, false)]
    [InlineData(44u, PlayerData.CareerEnum.PriestBlack, PlayerModel, false)]
    [InlineData(52u, PlayerData.CareerEnum.PriestWhite, PlayerModel, false)]
    [InlineData(103u, PlayerData.CareerEnum.Gunner, ClipCarryingPlayerModel, true)]
    public void Every_career_line_makes_a_player_of_its_row(uint serialNum, PlayerData.CareerEnum career, int modelId, bool carriesClips)
    {
        var player = RoleFactory.CreatePlayerData(serialNum, Gender.Female)!;

        var body = $"Assets/Res/Character/Player/Animation/{modelId}/Female.prefab";
        Assert.Equal((serialNum, career, (uint)modelId, body), (player.SerialNum, player.career, player.Model.Id, player.Model.AssetPath));
        // A body that carries its clips has no clip path. For the others the path is the body's
        // with the ending replaced: Female.prefab becomes FemaleClip/{0}.anim, where {0} is left
        // to be filled with a clip's name.
        Assert.Equal((carriesClips, carriesClips ? null : body.Replace(".prefab", "Clip/{0}.anim", StringComparison.Ordinal)), (player.Model.HasAnimationClip, player.Model.AnimationClipPath));
        // The gift skill follows the last two digits of the serial number, so 103 gives 9003 and
        // 44 gives 9044.
        Assert.Equal(((uint)Clothes, 9000 + (serialNum % 100), RoleData.Type.Player), (player.Model.DefaultBody, player.GiftSkill, player.type));
        Assert.Equal(new Vector2(0.6f, 1.8f) * Config.BaseScale, player.Model.Size);
        Assert.Equal(new Vector3(1.2f * Config.BaseScale), player.Model.Scale);
        // The speed setting is held in hundredths, the same unit the server's speed attribute
        // uses.
        Assert.Equal(Config.PlayerBaseSpeed * 0.01f, player.baseSpeed);
    }

    [Fact]
    public void A_career_without_a_row_gives_no_player_and_an_error_line()
    {
        using var log = new LogCapture();

        // A missing career row is logged as an error, while the missing monsters and parts further
        // down are logged at the plain Log level.
        Assert.Null(RoleFactory.CreatePlayerData(7, Gender.Male));
        Assert.Equal(1, log.Count(LogLevel.Error, "can't create player with serial number:7"));
    }

    [Theory]
    [InlineData(PlainMonster, RoleData.Type.Monster, "Monster/201001")]
    [InlineData(Pet, RoleData.Type.Pet, "Monster/201030")]
    [InlineData(Npc, RoleData.Type.Npc, "NPC/300001")]
    [InlineData(Mount, RoleData.Type.Mount, "Mount/500001")]
    [InlineData(Carrier, RoleData.Type.Carrier, "Monster/201040")]
    [InlineData(IconlessMonster, RoleData.Type.Monster, "Monster/200038")]
    public void Every_monster_kind_is_copied_from_its_definition(int serialNum, RoleData.Type kind, string template)
    {
        var monster = _factory.CreateMonsterData((uint)serialNum)!;

        Assert.Equal((kind, "Assets/Res/Character/" + template + ".prefab"), (monster.type, monster.Model.AssetPath));
        // The copy must be a separate object, or changing one live monster would change the
        // definition behind all later ones.
        Assert.NotSame(_factory.GetMonsterInfo((uint)serialNum), monster);
    }

    [Fact]
    public void Unknown_definitions_are_logged_and_answered_with_nothing()
    {
        using var log = new LogCapture();

        // The first three lookups also leave a line each in the log, and creating and finding a
        // monster word theirs differently. For the collect lookup only the null is checked.
        Assert.Equal((null, null, null, null), (_factory.CreateMonsterData(4), _factory.GetMonsterInfo(4), _factory.GetPartInfo(4), _factory.GetCollectMonster(1)));
        Assert.Equal(1, log.Count(LogLevel.Log, "can't create monster with serial number:4"));
        Assert.Equal(1, log.Count(LogLevel.Log, "can't find monster with serial number:4"));
        Assert.Equal(1, log.Count(LogLevel.Log, "can't find Part with id:4"));
    }

    [Fact]
    public void The_special_definitions_are_listed_and_found()
    {
        Assert.Equal([TransferRole], _factory.TransferLib.Select(m => (int)m.SerialNum));
        Assert.Equal([Npc, JumpLauncher], _factory.NpcLib.Select(m => (int)m.SerialNum));
        // The argument 40002 isn't the serial number of the monster found: the collect lookup goes
        // by a key of its own.
        Assert.Equal((uint)CollectMonster, _factory.GetCollectMonster(40002)!.SerialNum);
        Assert.True(_factory.GetMonsterInfo(ClanFlag)!.IsClanWarFlag);
        Assert.True(_factory.GetMonsterInfo(BrokenCar)!.IsBrokenCar);
        var mount = _factory.GetMonsterInfo(Mount)!;
        Assert.Equal((3, true, RoleActionDefine.NormalAction.MountAction1), (mount.HidePartMask, mount.IsShowPassenger, mount.PassengerAction));
        var boss = _factory.GetMonsterInfo(Boss)!;
        Assert.NotNull(boss.Model.Glow);
        Assert.Equal((true, true, true), (boss.CameraShake != null, boss.CameraZoom != null, boss.Block != null));
    }

    [Fact]
    public void Speech_gives_bubble_and_emoji_lines_and_six_skill_slots_shared_by_every_copy()
    {
        var definition = _factory.GetMonsterInfo(BornMonster)!;
        var copy = _factory.CreateMonsterData(BornMonster)!;
        // The list starts with a stray entry, so the single line found afterwards shows that
        // GetSkillSpeech empties the list it is given before filling it.
        var lines = new List<MonsterData.SkillSpeechData> { new() };

        copy.GetSkillSpeech(3001, MonsterData.SkillSpeechCondition.Chant, lines);

        var speech = Assert.Single(definition.actionSpeechDataList!);
        Assert.Equal(10f, speech.interval);
        Assert.Equal([MonsterData.ActionSpeechEnum.Bubble, MonsterData.ActionSpeechEnum.Emoji], speech.type);
        Assert.Equal(["Grr!", "smile"], speech.content);
        Assert.Equal(6, definition.skillSpeechDataList!.Count);
        Assert.Equal("Feel my tusks!", Assert.Single(lines).content);
        // The copy holds the very same list as the definition, so the time of the last speech is
        // shared between all monsters of the kind. The next lines depend on this.
        Assert.Same(definition.actionSpeechDataList, copy.actionSpeechDataList);
        // The interval is 10 s, so a last speech 11 s ago makes the next one due. It is set
        // through the definition and takes effect on the copy.
        speech.lastTime = GameTime.RealTimeSinceStartup - 11f;
        Assert.True(copy.GetActionSpeech(out var kind, out var said));
        // Either line may be chosen, so the pair is checked against both; kind and text must still
        // belong together.
        Assert.Contains((kind, said), new[] { (MonsterData.ActionSpeechEnum.Bubble, "Grr!"), (MonsterData.ActionSpeechEnum.Emoji, "smile") });
        // The copy has just spoken and thereby reset the shared time, so the definition has to
        // wait out the interval again.
        Assert.False(definition.GetActionSpeech(out _, out _));
        Assert.Null(_factory.GetMonsterInfo(PlainMonster)!.actionSpeechDataList);
    }

    [Fact]
    public void A_part_replaces_the_part_of_its_slot_and_temporariness_only()
    {
        var model = new ModelData();
        _factory.AddPart(model, TemporaryWeapon);
        _factory.AddPart(model, RightWeapon);
        // The temporary weapon sits at index 0 and the lasting one at index 1: they share a slot,
        // but differ in temporariness, so neither pushed the other out.
        var first = model.Parts[1];

        var second = _factory.AddPart(model, RightWeapon);

        // Still two parts after the third call, in the same order, with the new weapon in the old
        // one's place. It is neither the earlier copy nor the definition itself.
        Assert.Equal([TemporaryWeapon, RightWeapon], model.Parts.Select(p => (int)p.id));
        Assert.NotSame(first, second);
        Assert.NotSame(_factory.GetPartInfo(RightWeapon), second);
        // The id 0 stands for no part and gives null.
        Assert.Null(_factory.AddPart(model, 0));
    }

    [Fact]
    public void Parts_without_clothes_get_the_default_body_and_part_effect_entries_set_an_effect_instead_of_a_part()
    {
        var dressed = new ModelData { DefaultBody = Clothes };
        var other = new ModelData { DefaultBody = Clothes };

        // The default body is added behind the listed parts because none of them is clothes. The
        // effect entry lands in the effect table under its slot and leaves no trace in the parts
        // list.
        _factory.AddPartArray(dressed, [(uint)Hat, (uint)RightWeapon, (uint)PartEffectEntry]);
        // This list brings its own clothes, so the default body must not be added a second time.
        _factory.AddPartArray(other, [(uint)Clothes, (uint)Hair]);

        Assert.Equal([Hat, RightWeapon, Clothes], dressed.Parts.Select(p => (int)p.id));
        Assert.Equal(WeaponGlow, dressed.PartEffectDataHash[PartData.PartTypeEnum.WeaponRight].Id);
        Assert.Equal([Clothes, Hair], other.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void A_hat_sits_by_the_placement_of_its_hair_style()
    {
        // The placement depends on gender as well as on hat and hair: the male row moves and
        // enlarges the hat, the female one only tilts it by 5 degrees.
        _factory.GetHatPRSInfo(Gender.Male, Hat, Hair, out var position, out _, out var scale);
        _factory.GetHatPRSInfo(Gender.Female, Hat, Hair, out _, out var rotation, out var femaleScale);
        _factory.GetHatPRSInfo(Gender.Male, Hood, Hair, out var hoodPosition, out _, out _);

        Assert.Equal((new Vector3(0, 0.05f, 0), new Vector3(1.1f)), (position, scale));
        Assert.Equal((new Vector3(0, 0, 5), Vector3.One), (rotation, femaleScale));
        // The hood on the same hair gets no offset, so the hat's placement doesn't spill over to
        // other headgear.
        Assert.Equal(Vector3.Zero, hoodPosition);
    }

    [Fact]
    public void A_career_change_keeps_the_name_and_the_part_effects_and_rebuilds_the_parts()
    {
        var player = RoleFactory.CreatePlayerData(1, Gender.Male)!;
        player.Name = "Hero";
        _factory.AddPartArray(player.Model, [(uint)RightWeapon, (uint)PartEffectEntry]);
        // Set to an empty list, not left null, so that the null checked below can only come from
        // the career change.
        player.Model.PartsInScene = [];

        _factory.ChangeCareer(player, 103, [(uint)Hair]);

        Assert.Equal(("Hero", PlayerData.CareerEnum.Gunner, 103u, null), (player.Name, player.career, player.SerialNum, player.Model.PartsInScene));
        // The weapon is gone because the new list doesn't name it, and the default body follows
        // the hair since no clothes were given. The weapon's effect survives even so.
        Assert.Equal([Hair, Clothes], player.Model.Parts.Select(p => (int)p.id));
        Assert.True(player.Model.PartEffectDataHash.ContainsKey(PartData.PartTypeEnum.WeaponRight));
    }

    [Fact]
    public void A_duplicated_definition_id_is_logged_and_the_first_row_stays()
    {
        // Two rows with the same id but different names, Copy 0 and Copy 1, so the name tells
        // which of them was kept.
        var rows = new[] { PlainMonster, PlainMonster }.Select((id, i) =>
        {
            var row = new X_monsterdef { MonsterID = id, Name = "Copy " + i, scale = 1f };
            return TableCells.Of(row);
        });
        // The sample rows are cleared before loading, which leaves the two copies as the table's
        // content.
        X_monsterdef.Clear();
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable(nameof(X_monsterdef), 1, rows).ToBytes()));
        using var log = new LogCapture();

        // The factory in the field was built on the sample rows, so a new one is needed to read
        // the replaced table, and it is created inside the log capture to catch the duplicate's
        // line.
        var factory = new RoleFactory();

        Assert.Equal("Copy 0", factory.GetMonsterInfo(PlainMonster)!.Name);
        Assert.Equal(1, log.Count(LogLevel.Error, "X_monsterdef: a second row with the id 1001 is ignored"));
    }
}
