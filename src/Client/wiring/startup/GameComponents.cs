/*
 * Fills the engine's component registry with pairs of a text name and a component type, so that a
 * name read from a prefab or scene file can be matched to a class. One method does it in a single
 * straight pass: direct registrations for single types, and calls to other registrars for whole
 * groups. It keeps no state here and returns nothing; the result lives in the registry, so it has
 * to run before content naming these types is loaded.
 */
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
        // The key comes from the class name through nameof, so renaming a class also changes its
        // key, while prefabs and scene files still hold the old text and must be changed with it.
        ComponentRegistry.Register<RectTransform>(nameof(RectTransform));
        ComponentRegistry.Register<Canvas>(nameof(Canvas));
        ComponentRegistry.Register<UIImage>(nameof(UIImage));
        ComponentRegistry.Register<RawImage>(nameof(RawImage));
        ComponentRegistry.Register<UIText>(nameof(UIText));
        ComponentRegistry.Register<RectMask2D>(nameof(RectMask2D));
        ComponentRegistry.Register<Mask>(nameof(Mask));
        ComponentRegistry.Register<CanvasGroup>(nameof(CanvasGroup));
        ComponentRegistry.Register<ScrollRect>(nameof(ScrollRect));
        // nameof keeps just the last part of a qualified name: the key here is "ScrollView", not
        // "Assets.UI.ScrollView". Types from different namespaces that share a simple name would
        // therefore yield the same key.
        ComponentRegistry.Register<Assets.UI.ScrollView>(nameof(Assets.UI.ScrollView));
        ComponentRegistry.Register<Assets.UI.ScrollList>(nameof(Assets.UI.ScrollList));
        ComponentRegistry.Register<Assets.UI.ScrollGrid>(nameof(Assets.UI.ScrollGrid));
        ComponentRegistry.Register<Assets.UI.GeniusScroll>(nameof(Assets.UI.GeniusScroll));
        ComponentRegistry.Register<Assets.UI.CarrierScroll>(nameof(Assets.UI.CarrierScroll));
        ComponentRegistry.Register<Assets.UI.ScrollPage>(nameof(Assets.UI.ScrollPage));
        ComponentRegistry.Register<UIWrapContent>(nameof(UIWrapContent));
        ComponentRegistry.Register<Assets.UI.CenterOnChild>(nameof(Assets.UI.CenterOnChild));
        ComponentRegistry.Register<Assets.UI.UIPolygon>(nameof(Assets.UI.UIPolygon));
        ComponentRegistry.Register<GPolygon>(nameof(GPolygon));
        ComponentRegistry.Register<TextureAtlas>(nameof(TextureAtlas));
        ComponentRegistry.Register<GFont>(nameof(GFont));
        ComponentRegistry.Register<UILayout>(nameof(UILayout));
        ComponentRegistry.Register<ItemMove>(nameof(ItemMove));
        ComponentRegistry.Register<Assets.UI.GText>(nameof(Assets.UI.GText));
        ComponentRegistry.Register<Gradient>(nameof(Gradient));
        ComponentRegistry.Register<HoleImage>(nameof(HoleImage));
        ComponentRegistry.Register<DynamicFontTextureRebuildTracker>(nameof(DynamicFontTextureRebuildTracker));
        ComponentRegistry.Register<Assets.UI.GDropDown>(nameof(Assets.UI.GDropDown));
        ComponentRegistry.Register<Assets.UI.TypewriterEffect>(nameof(Assets.UI.TypewriterEffect));
        // Group registrars run in place and take no arguments; look in them too before adding a
        // type that seems to be missing here.
        UIControlTypes.Register();
        RenderComponents.Register();
        MotionComponents.Register();
        HudComponents.Register();
        TweenComponents.Register();
        EffectComponents.Register();
        ComponentRegistry.Register<SkillRangeCtr>(nameof(SkillRangeCtr));
        MapFeatureComponents.Register();
        PresentationComponents.Register();
        ComponentRegistry.Register<FPS>(nameof(FPS));
        ComponentRegistry.Register<Engine.Web.WebView>(nameof(Engine.Web.WebView));
        // The spelling with a double l is part of the key.
        ComponentRegistry.Register<UniWebViewControll>(nameof(UniWebViewControll));
        ComponentRegistry.Register<WxInputs>(nameof(WxInputs));
    }
}
