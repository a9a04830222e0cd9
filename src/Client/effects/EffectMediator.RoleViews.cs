using System.Numerics;
using Assets.Scripts.RoleModule.View;
using MVC.Event;

namespace Assets.Scripts.Effect;

// Adding lists of effects to a role and re-showing lasting effects with their blink.
public partial class EffectMediator
{
    /// <summary>A lasting effect with no more than this many seconds left does not blink.</summary>
    private const float NoBlinkLeft = 0.2f;

    /// <summary>Reused result list of the list adds.</summary>
    private readonly List<EffectView> _effectViewArray = [];

    /// <summary>The effect on the role with the two positions the record's placement may use.</summary>
    public EffectView? AddEffect(Role? role, uint effectId, Vector2 attackPosition, Vector2 positionAfterMove) =>
        AddEffect(role, Manager.GetEffectData(effectId), attackPosition, positionAfterMove);

    /// <summary>Every non-zero known id of the list on the role; the list is reused by the next call. None for a missing role or an empty list.</summary>
    public List<EffectView>? AddEffect(Role? role, IReadOnlyList<uint>? effectArray)
    {
        if (role == null || effectArray is not { Count: > 0 })
        {
            return null;
        }

        _effectViewArray.Clear();
        foreach (var id in effectArray)
        {
            if (id != 0 && AddEffect(role, Manager.GetEffectData(id), Vector2.Zero, Vector2.Zero) is { } view)
            {
                _effectViewArray.Add(view);
            }
        }

        return _effectViewArray;
    }

    /// <summary>
    /// Shows lasting effects (buff marks) again on the role with that id; a view with a blink rule
    /// blinks when its share of life is left, counted from the time already run. UI effects show
    /// only on the own role. The remaining and total times move only the blink.
    /// </summary>
    public void AddEffect(uint roleId, IReadOnlyList<uint>? effectId, float remainTime, float totalTime)
    {
        if (roleMediator?.GetRole(roleId) is not { } role || effectId == null)
        {
            return;
        }

        foreach (var id in effectId)
        {
            if (Manager.GetEffectData(id) is not { } data || (data.isLayerUI && role != roleMediator.myRole))
            {
                continue;
            }

            if (AddEffect(role, data, Vector2.Zero, Vector2.Zero) is { } view && data.blinkStartTime != 0f)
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
    public void AddBornEffect(Role? role)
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
            if (Manager.GetEffectData(id) is { } data && (data.duration == 0f || (!model.IsInUI && !record.IsBornCompleted)))
            {
                AddEffect(role, data, Vector2.Zero, Vector2.Zero);
            }
        }
    }

    /// <summary>A role left the map: its effects end (see <see cref="RemoveEffect(uint)"/>).</summary>
    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<MEventType.RemoveRoleParamsClass>() is { } removed)
        {
            RemoveEffect(removed.roleId);
        }
    }
}
