using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Effect;

/// <summary>Switching the visibility and the play speed of a role's pooled views of some effect ids.</summary>
internal sealed class RoleEffectSwitches(EffectPools pools)
{
    /// <summary>The body-part glow of equipment hangs anywhere but on this point.</summary>
    private const string FootPoint = "Foot";

    /// <summary>The views one switch goes over, gathered first and emptied after, so a switch allocates nothing.</summary>
    private readonly List<EffectView> _views = [];

    /// <summary>Shows or hides every view of the ids owned by the owner whose scene object exists.</summary>
    public void SetVisible(Role? owner, IReadOnlyList<uint>? effects, bool visible) =>
        SetVisible(owner, effects, visible, bodyPartsOnly: false);

    /// <summary>The same for the equipment glows hung on body parts (any point but "Foot").</summary>
    public void SetBodyPartsVisible(Role? owner, IReadOnlyList<uint>? effects, bool visible) =>
        SetVisible(owner, effects, visible, bodyPartsOnly: true);

    /// <summary>Bullet time for the owner's running views of the ids; switching it off also stops them at once and detaches them.</summary>
    public void SetBulletTime(Role? owner, IReadOnlyList<uint>? effects, bool enable, float speed)
    {
        pools.CollectViewsOf(owner, effects, _views);
        foreach (var effect in _views)
        {
            if (!effect.isUsing)
            {
                continue;
            }

            effect.SetSpeed(speed);
            if (!enable)
            {
                effect.Stop(true);
                effect.transform?.SetParent(null, keepWorld: true);
            }
        }

        _views.Clear();
    }

    private void SetVisible(Role? owner, IReadOnlyList<uint>? effects, bool visible, bool bodyPartsOnly)
    {
        pools.CollectViewsOf(owner, effects, _views);
        foreach (var effect in _views)
        {
            if (effect.transform is { } view && !(bodyPartsOnly && effect.data.mountPoint == FootPoint))
            {
                view.Owner.SetActive(visible);
            }
        }

        _views.Clear();
    }
}
