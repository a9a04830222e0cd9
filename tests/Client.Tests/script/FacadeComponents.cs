/*
 * Swaps proxies and mediators in the shared GameFacade for the length of a test. Add takes out a
 * member that already holds the name, remembers it, registers the new one and returns itself so
 * that calls chain. Dispose removes what was added and then registers the remembered members
 * again.
 */
using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.Script;

/// <summary>
/// Puts components into the game facade for one test in place of any registered under the same
/// names, and puts the earlier ones back when disposed.
/// </summary>
internal sealed class FacadeComponents : IDisposable
{
    private readonly List<FacadeMember> _added = [];
    private readonly List<FacadeMember> _replaced = [];

    public FacadeComponents Add(Proxy proxy)
    {
        var facade = GameFacade.Instance;
        if (facade.HasProxy(proxy.Name))
        {
            // Fetched before it is unregistered, while the facade can still find it. A name the
            // switch does not list throws here, with the facade not yet changed.
            _replaced.Add(RetrieveProxy(proxy.Name));
            facade.UnregisterProxy(proxy.Name);
        }

        facade.RegisterProxy(proxy);
        _added.Add(proxy);
        return this;
    }

    public FacadeComponents Add(Mediator mediator)
    {
        var facade = GameFacade.Instance;
        if (facade.HasMediator(mediator.Name))
        {
            _replaced.Add(RetrieveMediator(mediator.Name));
            facade.UnregisterMediator(mediator.Name);
        }

        facade.RegisterMediator(mediator);
        _added.Add(mediator);
        return this;
    }

    public void Dispose()
    {
        var facade = GameFacade.Instance;
        // The added members leave first, since they hold the names under which the earlier ones
        // return.
        foreach (var member in _added)
        {
            _ = member is Proxy ? facade.UnregisterProxy(member.Name) : facade.UnregisterMediator(member.Name);
        }

        foreach (var member in _replaced)
        {
            _ = member is Proxy proxy ? facade.RegisterProxy(proxy) : facade.RegisterMediator((Mediator)member);
        }
    }

    /// <summary>
    /// The facade is asked by type, so the name has to be mapped to one. The match is on the simple
    /// class name. A proxy not listed can still be added while no other holds its name, because Add
    /// calls this only in that case.
    /// </summary>
    private static Proxy RetrieveProxy(string name) => name switch
    {
        nameof(RoleProxy) => GameFacade.Instance.RetrieveProxy<RoleProxy>()!,
        nameof(Assets.Scripts.Skill.SkillProxy) => GameFacade.Instance.RetrieveProxy<Assets.Scripts.Skill.SkillProxy>()!,
        nameof(Assets.Scripts.Map.MapProxy) => GameFacade.Instance.RetrieveProxy<Assets.Scripts.Map.MapProxy>()!,
        nameof(Assets.Scripts.Buff.BuffProxy) => GameFacade.Instance.RetrieveProxy<Assets.Scripts.Buff.BuffProxy>()!,
        _ => throw new ArgumentException("no test swap for proxy " + name, nameof(name)),
    };

    private static Mediator RetrieveMediator(string name) => name switch
    {
        nameof(RoleMediator) => GameFacade.Instance.RetrieveMediator<RoleMediator>()!,
        nameof(Assets.Scripts.Skill.SkillMediator) => GameFacade.Instance.RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()!,
        nameof(Assets.Scripts.Map.MapMediator) => GameFacade.Instance.RetrieveMediator<Assets.Scripts.Map.MapMediator>()!,
        nameof(Assets.Scripts.CameraModule.CameraMediator) => GameFacade.Instance.RetrieveMediator<Assets.Scripts.CameraModule.CameraMediator>()!,
        _ => throw new ArgumentException("no test swap for mediator " + name, nameof(name)),
    };
}
