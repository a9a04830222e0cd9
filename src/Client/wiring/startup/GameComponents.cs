using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Every component type that prefabs and scene files may name, registered once when the game
/// starts: the engine's UI, controls and renderers, and the game's own components.
/// </summary>
public static class GameComponents
{
    /// <summary>Registers them; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<RectTransform>(nameof(RectTransform));
        ComponentRegistry.Register<Canvas>(nameof(Canvas));
        ComponentRegistry.Register<UIImage>(nameof(UIImage));
        ComponentRegistry.Register<RawImage>(nameof(RawImage));
        ComponentRegistry.Register<UIText>(nameof(UIText));
        UIControlTypes.Register();
        RenderComponents.Register();
        MotionComponents.Register();
        HudComponents.Register();
        TweenComponents.Register();
        EffectComponents.Register();
        MapFeatureComponents.Register();
        ComponentRegistry.Register<FPS>(nameof(FPS));
        ComponentRegistry.Register<Engine.Web.WebView>(nameof(Engine.Web.WebView));
        ComponentRegistry.Register<UniWebViewControll>(nameof(UniWebViewControll));
        ComponentRegistry.Register<WxInputs>(nameof(WxInputs));
    }
}
