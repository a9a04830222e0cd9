using Assets.Scripts.Panel;
using Assets.UI;
using Engine;

/// <summary>The HUD's component types that prefabs and the scripts may name: the controls' images and filters, the 2D colliders and the panel hooks.</summary>
public static class HudComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<UISkillButton>(nameof(UISkillButton));
        ComponentRegistry.Register<CircleCollider2D>(nameof(CircleCollider2D));
        ComponentRegistry.Register<BoxCollider2D>(nameof(BoxCollider2D));
        ComponentRegistry.Register<PolygonCollider2D>(nameof(PolygonCollider2D));
        ComponentRegistry.Register<EventPenetrate>(nameof(EventPenetrate));
        ComponentRegistry.Register<CanvasRaycaster>(nameof(CanvasRaycaster));
        ComponentRegistry.Register<ButtonDelegate>(nameof(ButtonDelegate));
        ComponentRegistry.Register<PointerClick>(nameof(PointerClick));
        ComponentRegistry.Register<MonoDelegate>(nameof(MonoDelegate));
        ComponentRegistry.Register<UITemplate>(nameof(UITemplate));
    }
}
