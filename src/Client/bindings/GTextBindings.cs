/*
 * Exposes the rich text component and its link event to Lua. Bind registers the event class first,
 * then the static table with Escape, and last the instance members, which start from the shared
 * component members and end with the handlers added by BindCallbacks. Script functions become
 * typed delegates on the way in, through Callback where one is expected and OptionalCallback where
 * nil is allowed.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call.
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The rich text under <c>Assets.UI.GText</c>: its text, emoji size, link event and listeners,
/// preferred sizes and fill callbacks (a script function, or nil for none); and
/// <c>Assets.UI.GText.Escape(text)</c>, the form of another player's text that shows as typed.
/// </summary>
internal static class GTextBindings
{
    /// <summary>
    /// Names both the static table and the instance class, so the two stay under one name for the
    /// scripts.
    /// </summary>
    private const string Path = "Assets.UI.GText";

    public static void Bind(LuaState lua)
    {
        // AddListener and RemoveListener convert the script function by the same
        // Callback<Action<string>> call; keep the delegate type identical in both, since removing
        // a listener has to match the one added.
        new LuaClassBuilder(nameof(HrefClickEvent))
            .Method(nameof(HrefClickEvent.AddListener), Do<HrefClickEvent>((e, l) => e.AddListener(Callback<Action<string>>(l, 2))))
            .Method(nameof(HrefClickEvent.RemoveListener), Do<HrefClickEvent>((e, l) => e.RemoveListener(Callback<Action<string>>(l, 2))))
            .Method(nameof(HrefClickEvent.RemoveAllListeners), Do<HrefClickEvent>((e, _) => e.RemoveAllListeners()))
            .BindInstances(lua, typeof(HrefClickEvent));
        // A nil or missing argument is passed on as null without a string read, which leaves the
        // handling of null to Escape.
        new LuaClassBuilder(Path)
            .Method(nameof(GText.Escape), StaticCall(l => GText.Escape(l.TypeAt(1) is LuaType.Nil or LuaType.None ? null : LuaRead.String(l, 1))))
            .BindStatic(lua, Path);
        // The names "text", "preferredWidth" and "preferredHeight" are literals because the C#
        // properties start with a capital, and nameof would publish that spelling. hrefClick has
        // no setter: scripts add listeners to the event but cannot replace it.
        var text = EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(Path))
            .Property(nameof(Graphic.Color), Get<Graphic, Color>(g => g.Color), Set<Graphic, Color>(LuaRead.Color, (g, v) => g.Color = v))
            .Property("text", Get<GText, string>(t => t.Text), Set<GText, string>(LuaRead.String, (t, v) => t.Text = v))
            .Property(nameof(UIText.FontSize), Get<GText, int>(t => t.FontSize), Set<GText, int>(LuaRead.Int, (t, v) => t.FontSize = v))
            .Property(nameof(GText.defaultEmojiSize), Get<GText, int>(t => t.defaultEmojiSize), Set<GText, int>(LuaRead.Int, (t, v) => t.defaultEmojiSize = v))
            .Property(nameof(GText.hrefClick), Get<GText, HrefClickEvent>(t => t.hrefClick))
            .Property("preferredWidth", Get<GText, float>(t => t.PreferredWidth))
            .Property("preferredHeight", Get<GText, float>(t => t.PreferredHeight))
            .Method(nameof(GText.AddHrefListener), Do<GText>((t, l) => t.AddHrefListener(Callback<Action<string>>(l, 2))))
            .Method(nameof(GText.RemoveHrefListener), Do<GText>((t, l) => t.RemoveHrefListener(Callback<Action<string>>(l, 2))))
            .Method(nameof(GText.RemoveHrefListeners), Do<GText>((t, _) => t.RemoveHrefListeners()));
        // BindInstances closes the chain, so the handlers must be added before it.
        BindCallbacks(text).BindInstances(lua, typeof(GText));
    }

    /// <summary>
    /// Each handler is one delegate that assignment replaces, unlike the listeners, which are added
    /// and removed; assigning nil stores null. The getters are typed as plain Delegate, while each
    /// setter fixes the signature the script function is called with: an image and a string for
    /// emoji, three floats for the position. nameof publishes the names exactly as C# spells them,
    /// so renaming a member changes what scripts must write.
    /// </summary>
    private static LuaClassBuilder BindCallbacks(LuaClassBuilder text) => text
        .Property(nameof(GText.EmojiFillHandler), Get<GText, Delegate?>(t => t.EmojiFillHandler), Set<GText, Action<UIImage, string>?>(OptionalCallback<Action<UIImage, string>>, (t, v) => t.EmojiFillHandler = v))
        .Property(nameof(GText.CustomFillHandler), Get<GText, Delegate?>(t => t.CustomFillHandler), Set<GText, Action<RectTransform, string>?>(OptionalCallback<Action<RectTransform, string>>, (t, v) => t.CustomFillHandler = v))
        .Property(nameof(GText.ClearCustomHandler), Get<GText, Delegate?>(t => t.ClearCustomHandler), Set<GText, Action<RectTransform, string>?>(OptionalCallback<Action<RectTransform, string>>, (t, v) => t.ClearCustomHandler = v))
        .Property(nameof(GText.CustomPositionHander), Get<GText, Delegate?>(t => t.CustomPositionHander), Set<GText, Action<float, float, float>?>(OptionalCallback<Action<float, float, float>>, (t, v) => t.CustomPositionHander = v))
        .Property(nameof(GText.OnTextClickedHandler), Get<GText, Delegate?>(t => t.OnTextClickedHandler), Set<GText, Action<Transform>?>(OptionalCallback<Action<Transform>>, (t, v) => t.OnTextClickedHandler = v));
}
