using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Client.Tests.Effects;
using Client.Tests.World.Map;

namespace Client.Tests.Script.CSharp;

/// <summary>
/// The scripts' way back to the login when the sound mediator is missing: its step is the last,
/// so the three earlier steps are done before the call fails.
/// </summary>
public sealed class BackToLoginTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapWorld _world = new();
    private readonly RoleMediator _roleMediator = new([]);
    private readonly SkillMediator _skillMediator = new();
    private readonly FacadeSwap _components;

    public BackToLoginTests() =>
        _components = new FacadeSwap().Mediator(_roleMediator).Mediator(_skillMediator).Mediator<SoundMediator>(null).Proxy(new RoleProxy());

    public void Dispose()
    {
        _roleMediator.myRole?.Destroy();
        _components.Dispose();

        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Without_a_sound_mediator_the_last_step_fails_after_the_others_are_done()
    {
        var lua = CSharpScripts.Launch();
        Config.AssetBundleMode = true; // the map world's files are bundles
        _world.Proxy.SwitchMap(5, false);
        _world.Events.Clear();
        var own = new Role(new PlayerData { Id = 3, IsMyRole = true }, 1, null, null, null, 0);
        (_roleMediator.myRole, _roleMediator.ctrlRole) = (own, own);
        _skillMediator.AutoFight(true);

        lua.DoString("local ok, message = pcall(CSharp.BackToLogin) failure = tostring(message)");

        Assert.Contains("SoundMediator is not registered", ScriptFixture.Global("failure"), StringComparison.Ordinal);
        Assert.False(_skillMediator.IsAutoFight);
        Assert.Equal(["EXIT_SCENE|5"], _world.Events);
        Assert.Null(_roleMediator.myRole);
        _world.Step();
        Assert.False(own.IsAlive);
    }
}
