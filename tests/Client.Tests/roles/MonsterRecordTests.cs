/*
 * Feeds single definition rows to MonsterData and checks the values it derives from them. The
 * tests go through the Monster helper at the end, which starts from a usable row, lets the test
 * overwrite the cells it cares about and then constructs the record. Assertions read that record
 * directly, without a world or a role view, and tests of malformed or refused cells also count
 * captured log errors. Engine and client state are built anew for each case and disposed in
 * reverse order.
 */
using System.Numerics;
using Engine;
using NConfig;

namespace Client.Tests.Roles;

/// <summary>Monster records filled from definition rows: kinds and folders, rotation rules, born clips, blocks, JSON cells, glow and cameras.</summary>
public sealed class MonsterRecordTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Serial numbers fall into bands of 100000. Sub-type 123 also appears at 5000 and 400000,
    /// where the result stays Monster, so it makes a carrier in the 200000 band and not in those
    /// two.
    /// </summary>
    [Theory]
    [InlineData(5000u, 123, RoleData.Type.Monster)]
    [InlineData(100000u, 3, RoleData.Type.Pet)]
    [InlineData(200000u, 123, RoleData.Type.Carrier)]
    [InlineData(300000u, 3, RoleData.Type.Npc)]
    [InlineData(400000u, 123, RoleData.Type.Monster)]
    [InlineData(500000u, 3, RoleData.Type.Mount)]
    [InlineData(600000u, 3, RoleData.Type.Monster)]
    public void The_kind_follows_the_serial_number_and_carriers_their_sub_type(uint serialNum, int subType, RoleData.Type kind) =>
        Assert.Equal(kind, Monster(r => (r.MonsterID, r.SubType) = ((int)serialNum, subType)).type);

    /// <summary>
    /// The row's own id is 300001, an NPC number, in each case. The icon 100000 still lands in the
    /// Monster folder, which shows that the folder comes from IconID and not from MonsterID.
    /// </summary>
    [Theory]
    [InlineData(300000, "Assets/Res/Character/NPC/300000.prefab")]
    [InlineData(500001, "Assets/Res/Character/Mount/500001.prefab")]
    [InlineData(100000, "Assets/Res/Character/Monster/100000.prefab")]
    [InlineData(0, "Assets/Res/Character/Monster/200038.prefab")]
    public void The_template_folder_follows_the_model_id_and_icon_0_is_model_200038(int iconId, string path) =>
        Assert.Equal(path, Monster(r => (r.MonsterID, r.IconID) = (300001, iconId)).Model.AssetPath);

    /// <summary>
    /// With 32 a heading snaps to 90 or 270: 100 gives 90 and 200 gives 270. 360 still counts as
    /// the upper half, while 361 wraps to 1 and gives 90. The value 40 is 32 + 8 and gives 0, so
    /// the zero rule wins over the horizontal one. With 0 the heading is stored as it came.
    /// </summary>
    [Theory]
    [InlineData(32, 200f, 270f)]
    [InlineData(32, 100f, 90f)]
    [InlineData(32, 360f, 270f)]
    [InlineData(32, 361f, 90f)]
    [InlineData(40, 200f, 0f)]
    [InlineData(1, 200f, 0f)]
    [InlineData(0, 200f, 200f)]
    public void Rotation_rules_apply_zero_then_horizontal_then_keep_design(int ignoreRotation, float heading, float stored)
    {
        var monster = Monster(r => r.ignoreRotation = ignoreRotation);

        monster.Rotation = new Vector2(0f, heading);

        Assert.Equal(stored, monster.Rotation.Y);
    }

    [Fact]
    public void A_design_rotation_is_stored_past_the_rules()
    {
        var monster = Monster(r => r.ignoreRotation = 8);

        // This call bypasses the rules that the Rotation setter applies, so 45 is kept although
        // the row has a non-zero ignoreRotation.
        monster.SetDesignRotation(0f, 45f);

        Assert.Equal(new Vector2(0f, 45f), monster.Rotation);
    }

    /// <summary>
    /// BirthTime 2.7 is cut to a total of 2. A remaining time of 2 or more means the birth has yet
    /// to begin, so the clips are set; with 1 left it is already under way, and the record counts
    /// as born at once.
    /// </summary>
    [Theory]
    [InlineData(2u, true)]
    [InlineData(3u, true)]
    [InlineData(1u, false)]
    public void Born_clips_play_only_for_a_role_whose_birth_has_not_begun(uint remaining, bool playsBirth)
    {
        var monster = Monster(r => (r.BirthTime, r.bornAction) = (2.7f, "10001,10002"));

        monster.BornTime = remaining;

        Assert.Equal((2u, playsBirth), (monster.bornTimeTotal, monster.BornAction != null));
        Assert.Equal(!playsBirth, monster.IsBornCompleted);
    }

    [Fact]
    public void IsBornState_reads_false_whatever_was_set()
    {
        var monster = Monster(_ => { });

        monster.IsBornState = true;

        // The property and the field differ only in case: the setter reaches the field, but the
        // getter does not report it.
        Assert.Equal((false, true), (monster.IsBornState, monster.isBornState));
    }

    [Fact]
    public void Size_block_speed_and_knock_back_come_from_their_columns()
    {
        // Sizes and speeds are stored in hundredths. Radius 50 becomes a block 1 unit wide (2 ×
        // 0.5), Height 150 becomes 1.5 and MoveSpd 300 becomes 3.
        var blocking = Monster(r => (r.DynMask, r.Radius, r.Height, r.MoveSpd, r.BackMul) = (1, 50, 150, 300, -100));
        // The other side of each limit: mask 0 gives no block, a BackMul of -99 still allows
        // knock-back where -100 does not, and scale 0 is read as 1 before BaseScale is applied.
        var open = Monster(r => (r.DynMask, r.BackMul, r.scale) = (0, -99, 0f));

        Assert.Equal(new Vector2(1f, 1f), blocking.Block!.size);
        Assert.Equal((MonsterData.MaskType.Walk, new Vector2(1f, 1.5f), 3f, 3f, false), (blocking.Block.type, blocking.Model.Size, blocking.speed, blocking.baseSpeed, blocking.isHitBack));
        Assert.Equal((null, true), (open.Block, open.isHitBack));
        Assert.Equal(Vector3.One * Config.BaseScale, open.Model.Scale);
    }

    [Fact]
    public void JSON_cells_give_AI_skills_the_death_skill_and_booty()
    {
        // The skill pair with id 0 is dropped, and the booty entry [40002], which lacks its task
        // ids, is filled up with zeros.
        var monster = Monster(r => (r.AINormalSkills_hiia, r.AIAtkeeSkills_hiia, r.bootyItems_hiia) = ("[[0,1],[3001,2]]", "[[1,5]]", "[[40001,3,4],[40002]]"));

        Assert.Equal([(3001u, 2u)], monster.aiSkill.Select(s => (s.id, s.level)));
        Assert.True(monster.isSkillOnDeath);
        Assert.Equal([(40001u, 3u, 4u), (40002u, 0u, 0u)], monster.bootyItems.Select(b => (b.id, b.taskId1, b.taskId2)));
    }

    [Fact]
    public void A_JSON_cell_that_does_not_parse_is_logged_with_its_row_and_gives_nothing()
    {
        using var log = new LogCapture();

        var monster = Monster(r => (r.MonsterID, r.bootyItems_hiia) = (42, "[[40001,"));

        Assert.Empty(monster.bootyItems);
        // The bad cell must not make the constructor throw. One error naming table, row and column
        // is what leads a reader of the log to the cell.
        Assert.Equal(1, log.Count(LogLevel.Error, "X_monsterdef row 42: the cell bootyItems_hiia"));
    }

    /// <summary>
    /// The glow is 1.2 times the cell's width, so 2 becomes 2.4. For sub-type 7 the colour is
    /// chosen by BossType2, while sub-type 94 gets a glow even with width 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2f, 1f, 0.808f, 0f)]
    [InlineData(7, 2, 2f, 0f, 1f, 1f)]
    [InlineData(7, 0, 2f, 0.933f, 0.047f, 0.047f)]
    [InlineData(94, 0, 0f, 0.33f, 0f, 0.74f)]
    public void Bosses_with_a_glow_width_and_fiend_bosses_glow(int subType, int worldBossType, float width, float r, float g, float b)
    {
        var glow = Monster(row => (row.SubType, row.BossType2, row.GlowWidth) = (subType, worldBossType, width)).Model.Glow!;

        Assert.Equal((width * 1.2f, r, g, b, 1f), (glow.width, glow.color.R, glow.color.G, glow.color.B, glow.color.A));
    }

    [Fact]
    public void A_glow_width_without_a_boss_sub_type_gives_no_glow() =>
        Assert.Null(Monster(r => (r.SubType, r.GlowWidth) = (3, 2f)).Model.Glow);

    [Fact]
    public void Camera_cells_of_the_right_count_give_shake_and_zoom()
    {
        // The shake cell needs six values and the zoom cell seven. The repeat count 3.9 is cut to
        // 3, the last value becomes onlyMe, and the single zoom amplitude 1.2 is used for both
        // axes.
        var monster = Monster(r => (r.cameraShake, r.cameraZoom) = ("0.1,0.2,0.3,0.05,3.9,1", "0,1.2,0.3,1,0.4,2,0"));
        // Five and two values are the wrong counts, and the whole effect is then left out rather
        // than partly filled.
        var wrong = Monster(r => (r.cameraShake, r.cameraZoom) = ("0.1,0.2,0.3,0.05,3", "1,2"));

        var shake = monster.CameraShake!;
        var zoom = monster.CameraZoom!;
        Assert.Equal((0.1f, new Vector2(0.2f, 0.3f), 0.05f, 3u, true), (shake.delay, shake.amplitude, shake.peroid, shake.times, shake.onlyMe));
        Assert.Equal((new Vector2(1.2f, 1.2f), 0.3f, 1f, 0.4f, 2u, false), (zoom.amplitude, zoom.zoominTime, zoom.holdTime, zoom.zoomoutTime, zoom.times, zoom.onlyMe));
        Assert.Equal((null, null), (wrong.CameraShake, wrong.CameraZoom));
    }

    /// <summary>
    /// The three flags are separate: 98 sets them all, while 119 builds at once but still fades and
    /// is not a skill.
    /// </summary>
    [Theory]
    [InlineData(119, true, false, false)]
    [InlineData(98, true, true, true)]
    [InlineData(3, false, false, false)]
    public void Skill_sub_types_build_at_once_and_show_without_fading(int subType, bool immediate, bool notFade, bool isSkill)
    {
        var monster = Monster(r => r.SubType = subType);

        Assert.Equal((immediate, notFade, isSkill), (monster.Model.CreateImmediate, monster.Model.NotFade, monster.IsSkill));
    }

    [Fact]
    public void Idle_clips_need_a_chance_and_at_least_one_clip()
    {
        // The first value is the chance and the rest are clip names, so "30" alone has nothing to
        // play and gives null.
        var idle = Monster(r => r.idleAction = "30,1001,1002").Idle!;

        Assert.Equal(30, idle.probability);
        Assert.Equal(["1001", "1002"], idle.animation);
        Assert.Null(Monster(r => r.idleAction = "30").Idle);
        // Chances of 0 and 100 make the random choice predictable, so both outcomes can be
        // asserted.
        Assert.Null(new MonsterData.IdleClass { probability = 0, animation = ["1"] }.GetAnimation());
        Assert.Equal("1", new MonsterData.IdleClass { probability = 100, animation = ["1"] }.GetAnimation());
    }

    [Fact]
    public void Bound_materials_pair_mount_points_with_material_paths_and_a_refused_name_gives_no_path()
    {
        using var log = new LogCapture();

        // Names are read in pairs, so the trailing Orphan is dropped. The pair with the refused
        // path keeps its mount point and has a null path.
        var bindings = Monster(r => (r.MonsterID, r.BindMaterial) = (9, "Saddle,Mount/Strider,Tail,../../secret,Orphan")).BindMaterial!;

        Assert.Equal([("Saddle", "Assets/Res/Material/Mount/Strider.mat"), ("Tail", null)], bindings.Select(b => (b.mountPoint, b.materialPath)));
        Assert.Equal(1, log.Count(LogLevel.Error, "X_monsterdef row 9: the asset path \"Assets/Res/Material/../../secret.mat\""));
    }

    [Fact]
    public void A_clone_has_its_own_model_and_run_time_records_and_shares_the_definition_data()
    {
        // The ids set on Owner and Machine below are run-time state, and a clone must start with
        // them at zero. Booty and idle data are the same objects in both records, so changing them
        // through a copy would change the definition too.
        var definition = Monster(r => (r.MonsterID, r.IconID, r.bootyItems_hiia, r.idleAction) = (1001, 201001, "[[1]]", "50,1,2"));
        definition.Owner.id = 5;
        definition.Machine.driverId = 6;

        var copy = definition.Clone();
        copy.Model.Parts.Add(new Assets.Scripts.RoleModule.Data.PartData(new X_parts { modelId = 1, type = "4" }));
        copy.RoleLv = 9;

        Assert.NotSame(definition.Model, copy.Model);
        Assert.Equal((definition.Model.AssetPath, 0), (copy.Model.AssetPath, definition.Model.Parts.Count));
        Assert.Same(definition.bootyItems, copy.bootyItems);
        Assert.Same(definition.idle, copy.idle);
        Assert.NotSame(definition.pkInfo, copy.pkInfo);
        Assert.NotSame(definition.bossInfo, copy.bossInfo);
        Assert.Equal((0u, 0u, 0), (copy.Owner.id, copy.Machine.driverId, definition.RoleLv));
    }

    /// <summary>
    /// The row is filled before the constructor runs, because the record derives its values there.
    /// </summary>
    private static MonsterData Monster(Action<X_monsterdef> fill)
    {
        var row = new X_monsterdef { MonsterID = 1001, IconID = 201001, scale = 1f };
        fill(row);
        return new MonsterData(row);
    }
}
