/*
 * Checks the roles that the client makes by itself: models for UI panels, players placed on a map,
 * and the pair idles of the role-selection map. Where the map matters, a test switches to it
 * first, then creates roles through Roles.ClientRoles and steps the world while their models load.
 * A created role stands in roleList until Destroy drops it with its data or ClientRemoveRole moves
 * its view to the pool. On the selection map the number of built roles decides when the pairs are
 * made.
 */
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;

namespace Client.Tests.Roles;

/// <summary>
/// The roles only the client knows, on the sample maps with the real mediators: models for the UI
/// panels, players placed by the scripts, and what happens to them on map 1, the role-selection map.
/// </summary>
public sealed class ClientRoleTests : IDisposable
{
    private const uint Warrior = 1, Mage = 2, Gunner = 3, Priest = 4;
    private const uint Male = 1, Female = 2;

    private static readonly uint[] DefaultParts = [1019900, 1069900];

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private RoleMediator Roles => _world.Roles;

    [Fact]
    public void Each_UI_model_runs_its_own_creation_callback_once_when_its_model_is_built()
    {
        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);
        var heard = new List<string>();
        var first = Roles.ClientRoles.CreateMonsterForUI(RoleTablesContent.PlainMonster, true, () => heard.Add("first"))!;
        var second = Roles.ClientRoles.CreateMonsterForUI(RoleTablesContent.Pet, false, () => heard.Add("second"))!;
        var player = Roles.ClientRoles.CreatePlayerModelForUI(Warrior, Female, DefaultParts)!;

        // Creation returns before the models are loaded, so the test waits for all three of them.
        _world.StepUntil(() => first.Model.allAssetLoadDone && second.Model.allAssetLoadDone && player.Model.allAssetLoadDone);
        Roles.CreateDone.RoleCreateDone(first); // a model rebuilt later runs nothing again
        _world.Step(5);

        // Sorted because the two models may finish in either order; a callback run twice would
        // show as a third entry.
        Assert.Equal(["first", "second"], heard.Order());
        Assert.All([first, second, player], role =>
        {
            Assert.True(role.roleData.Model.IsInUI);
            Assert.Equal(0, role.SceneObject.Layer);
            Assert.Null(role.HeadUp.hud);
            Assert.Contains(role, Roles.roleList);
        });
        // The flags follow the second argument of CreateMonsterForUI, true for the first model and
        // false for the second.
        Assert.True(first.roleData.Model.DontShowBornEffectInUI && !second.roleData.Model.DontShowBornEffectInUI);
        Assert.True(first.Shadow.IsHideShadow && second.Shadow.IsHideShadow);
        Assert.Equal((1u, 1u), (first.roleData.hp, first.roleData.MaxHp));
    }

    [Fact]
    public void A_UI_model_destroyed_before_its_model_is_built_never_runs_its_callback_and_takes_its_record_along()
    {
        var calls = 0;
        var role = Roles.ClientRoles.CreateMonsterForUI(RoleTablesContent.PlainMonster, false, () => calls++)!;
        var id = role.roleData.Id;

        // Destroyed before the world is stepped, while the callback is still waiting for its
        // model.
        Roles.ClientRoles.Destroy(id);
        // No role of this test is meant by this id; the call has to pass without effect.
        Roles.ClientRoles.Destroy(12345);
        // Gives the load time to finish, so a callback that was left waiting would be counted.
        _world.Step(20);

        Assert.Equal(0, calls);
        Assert.DoesNotContain(role, Roles.roleList);
        // Destruction may still be pending or already done at this point, so either state passes.
        Assert.True(role.SceneObject.IsDestroyPending || !role.IsAlive);
        Assert.Null(_world.RoleProxy.Manager.GetRoleData(id));
        // Asked as well, because the data could have been set aside for reuse instead of being
        // dropped.
        Assert.Null(_world.RoleProxy.Manager.GetUnusedData(role.roleData.SerialNum, (int)ModelData.GenderEnum.None));
    }

    [Fact]
    public void Nothing_is_made_for_a_career_or_serial_number_without_a_row()
    {
        Assert.Null(Roles.ClientRoles.CreatePlayerModelForUI(99, Male, null));
        Assert.Null(Roles.ClientRoles.CreateMonsterForUI(999_999, false, null));
        Assert.Null(Roles.ClientRoles.ClientCreatePlayer(99, Male, null, true));
        Assert.Null(Roles.ClientRoles.ClientCreateMonster(999_999));
        // A null result alone could hide a half-made role left in the list.
        Assert.Empty(Roles.roleList);
    }

    [Theory]
    [InlineData(SampleMaps.Hills, false)]
    [InlineData(MapMediator.CreateRoleMap, true)]
    public void A_client_player_stands_under_the_role_layer_and_casts_shadows_on_the_selection_map(uint map, bool castsShadows)
    {
        // The map has to be switched before the player is made, because the role's layer depends
        // on the current map.
        _world.MapProxy.SwitchMap(map, false);

        var role = Roles.ClientRoles.ClientCreatePlayer(Mage, Female, DefaultParts, true)!;

        Assert.Same(_world.Layer, role.transform.Parent);
        // On the selection map the role goes to the shadow caster layer; elsewhere it has the
        // layer of its parent.
        Assert.Equal(castsShadows ? Config.LayerShadowCaster : _world.Layer.Owner.Layer, role.SceneObject.Layer);
        // The role's roleId repeats the number of its local Id.
        Assert.Equal((long)role.roleData.Id, role.roleData.roleId!.num);
        Assert.Equal((1u, 100u, 100u), (role.roleData.hp, role.roleData.Arm, role.roleData.MaxArm));
        Assert.False(role.roleData.Model.IsInUI);
        Assert.Null(role.Life.deathCallback);
        Assert.Contains(role, Roles.roleList);
    }

    [Fact]
    public void A_removed_client_player_goes_to_the_pool_and_its_view_serves_the_next_one_of_its_kind()
    {
        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);
        var first = Roles.ClientRoles.ClientCreatePlayer(Priest, Female, DefaultParts, true)!;
        var id = first.roleData.Id;

        Roles.ClientRoles.ClientRemoveRole(id, false);
        // Read right after the removal, because creating the next player takes the view out of the
        // pool again.
        var removed = (Roles.roleList.Contains(first), Roles.ViewPool.Views.Contains(first), _world.RoleProxy.Manager.GetRoleData(id));
        _world.Step(2);
        var again = Roles.ClientRoles.ClientCreatePlayer(Priest, Female, DefaultParts, true)!;

        Assert.Equal((false, true, (RoleData?)null), removed);
        Assert.Same(first, again);
        // The view is reused but the id is not, so an id kept from the removed player does not
        // lead to the new one.
        Assert.NotEqual(id, again.roleData.Id);
        Assert.Empty(Roles.ViewPool.Views);
    }

    /// <summary>
    /// The roles built on map 1, player (career, gender) or the companion (0, 0), and the pairs the
    /// eighth makes, in the order of the role list: the companion rests with the male warrior only
    /// when there is one, gunners and male warriors never rest alone.
    /// </summary>
    public static TheoryData<(uint Career, uint Gender)[], string[]> SelectionCasts => new()
    {
        {
            [(Warrior, Male), (Warrior, Female), (Mage, Male), (Mage, Female), (Gunner, Male), (Priest, Male), (Priest, Female), (0, 0)],
            ["Warrior Female", "Mage Male", "Mage Female", "Priest Male", "Priest Female", "Warrior Male + Companion"]
        },
        {
            [(Gunner, Female), (Warrior, Female), (Mage, Male), (Mage, Female), (Gunner, Male), (Priest, Male), (Priest, Female), (0, 0)],
            ["Warrior Female", "Mage Male", "Mage Female", "Priest Male", "Priest Female"]
        },
    };

    [Theory]
    [MemberData(nameof(SelectionCasts))]
    public void On_the_selection_map_the_eighth_built_role_makes_the_pair_idles_once(
        (uint Career, uint Gender)[] cast, string[] pairs)
    {
        _world.MapProxy.SwitchMap(MapMediator.CreateRoleMap, true);
        // Only seven are placed here, so that the state just before the eighth can be recorded.
        foreach (var who in cast[..7])
        {
            Place(who);
        }

        // loadRoleCount follows the built models and lags behind the creation calls, hence the
        // wait.
        _world.StepUntil(() => Roles.loadRoleCount == 7);
        _world.Step(5);
        var beforeEighth = Roles.SelectionStage.RolePairs;
        Place(cast[7]);
        _world.StepUntil(() => Roles.loadRoleCount == 8);
        var made = Roles.SelectionStage.RolePairs;
        // A ninth role must not make the pairs anew. In the second cast, which has no male
        // warrior, a rebuild would now find one for the companion and add a pair.
        Place((Warrior, Male));
        _world.StepUntil(() => Roles.loadRoleCount == 9);

        Assert.Null(beforeEighth);
        Assert.NotNull(made);
        Assert.Same(made, Roles.SelectionStage.RolePairs);
        // Second is null for a role that rests alone, and the text is then the first role's only:
        // "Mage Male" against "Warrior Male + Companion".
        Assert.Equal(pairs, made.Select(pair => Describe((Role)pair.First) + (pair.Second is Role second ? " + " + Describe(second) : string.Empty)));
        Assert.All(Roles.roleList, role => Assert.True(role.Shadow.IsHideShadow));

        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);
        // Leaving the selection map clears both the count and the pairs, so a later visit counts
        // from zero.
        Assert.Equal((0, (List<RolePairIdle>?)null), (Roles.loadRoleCount, Roles.SelectionStage.RolePairs));
    }

    /// <summary>
    /// Players are described by career and gender; the companion has no PlayerData and is described
    /// by its name.
    /// </summary>
    private static string Describe(Role role) =>
        role.roleData is PlayerData player ? player.career + " " + player.Model.Gender : role.roleData.Name ?? string.Empty;

    /// <summary>
    /// Career 0 stands for the companion, which is made as a monster, so its gender is not used.
    /// </summary>
    private Role Place((uint Career, uint Gender) who) =>
        who.Career == 0
            ? Roles.ClientRoles.ClientCreateMonster(RoleSelectionContent.Companion)!
            : Roles.ClientRoles.ClientCreatePlayer(who.Career, who.Gender, DefaultParts, true)!;
}
