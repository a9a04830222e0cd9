using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Effect;

/// <summary>
/// Adding several effects to one role through the effect mediator: a list (optionally sized to a
/// skill's range), lasting effects shown again with their blink, and a role's born effects. The
/// list adds return one reused list, so no list is made per call.
/// </summary>
internal sealed class EffectListAdds(EffectMediator mediator)
{
    /// <summary>A lasting effect with no more than this many seconds left does not blink.</summary>
    private const float NoBlinkLeft = 0.2f;

    /// <summary>Reused result list of the list adds.</summary>
    private readonly List<EffectView> _views = [];

    /// <summary>Every non-zero known id of the list on the role; the list is reused by the next call. None for a missing role or an empty list.</summary>
    public List<EffectView>? Add(Role? role, IReadOnlyList<uint>? effectIds) =>
        role == null || effectIds is not { Count: > 0 } ? null : AddEach(role, effectIds, Vector2.Zero, Vector2.Zero, null);

    /// <summary>
    /// Every non-zero known id of the list on the role with the two positions, each view sized to
    /// the skill range; the list is reused by the next call. None for a missing role or list; an
    /// empty list gives an empty list.
    /// </summary>
    public List<EffectView>? Add(Role? role, IReadOnlyList<uint>? effectIds, Vector2 attackPosition, Vector2 positionAfterMove, SkillData.SkillRangeClass? range) =>
        role == null || effectIds == null ? null : AddEach(role, effectIds, attackPosition, positionAfterMove, range);

    /// <summary>
    /// Shows lasting effects (buff marks) again on the role with that id; a view with a blink rule
    /// blinks when its share of life is left, counted from the time already run. UI effects show
    /// only on the own role. The remaining and total times move only the blink.
    /// </summary>
    public void AddLasting(uint roleId, IReadOnlyList<uint>? effectIds, float remainTime, float totalTime)
    {
        if (mediator.roleMediator is not { } roles || roles.GetRole(roleId) is not { } role || effectIds == null)
        {
            return;
        }

        for (var i = 0; i < effectIds.Count; i++)
        {
            if (mediator.Manager.GetEffectData(effectIds[i]) is not { } data || (data.isLayerUI && role != roles.myRole))
            {
                continue;
            }

            if (mediator.AddEffect(role, data, Vector2.Zero, Vector2.Zero) is { } view && data.blinkStartTime != 0f)
            {
                var remaining = data.duration - (totalTime - remainTime);
                if (remaining > NoBlinkLeft)
                {
                    view.Blink(MathF.Max(remaining - (data.duration * data.blinkStartTime), 0f));
                }
            }
        }
    }

    /// <summary>
    /// Plays the born effects of a monster, or of a player's mount: endless ones always, timed ones
    /// only while the born animation runs on the map. Models in the UI may refuse them.
    /// </summary>
    public void AddBorn(Role? role)
    {
        var record = role?.roleData is { IsPlayer: true } player ? player.Mount : role?.roleData as MonsterData;
        if (role == null || record?.bornEffect is not { Length: > 0 } born)
        {
            return;
        }

        var model = role.roleData.Model;
        if (model.IsInUI && (model.DontShowBornEffectInUI
            || (record.clientMisc.HasFlag(MonsterData.ClientMiscEnum.FurRenderInUI) && Config.RenderMode != Config.RenderModeEnum.ToonAdvanced)))
        {
            return;
        }

        foreach (var id in born)
        {
            if (mediator.Manager.GetEffectData(id) is { } data && (data.duration == 0f || (!model.IsInUI && !record.IsBornCompleted)))
            {
                mediator.AddEffect(role, data, Vector2.Zero, Vector2.Zero);
            }
        }
    }

    /// <summary>The non-zero known ids of the list on the role, each sized to the range when one is given, into the reused list.</summary>
    private List<EffectView> AddEach(Role role, IReadOnlyList<uint> effectIds, Vector2 attackPosition, Vector2 positionAfterMove, SkillData.SkillRangeClass? range)
    {
        _views.Clear();
        foreach (var id in effectIds)
        {
            if (id != 0 && mediator.Manager.GetEffectData(id) is { } data && mediator.AddEffect(role, data, attackPosition, positionAfterMove) is { } view)
            {
                SkillRangeScale.Apply(view, range);
                _views.Add(view);
            }
        }

        return _views;
    }
}
