using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Effect;

/// <summary>A row's hide rule: an effect may hide its owner's model, shadow or both while it shows; a rule tied to the life time shows them again when the effect ends.</summary>
internal static class EffectHideRule
{
    public static void Hide(Role? owner, EffectData.HideClass? hide)
    {
        if (owner == null || hide == null)
        {
            return;
        }

        if (HidesModel(hide))
        {
            owner.Appearance.HideModelForEffect(true);
        }

        if (HidesShadow(hide))
        {
            owner.Shadow.HideShadow();
        }
    }

    public static void ShowAgain(Role? owner, EffectData.HideClass? hide)
    {
        if (owner == null || hide is not { hideTime: EffectData.HideTimeEnum.DpendLifeTime })
        {
            return;
        }

        if (HidesModel(hide))
        {
            owner.Appearance.ShowModelForEffect();
        }

        if (HidesShadow(hide))
        {
            owner.Shadow.ShowShadow();
        }
    }

    private static bool HidesModel(EffectData.HideClass hide) => hide.hideType is EffectData.HideTypeEnum.Both or EffectData.HideTypeEnum.Model;

    private static bool HidesShadow(EffectData.HideClass hide) => hide.hideType is EffectData.HideTypeEnum.Both or EffectData.HideTypeEnum.Shadow;
}
