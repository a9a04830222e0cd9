using Assets.Scripts.Buff;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using MVC.Core;

namespace Qelvar.Kernal;

/// <summary>
/// Registers the game's six proxies in their fixed order. Constructing a proxy reads its
/// configuration tables, so the tables must be loaded first.
/// </summary>
public sealed class ProxyManager
{
    public ProxyManager(IModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.RegisterProxy(new RoleProxy());
        model.RegisterProxy(new SoundProxy());
        model.RegisterProxy(new SkillProxy());
        model.RegisterProxy(new EffectProxy());
        model.RegisterProxy(new MapProxy());
        model.RegisterProxy(new BuffProxy());
    }
}
