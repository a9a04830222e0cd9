using Assets.UI.Tweens;
using Engine;

/// <summary>The self-running tween components that templates may carry.</summary>
public static class TweenComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<TweenPosAction>(nameof(TweenPosAction));
        ComponentRegistry.Register<PopUpAction>(nameof(PopUpAction));
    }
}
