/*
 * Drives a fresh RoleManager over the sample role tables, without any views. Records enter through
 * AddMonsterData or AddPlayerData and leave through RemoveRole, which either pools or destroys
 * them; a pooled record can be handed out again once MarkAsGarbage is set, a flag the tests set
 * themselves in place of a view. The part tests follow a player's part list from creation, through
 * adding, removing and remaking parts, to the separate PartsInScene list that a map's dress
 * produces. The tables must be loaded before a record is made, as definitions are looked up by
 * serial number or career.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.Data;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Roles;

/// <summary>The role manager on the sample tables: the pool, ids, lookups, part lists, map dress and old paths.</summary>
public sealed class RoleRegistryTests : IDisposable
{
    private const int Male = (int)ModelData.GenderEnum.Male;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();
    private readonly RoleManager _manager = new();

    public void Dispose()
    {
        // Torn down in the reverse of the field order, so the tables are forgotten while the
        // client and engine state still stand.
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Client_made_ids_count_up_from_2000000001()
    {
        // Reading LocalRoleId has a side effect: each read hands out the next id, so the two reads
        // in this tuple differ.
        Assert.Equal((2000000001u, 2000000002u), (_manager.LocalRoleId, _manager.LocalRoleId));
        Assert.True(new RoleData { Id = 2000000001 }.IsCreatedByClient);
    }

    [Fact]
    public void A_removed_record_is_reused_only_after_its_view_let_go_of_it_and_never_when_destroyed()
    {
        var first = _manager.AddMonsterData(11, PlainMonster)!;
        var destroyed = _manager.AddMonsterData(12, PlainMonster)!;
        _manager.RemoveRole(11, destroy: false);
        _manager.RemoveRole(12, destroy: true);
        destroyed.MarkAsGarbage = true;

        // At this point 11 is pooled but not yet marked as garbage, and 12 is marked but was
        // destroyed. Neither qualifies, so a new record is made.
        var whileShown = _manager.AddMonsterData(13, PlainMonster)!;
        first.MarkAsGarbage = true;
        // Leaves traces of the former use, to show that reuse resets the machine's owner and the
        // PK mode along with the ids.
        first.Machine.ownerId = "owner";
        first.pkInfo.mode = MonsterData.PKModeEnum.Clan;
        var reused = _manager.AddMonsterData(14, PlainMonster)!;

        Assert.NotSame(first, whileShown);
        Assert.NotSame(destroyed, whileShown);
        Assert.Same(first, reused);
        Assert.Equal((14u, 14L, false, string.Empty, MonsterData.PKModeEnum.None), (reused.Id, reused.roleId!.num, reused.MarkAsGarbage, reused.Machine.ownerId, reused.pkInfo.mode));
        // The one pooled record is now in use again, and the destroyed one did not enter the pool.
        Assert.Null(_manager.GetUnusedData(PlainMonster, 0));
    }

    [Fact]
    public void The_own_role_is_never_taken_from_the_pool_and_a_second_login_drops_the_first_own_record()
    {
        var other = _manager.AddPlayerData(5, 1, Male, null, false)!;
        _manager.RemoveRole(5, destroy: false);
        other.MarkAsGarbage = true;
        // A matching record (career 1, male) lies ready in the pool, yet the own role gets a new
        // one. The later player 6 with the same career and gender does take it.
        var own = _manager.AddPlayerData(1, 1, Male, [(uint)Hair], true)!;
        var again = _manager.AddPlayerData(1, 1, Male, null, true)!;
        var pooled = _manager.AddPlayerData(6, 1, Male, null, false)!;

        Assert.NotSame(other, own);
        Assert.Same(other, pooled);
        Assert.Same(again, _manager.MyRoleData);
        Assert.Equal([again, pooled], _manager.RoleList);
        // Hair alone was asked for; creation adds the default clothes when the list has none.
        Assert.Equal([Hair, Clothes], own.Model.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void A_pooled_player_is_reused_only_for_its_career_and_gender()
    {
        var other = _manager.AddPlayerData(5, 1, Male, null, false)!;
        _manager.RemoveRole(5, destroy: false);
        other.MarkAsGarbage = true;

        var female = _manager.AddPlayerData(6, 1, (int)ModelData.GenderEnum.Female, null, false)!;
        var mage = _manager.AddPlayerData(7, 2, Male, null, false)!;

        Assert.NotSame(other, female);
        Assert.NotSame(other, mage);
        // The same pooled record is still there for career 1 and male, so the two refusals above
        // came from gender and career and not from an empty pool.
        Assert.Same(other, _manager.GetUnusedData(1, Male));
    }

    [Fact]
    public void The_list_forms_edit_the_given_list_and_leave_the_model_list_alone()
    {
        var player = _manager.AddPlayerData(1, 1, Male, [(uint)Hair], false)!;
        var shown = new List<PartData>();

        _manager.AddPartArray(player, shown, [(uint)Hood]);
        _manager.AddPart(player.Model, shown, Back);
        _manager.RemovePart(player.Model, shown, Hood, ignoreRemakeParts: false);
        _manager.RemovePartArray(player.Model, shown, [(uint)Back]);

        // Hood and Back were added and removed again. What stays is the default clothes, which the
        // manager put into the list although no call here names them.
        Assert.Equal([Clothes], shown.Select(p => (int)p.id));
        Assert.Equal([Hair, Clothes], player.Model.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void Unknown_definitions_give_no_record()
    {
        Assert.Null(_manager.AddMonsterData(3, 4));
        Assert.Null(_manager.AddPlayerData(3, 7, Male, null, false));
        Assert.Empty(_manager.RoleList);
    }

    [Fact]
    public void Lookups_by_64_bit_id_and_by_bytes_find_the_first_record_and_short_bytes_find_nothing()
    {
        // The low 32 bits of this id are 2, so the monster's short Id equals that of the player
        // added below. The lookup by short id returns the monster, which was registered first.
        var wide = (1L << 32) + 2;
        var monster = _manager.AddMonsterData(wide, PlainMonster)!;
        _manager.AddMonsterData(wide, BornMonster);
        _manager.AddPlayerData(2, 1, Male, null, false);

        // The eight bytes are read with the highest first, giving 2^32 + 2. A ninth byte is
        // ignored, while fewer than eight give id 0 and no record.
        Assert.Equal(wide, RoleManager.GetRoleIdByBytes([0, 0, 0, 1, 0, 0, 0, 2]));
        Assert.Same(monster, _manager.GetRoleDataNew([0, 0, 0, 1, 0, 0, 0, 2, 9]));
        Assert.Same(monster, _manager.GetRoleDataByRoleId(wide));
        Assert.Equal((0L, null, null), (RoleManager.GetRoleIdByBytes([0, 0, 0, 1, 0, 0, 2]), _manager.GetRoleDataNew([1, 2]), _manager.GetRoleDataByRoleId(2)));
        Assert.Same(monster, _manager.GetRoleData(2));

        // Removes just the first record with this id, so the second monster registered under it is
        // found next.
        _manager.RemoveRoleByRoleId(wide, destroy: true);

        Assert.Equal((uint)BornMonster, _manager.GetRoleDataByRoleId(wide)!.SerialNum);
    }

    [Fact]
    public void FilterRole_splits_players_from_the_other_records_in_registry_order()
    {
        var monster = _manager.AddMonsterData(1, PlainMonster)!;
        var player = _manager.AddPlayerData(2, 2, Male, null, false)!;
        var npc = _manager.AddMonsterData(3, Npc)!;
        // Starts with a player in the list to show that FilterRole replaces the contents instead
        // of appending to them.
        var result = new List<RoleData> { player };

        _manager.FilterRole(result, isSelectPlayer: false);
        Assert.Equal([monster, npc], result);
        _manager.FilterRole(result, isSelectPlayer: true);
        Assert.Equal([player], result);
    }

    [Fact]
    public void Clear_keeps_the_own_ui_and_surviving_roles_and_empties_the_pool_and_the_blocks()
    {
        var own = _manager.AddPlayerData(1, 1, Male, null, true)!;
        var follower = _manager.AddMonsterData(2, Pet)!;
        // Three different reasons to survive are set up here: being the own role,
        // DontDestroyOnLoad, and a model shown in the UI. Monster 4 waits in the pool and monster
        // 5 has none of these reasons, so both go.
        follower.DontDestroyOnLoad = true;
        var shownInUi = _manager.AddMonsterData(3, PlainMonster)!;
        shownInUi.Model.IsInUI = true;
        _manager.AddMonsterData(4, PlainMonster);
        _manager.RemoveRole(4, destroy: false);
        _manager.AddMonsterData(5, Boss);
        Assets.PathFinding.DynamicBlock.Instance.Add(5, Vector2.Zero, 0f, Vector2.One);

        _manager.Clear();

        Assert.Equal([own, follower, shownInUi], _manager.RoleList);
        Assert.Null(_manager.GetUnusedData(PlainMonster, 0));
        Assert.False(Assets.PathFinding.DynamicBlock.Instance.HasBlock());
    }

    [Fact]
    public void Removing_a_blocking_monster_takes_its_block_off_the_map()
    {
        _manager.AddMonsterData(5, Boss);
        // The block is registered under the monster's id, 5, which is how removing the role finds
        // it.
        Assets.PathFinding.DynamicBlock.Instance.Add(5, Vector2.Zero, 0f, Vector2.One);

        _manager.RemoveRole(5, destroy: false);

        Assert.False(Assets.PathFinding.DynamicBlock.Instance.HasBlock());
    }

    [Theory]
    [InlineData(51, new uint[] { 5, 6 }, new uint[] { 5, 6, 1259999 })]
    [InlineData(50, new uint[] { 5, 6 }, new uint[] { 5, 6 })]
    public void The_fortress_gunner_gets_its_extra_part(int career, uint[] parts, uint[] filled)
    {
        // Passed by ref because an array cannot grow: career 51 gets a longer one with 1259999 at
        // the end, career 50 keeps its two entries.
        uint[]? array = parts;

        RoleManager.FillPartByCareer(career, ref array);

        Assert.Equal(filled, array);
    }

    [Fact]
    public void RemakeParts_places_the_last_hat_on_the_last_hair_and_hides_the_first_part_of_each_hidden_slot()
    {
        var model = new ModelData { Gender = ModelData.GenderEnum.Male };
        var parts = new List<PartData> { Copy(Hat), Copy(Hair), Copy(Back), Copy(Back), Copy(Hat) };
        // A marker value: the first hat must keep it, since just the last hat is placed by the hat
        // table.
        parts[0].Position = new Vector3(9f);
        // The hiding part sits in the slot it hides. Being the first Back part, it hides itself,
        // and the second at index 3 stays visible.
        parts[2].hideOther = [PartData.PartTypeEnum.Back];

        _manager.RemakeParts(model, parts);

        Assert.Equal((new Vector3(9f), new Vector3(0, 0.05f, 0), new Vector3(1.1f)), (parts[0].Position, parts[4].Position, parts[4].Scale));
        Assert.Equal([false, false, true, false, false], parts.Select(p => p.MarkAsHide));

        // Without the hair the last hat, now at index 3, has no offset to take and falls back to
        // position zero and scale one.
        parts.RemoveAt(1);
        _manager.RemakeParts(model, parts);

        Assert.Equal((Vector3.Zero, Vector3.One), (parts[3].Position, parts[3].Scale));
    }

    [Fact]
    public void A_hood_hides_the_hair_and_removing_clothes_puts_the_default_body_back()
    {
        var player = _manager.AddPlayerData(1, 1, Male, [(uint)Hair, (uint)Hood, (uint)Clothes], false)!;
        Assert.Equal([true, false, false], player.Model.Parts.Select(p => p.MarkAsHide));

        _manager.RemovePart(player.Model, Hood, ignoreHatPRS: false);
        // Clothes are removed by request but come back as the default body, whereas the hair stays
        // away.
        _manager.RemovePartArray(player.Model, [(uint)Clothes, (uint)Hair]);

        Assert.Equal([Clothes], player.Model.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void A_dressing_map_replaces_the_hats_keeps_the_rest_and_adds_its_hat()
    {
        var player = _manager.AddPlayerData(1, 1, Male, [(uint)Clothes, (uint)Hat, (uint)Back], false)!;
        // Inserted directly, past the manager, so that the list holds a hat and a hood together.
        // Both leave the scene list, and the Hood at its end is the map's own.
        player.Model.Parts.Insert(2, Copy(Hood));
        var map = new MapData { hat = Hood };

        _manager.MapBindPart(map, player);

        Assert.Equal([Clothes, Back, Hood], player.Model.PartsInScene!.Select(p => (int)p.id));
        Assert.Equal(4, player.Model.Parts.Count);
    }

    [Fact]
    public void A_dressing_map_gives_the_clothes_of_the_base_career_and_hides_its_listed_slots()
    {
        var player = _manager.AddPlayerData(1, 2, Male, [(uint)Hair, (uint)Back], false)!;
        // The clothes are indexed by base career, counted from 1: career 2 takes the second entry,
        // LeftWeapon. It stands in for the default clothes, and the Back slot is left out.
        var map = new MapData { clothes = [RightWeapon, (uint)LeftWeapon], hidePart = [(uint)PartData.PartTypeEnum.Back] };

        _manager.MapBindPart(map, player);
        // A map without any dress leaves the scene list of the previous map as it was.
        _manager.MapBindPart(new MapData(), player);

        Assert.Equal([Hair, LeftWeapon], player.Model.PartsInScene!.Select(p => (int)p.id));
    }

    [Fact]
    public void Mounts_come_from_their_definitions_and_careers_change_only_for_players()
    {
        var player = _manager.AddPlayerData(1, 51, Male, [(uint)Hair], false)!;
        _manager.AddMonsterData(2, PlainMonster);

        Assert.True(_manager.AddMount(player, Mount));
        Assert.False(_manager.AddMount(player, 4));
        Assert.Same(_manager.GetMonsterInfo(Mount), player.Mount);
        // The cannon comes from career 51 and precedes the default clothes, so the career part is
        // filled in first.
        Assert.Equal([Hair, FortressCannon, Clothes], player.Model.Parts.Select(p => (int)p.id));
        // Record 2 is a monster, and career 7 has no definition; both give null. The valid change
        // keeps the same record and rebuilds its parts from the given list, which drops hair and
        // cannon.
        Assert.Null(_manager.ChangeCareer(2, 1, null));
        Assert.Null(_manager.ChangeCareer(1, 7, null));
        Assert.Same(player, _manager.ChangeCareer(1, 3, [(uint)RightWeapon]));
        Assert.Equal([RightWeapon, Clothes], player.Model.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void An_old_path_walks_its_direction_codes_from_the_start_with_16_bit_wrap_around()
    {
        // Each code moves on from the last point. 0x43 goes 3 along X, from (100, 100) to (103,
        // 100), and 0x22 goes 2 diagonally to (105, 98). 0xE3 takes 3 off both axes, from (1, -1)
        // to (-2, -4); it needs the unchecked cast because it exceeds the sbyte range.
        var path = RoleManager.PathSToC(new Position { X = 100, Y = 100 }, [0x43, 0x22])!;
        var wrapped = RoleManager.PathSToC(new Position { X = 1, Y = -1 }, [unchecked((sbyte)0xE3)])!;

        Assert.Equal([(103, 100), (105, 98)], path.Select(p => ((int)p.X, (int)p.Y)));
        Assert.Equal((-2, -4), (wrapped[0].X, wrapped[0].Y));
        Assert.Null(RoleManager.PathSToC(new Position(), []));
    }

    /// <summary>
    /// Clones the definition, because the RemakeParts test writes Position and hideOther and must
    /// not change the object that GetPartInfo hands out.
    /// </summary>
    private PartData Copy(int partId) => _manager.GetPartInfo((uint)partId)!.Clone();
}
