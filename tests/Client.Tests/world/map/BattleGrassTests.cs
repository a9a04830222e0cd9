/*
 * Checks when an enemy standing in a grass patch is hidden from the own player under the different
 * grass modes. A test creates a GrassWorld for one mode, adds roles to it, and passes Tick pairs
 * of a role and the patch it stands in, with 0 for open ground. Tick brings the grass up to date,
 * after which the hidden flag of a role can be read. Fights are reported between ticks and take
 * effect at the next one.
 */
using Assets.Scripts.RoleModule.View;
using static Assets.Scripts.Map.MapData;
using static Client.Tests.World.Map.GrassWorld;

namespace Client.Tests.World.Map;

public sealed class BattleGrassTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Created inside the test because the mode differs by case, and kept in a field so that
    /// Dispose can release it. It stays null if a test fails before that point.
    /// </summary>
    private GrassWorld? _world;

    /// <summary>
    /// Who else stands in the enemy's patch: "me", "pet", "puppet" (own), "mate" (allied player),
    /// "matepet" (a pet whose allied owner stands outside), "campmonster" (a monster of camp 1);
    /// a leading "dead" kills it. The own player has team "t1" unless the case says "noteam".
    /// </summary>
    public static TheoryData<GrassEnum, string, bool> Cases => new()
    {
        { GrassEnum.Team, string.Empty, true },
        { GrassEnum.Team, "me", false },
        { GrassEnum.Team, "deadme", true },
        { GrassEnum.Team, "pet", false },
        { GrassEnum.Team, "deadpet", true },
        { GrassEnum.Team, "deadpuppet", false },
        { GrassEnum.Team, "mate", false },
        { GrassEnum.Team, "deadmate", true },
        { GrassEnum.Team, "matepet", false },
        { GrassEnum.Team, "noteam mate", true },
        { GrassEnum.Camp, "campmonster", false },
        { GrassEnum.Camp, "matepet", false },
        { GrassEnum.Clan, "mate", false },
        { GrassEnum.Server, "mate", true },
        { GrassEnum.Server, "me", false },
        { GrassEnum.None, string.Empty, false },
    };

    private readonly Roles.RoleTables _tables = new();

    public void Dispose()
    {
        // The world goes first, while the tables and the client and engine state created before it
        // still exist.
        _world?.Dispose();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The mode decides who counts as the own side. An ally's eyes count in Team mode, but not once
    /// the own player has no team, nor in Server mode. A dead pet gives no sight while a dead
    /// puppet still does, and mode None hides nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_enemy_in_a_patch_is_hidden_unless_the_own_side_has_eyes_in_it(GrassEnum mode, string others, bool hidden)
    {
        var world = _world = new GrassWorld(mode);
        var me = world.MyRole = world.Player(ally: true, team: others.Contains("noteam", StringComparison.Ordinal) ? string.Empty : "t1");
        var enemy = world.Player(ally: false);
        // The own player starts outside the patch, so with no other roles nothing reveals the
        // enemy.
        var standing = new List<(Role, uint)> { (enemy, Patch), (me, 0) };
        foreach (var word in others.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w != "noteam"))
        {
            // The call may itself change the list: "me" drops the entry above before it is added
            // again inside the patch, and "matepet" adds its owner. The loop runs over the words,
            // so this does not disturb it.
            standing.Add(Other(world, word, standing));
        }

        world.Tick([.. standing]);

        Assert.Equal(hidden, enemy.Appearance.IsHideInGrass);
    }

    [Fact]
    public void The_enemy_shows_at_the_next_tick_when_the_own_role_steps_in_and_hides_again_when_it_leaves()
    {
        var world = _world = new GrassWorld(GrassEnum.Team);
        var me = world.MyRole = world.Player(ally: true);
        var enemy = world.Player(ally: false);

        // The own player stands in grass too, but in another patch, which gives no sight into this
        // one.
        world.Tick((enemy, Patch), (me, OtherPatch));
        Assert.True(enemy.Appearance.IsHideInGrass);
        // Hiding also moves the object to the Grass layer, and showing it puts it back on the
        // close 3D layer, so the flag and the layer must change together.
        Assert.Equal(Engine.LayerTable.NameToLayer("Grass"), enemy.SceneObject.Layer);

        world.Tick((enemy, Patch), (me, Patch));
        Assert.False(enemy.Appearance.IsHideInGrass);
        Assert.Equal(Config.LayerClose3D, enemy.SceneObject.Layer);

        world.Tick((enemy, Patch), (me, 0));
        Assert.True(enemy.Appearance.IsHideInGrass);
    }

    [Fact]
    public void An_attack_lights_the_patch_until_the_fight_pose_ends_or_the_attacker_walks_out()
    {
        var world = _world = new GrassWorld(GrassEnum.Team);
        world.MyRole = world.Player(ally: true);
        var attacker = world.Player(ally: false);
        var hider = world.Player(ally: false);

        world.Tick((attacker, Patch), (hider, Patch));
        world.Grass.LightBattleGrass(attacker);
        // The second report of the same attacker must not add a second entry, or one ExitFightPose
        // could leave the patch lit.
        world.Grass.LightBattleGrass(attacker);
        world.Tick((attacker, Patch), (hider, Patch));
        // The hider did not attack; it shows because the light covers the whole patch.
        Assert.False(hider.Appearance.IsHideInGrass);
        Assert.Single(world.Grass.fightInGrass![Patch]);

        world.Grass.ExitFightPose(attacker);
        world.Tick((attacker, Patch), (hider, Patch));
        Assert.True(hider.Appearance.IsHideInGrass);

        world.Grass.LightBattleGrass(attacker);
        // Here the fight pose has not ended. Walking to the other patch is what removes the
        // attacker, and the patch keeps an empty list rather than losing its entry.
        world.Tick((attacker, OtherPatch), (hider, Patch));
        Assert.True(hider.Appearance.IsHideInGrass);
        Assert.Empty(world.Grass.fightInGrass[Patch]);
    }

    [Fact]
    public void Entering_a_map_forgets_the_fights()
    {
        var world = _world = new GrassWorld(GrassEnum.Camp);
        world.MyRole = world.Player(ally: true);
        var attacker = world.Player(ally: false);
        world.Tick((attacker, Patch));
        world.Grass.LightBattleGrass(attacker);

        // Enabling again, even with the same mode, has to drop the recorded fight. Otherwise it
        // would keep the patch lit and the attacker visible.
        world.Grass.Enable(GrassEnum.Camp);
        world.Tick((attacker, Patch));

        Assert.True(attacker.Appearance.IsHideInGrass);
    }

    /// <summary>
    /// Turns one word of a case into a role in the patch and registers it with the world where
    /// needed. "deadpet" is split into the dead mark and "pet"; the role is made alive first and
    /// then brought to zero health, so it is still placed in the patch.
    /// </summary>
    private static (Role, uint) Other(GrassWorld world, string word, List<(Role Role, uint Group)> standing)
    {
        var dead = word.StartsWith("dead", StringComparison.Ordinal);
        var kind = dead ? word[4..] : word;
        Role role;
        switch (kind)
        {
            case "me":
                role = world.MyRole!;
                // One role may not stand in two places in the same tick, so the entry on open
                // ground is removed.
                standing.RemoveAll(entry => entry.Role == role);
                break;
            case "pet":
                role = world.Pet = world.Monster(1, pet: true, ownerId: world.MyRole!.roleData.Id);
                break;
            case "puppet":
                role = world.Puppet = world.Monster(1, MonsterData.SubTypeEnum.Puppet);
                break;
            case "mate":
                role = world.Player(ally: true);
                break;
            case "matepet":
                var owner = world.Player(ally: true);
                standing.Add((owner, 0));
                // The pet is given 2 where the other monsters get 1, so its sight in Camp mode has
                // to come from the allied owner, who stands on open ground.
                role = world.Monster(2, pet: true, ownerId: owner.roleData.Id);
                break;
            // Takes "campmonster" and also any unknown word, so a misspelt case would quietly test
            // a monster of camp 1.
            default:
                role = world.Monster(1);
                break;
        }

        if (dead)
        {
            role.Life.UpdateHp(0);
        }

        return (role, Patch);
    }
}
