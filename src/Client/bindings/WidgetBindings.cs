/*
 * Registers the scroll view, drop-down, typewriter and polygon widgets for Lua, and calls the
 * binders of the text, graphic and list widgets, so one call to Bind covers them all. The scroll
 * view has so many members that four helpers add them in turn to one shared builder, which is then
 * bound once. Instance members find the widget in slot 1 and their arguments from slot 2. Enums
 * cross as integers, and the margin and snap structures cross as freshly built tables, converted
 * by the Push and Read pairs at the end of the class.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The widgets for the scripts. The typewriter under <c>Assets.UI.TypewriterEffect</c>. The polygon under <c>Assets.UI.UIPolygon</c> (SetValue takes an
/// array of numbers). The scroll view under <c>Assets.UI.ScrollView</c>, with the member names its
/// downloaded scripts call; its enums <c>Assets.UI.MotionType</c>, <c>MovementType</c> and
/// <c>ScrollbarVisibility</c> as number tables; <c>margin</c> as a table of left, right, top and
/// bottom and <c>attachSnap</c> as one of VelocityThreshold and Duration. A callback field takes a
/// script function, or nil for none.
/// </summary>
internal static class WidgetBindings
{
    public static void Bind(LuaState lua)
    {
        // Scroll view properties of these enum types are read and written as plain integers, so
        // these tables give scripts the names for the numbers.
        LuaEnumTable.Bind<MotionType>(lua, "Assets.UI.MotionType");
        LuaEnumTable.Bind<MovementType>(lua, "Assets.UI.MovementType");
        LuaEnumTable.Bind<ScrollbarVisibility>(lua, "Assets.UI.ScrollbarVisibility");
        // The scroll view's onRenderItem returns a ScrollRenderEvent, whose methods scripts can
        // call because the type is registered here.
        BindRenderEvent(lua);
        // Component binds the static table at the path and returns the builder for the instance
        // members. The helpers below only add to that builder.
        var view = UIBindings.Component(lua, "Assets.UI.ScrollView");
        BindMethods(view);
        BindLayout(view);
        BindMotion(view);
        BindCallbacks(view);
        // The shared builder is bound after the four helpers have filled it, so a new group of
        // scroll view members belongs above this call.
        view.BindInstances(lua, typeof(ScrollView));
        BindDropDown(lua);
        GTextBindings.Bind(lua);
        GraphicWidgetBindings.Bind(lua);
        ListBindings.Bind(lua);
        // LuaStart accepts a missing or nil second argument and passes an empty string for it, so
        // t:LuaStart(5) and t:LuaStart(5, nil) act alike. UIEvent is written with its namespace
        // because Assets.UI and Engine.UI, both imported here, each have a type of that name.
        UIBindings.Component(lua, "Assets.UI.TypewriterEffect")
            .Method(nameof(TypewriterEffect.LuaStart), Do<TypewriterEffect>((t, l) => t.LuaStart(LuaRead.Int(l, 2), l.TypeAt(3) is LuaType.Nil or LuaType.None ? string.Empty : LuaRead.String(l, 3))))
            .Method(nameof(TypewriterEffect.StringFormat), Do<TypewriterEffect>((t, _) => t.StringFormat()))
            .Method(nameof(TypewriterEffect.IsFinish), Call<TypewriterEffect, bool>((t, _) => t.IsFinish()))
            .Method(nameof(TypewriterEffect.JumpToFinish), Do<TypewriterEffect>((t, _) => t.JumpToFinish()))
            .Method(nameof(TypewriterEffect.OnStart), Do<TypewriterEffect>((t, _) => t.OnStart()))
            .Property(nameof(TypewriterEffect.myEvent), Get<TypewriterEffect, Engine.UI.UIEvent?>(t => t.myEvent), Set<TypewriterEffect, Engine.UI.UIEvent?>(LuaRead.Object<Engine.UI.UIEvent>, (t, v) => t.myEvent = v))
            .Property(nameof(TypewriterEffect.OnTypingEnd), Get<TypewriterEffect, Delegate?>(t => t.OnTypingEnd), Set<TypewriterEffect, Action?>(OptionalCallback<Action>, (t, v) => t.OnTypingEnd = v))
            .Property(nameof(TypewriterEffect.charsPerSecond), Get<TypewriterEffect, int>(t => t.charsPerSecond), Set<TypewriterEffect, int>(LuaRead.Int, (t, v) => t.charsPerSecond = v))
            .BindInstances(lua, typeof(TypewriterEffect));
        // The polygon is a graphic, so GraphicMembers also gives it colour and pointer handling.
        // Sides has no setter, and SetValue converts its whole array through Numbers before the
        // polygon is called.
        UIBindings.GraphicMembers(lua, "Assets.UI.UIPolygon")
            .Method(nameof(UIPolygon.SetValue), Do<UIPolygon>((p, l) => p.SetValue(Numbers(l, 2))))
            .Method(nameof(UIPolygon.SetRotation), Do<UIPolygon>((p, l) => p.SetRotation(LuaRead.Float(l, 2))))
            .Method(nameof(UIPolygon.SetFilled), Do<UIPolygon>((p, l) => p.SetFilled(LuaRead.Float(l, 2))))
            .Property(nameof(UIPolygon.Sides), Get<UIPolygon, int>(p => p.Sides))
            .BindInstances(lua, typeof(UIPolygon));
    }

    /// <summary>
    /// The drop-down under <c>Assets.UI.GDropDown</c>: <c>AddOptions</c> takes an array of texts,
    /// of sprites or of <c>GDropData</c> entries (made with <c>Assets.UI.GDropData.New(text[, image])</c>).
    /// </summary>
    private static void BindDropDown(LuaState lua)
    {
        // New is a static function, so the text is in slot 1 and the image in slot 2. The
        // constructor is chosen by the second slot: New("a") and New("a", nil) both make an entry
        // from the text alone, and any other value is read as a sprite.
        new LuaClassBuilder("Assets.UI.GDropData")
            .Method("New", StaticCall(l => l.TypeAt(2) is LuaType.Nil or LuaType.None ? new GDropData(LuaRead.String(l, 1)) : new GDropData(LuaRead.String(l, 1), LuaRead.Object<Engine.Rendering.Sprite>(l, 2)!)))
            .BindStatic(lua, "Assets.UI.GDropData");
        // The entries returned by New get their members from this second registration, which is
        // tied to the runtime type and not to the static table above.
        new LuaClassBuilder(nameof(GDropData))
            .Property(nameof(GDropData.text), Get<GDropData, string>(d => d.text), Set<GDropData, string>(LuaRead.String, (d, v) => d.text = v))
            .Property(nameof(GDropData.image), Get<GDropData, Engine.Rendering.Sprite?>(d => d.image), Set<GDropData, Engine.Rendering.Sprite?>(LuaRead.Object<Engine.Rendering.Sprite>, (d, v) => d.image = v))
            .BindInstances(lua, typeof(GDropData));
        // Adding and removing both convert the script function with Callback<Action<int>>, so the
        // two calls work with the same delegate type. Keep them alike if the event's signature
        // changes.
        new LuaClassBuilder(nameof(GDropDownEvent))
            .Method(nameof(GDropDownEvent.AddListener), Do<GDropDownEvent>((e, l) => e.AddListener(Callback<Action<int>>(l, 2))))
            .Method(nameof(GDropDownEvent.RemoveListener), Do<GDropDownEvent>((e, l) => e.RemoveListener(Callback<Action<int>>(l, 2))))
            .Method(nameof(GDropDownEvent.RemoveAllListeners), Do<GDropDownEvent>((e, _) => e.RemoveAllListeners()))
            .BindInstances(lua, typeof(GDropDownEvent));
        // Two members differ only in the case of their first letter. OnValueChanged is a single
        // callback that assignment replaces, whereas onValueChanged is a read-only event object on
        // which scripts call AddListener.
        UIBindings.Component(lua, "Assets.UI.GDropDown")
            .Property(nameof(GDropDown.CaptionToggle), Get<GDropDown, Toggle?>(d => d.CaptionToggle), Set<GDropDown, Toggle?>(LuaRead.Object<Toggle>, (d, v) => d.CaptionToggle = v))
            .Property(nameof(GDropDown.CaptionText), Get<GDropDown, UIText?>(d => d.CaptionText), Set<GDropDown, UIText?>(LuaRead.Object<UIText>, (d, v) => d.CaptionText = v))
            .Property(nameof(GDropDown.CaptionImage), Get<GDropDown, UIImage?>(d => d.CaptionImage), Set<GDropDown, UIImage?>(LuaRead.Object<UIImage>, (d, v) => d.CaptionImage = v))
            .Property(nameof(GDropDown.selectIndex), Get<GDropDown, int>(d => d.selectIndex), Set<GDropDown, int>(LuaRead.Int, (d, v) => d.selectIndex = v))
            .Property(nameof(GDropDown.selectValue), Get<GDropDown, string>(d => d.selectValue), Set<GDropDown, string>(LuaRead.String, (d, v) => d.selectValue = v))
            .Property(nameof(GDropDown.OnValueChanged), Get<GDropDown, Delegate?>(d => d.OnValueChanged), Set<GDropDown, Action<int>?>(OptionalCallback<Action<int>>, (d, v) => d.OnValueChanged = v))
            .Property(nameof(GDropDown.onValueChanged), Get<GDropDown, GDropDownEvent>(d => d.onValueChanged))
            .Method(nameof(GDropDown.AddOptions), Do<GDropDown>((d, l) => AddOptions(d, l)))
            .Method(nameof(GDropDown.RemoveAt), Do<GDropDown>((d, l) => d.RemoveAt(LuaRead.Int(l, 2))))
            .Method(nameof(GDropDown.RemoveValue), Do<GDropDown>((d, l) => d.RemoveValue(LuaRead.String(l, 2))))
            .Method(nameof(GDropDown.ClearOptions), Do<GDropDown>((d, _) => d.ClearOptions()))
            .BindInstances(lua, typeof(GDropDown));
    }

    /// <summary>The entries of an array of texts, sprites or entries; an element of another kind is a script error.</summary>
    private static void AddOptions(GDropDown dropDown, LuaState lua)
    {
        // The drop-down itself is in slot 1, so the array is in slot 2. A single text is refused
        // here too; it has to be wrapped in a table.
        if (lua.TypeAt(2) != LuaType.Table)
        {
            throw new ArgumentException("Argument 2: an array of texts, sprites or GDropData entries was expected.");
        }

        // The entries are gathered before the drop-down is touched, so a wrong element in the
        // middle of the array throws and adds none of the options before it.
        var entries = new List<GDropData>();
        // Lua arrays start at 1 and the last index equals the length, hence the inclusive bound.
        // An empty table skips the loop and passes an empty list on.
        for (var i = 1; i <= lua.Length(2); i++)
        {
            // The element is pushed on top, where the checks below find it at -1, while the table
            // keeps its absolute slot 2.
            lua.RawGetI(2, i);
            // Text is recognised by its Lua type before any object lookup, so a number is not
            // accepted as text. A GDropData is added as the object itself, while a text or sprite
            // is wrapped in a new entry. For { "a", sprite } the list gets one entry made from the
            // text and one made from the sprite.
            entries.Add(lua.TypeAt(-1) == LuaType.String ? new GDropData(lua.ToString(-1)!)
                : lua.ToObject(-1) switch
                {
                    GDropData data => data,
                    Engine.Rendering.Sprite sprite => new GDropData(sprite),
                    _ => throw new ArgumentException($"Argument 2, element {i}: a text, a sprite or a GDropData entry was expected."),
                });
            // Removes the element pushed in this round; otherwise the stack would grow by one
            // value for each option.
            lua.Pop(1);
        }

        dropDown.AddOptions(entries);
    }

    /// <summary>The numbers of the array table at <paramref name="index"/>; an element that is no number reads as 0.</summary>
    internal static float[] Numbers(LuaState lua, int index) =>
        LuaRead.Array(lua, index, "numbers", static (l, _) => l.IsNumber(-1) ? (float)l.ToNumber(-1) : 0f);

    /// <summary>
    /// The flag in slot 4 of ScrollTo may be left out and then counts as false, so view:ScrollTo(3,
    /// 0.5) passes 3, 0.5 and false. SwitchTo reads its flag from slot 3 and names no fallback.
    /// </summary>
    private static void BindMethods(LuaClassBuilder view) => view
        .Method(nameof(ScrollView.IsActive), Call<ScrollView, bool>((v, _) => v.IsActive()))
        .Method(nameof(ScrollView.StopMovement), Do<ScrollView>((v, _) => v.StopMovement()))
        .Method(nameof(ScrollView.SetLayoutHorizontal), Do<ScrollView>((v, _) => v.SetLayoutHorizontal()))
        .Method(nameof(ScrollView.SetLayoutVertical), Do<ScrollView>((v, _) => v.SetLayoutVertical()))
        .Method(nameof(ScrollView.BackTop), Do<ScrollView>((v, _) => v.BackTop()))
        .Method(nameof(ScrollView.SwitchTo), Do<ScrollView>((v, l) => v.SwitchTo(LuaRead.Int(l, 2), LuaRead.Boolean(l, 3))))
        .Method(nameof(ScrollView.ScrollTo), Do<ScrollView>((v, l) => v.ScrollTo(LuaRead.Int(l, 2), LuaRead.Float(l, 3), LuaRead.Boolean(l, 4, fallback: false))))
        .Method(nameof(ScrollView.StopScroll), Do<ScrollView>((v, _) => v.StopScroll()))
        .Method(nameof(ScrollView.ResetList), Do<ScrollView>((v, _) => v.ResetList()))
        .Method(nameof(ScrollView.RefreshList), Do<ScrollView>((v, _) => v.RefreshList()));

    /// <summary>
    /// The margin getter returns a new table, so changing a field of it leaves the view as it was;
    /// a script must change the table and assign it back to margin. Assigning nil to
    /// scaleAnimation, where the reader yields null, keeps the present curve, whereas the object
    /// properties with a nullable type take the null. The enum properties cast between integer and
    /// enum in both directions.
    /// </summary>
    private static void BindLayout(LuaClassBuilder view) => view
        .Property(nameof(ScrollView.viewport), Get<ScrollView, RectTransform?>(v => v.viewport), Set<ScrollView, RectTransform?>(LuaRead.Object<RectTransform>, (v, x) => v.viewport = x))
        .Property(nameof(ScrollView.content), Get<ScrollView, RectTransform?>(v => v.content), Set<ScrollView, RectTransform?>(LuaRead.Object<RectTransform>, (v, x) => v.content = x))
        .Property(nameof(ScrollView.prefab), Get<ScrollView, RectTransform?>(v => v.prefab), Set<ScrollView, RectTransform?>(LuaRead.Object<RectTransform>, (v, x) => v.prefab = x))
        .Property(nameof(ScrollView.numItems), Get<ScrollView, uint>(v => v.numItems), Set<ScrollView, uint>(LuaRead.Unsigned, (v, x) => v.numItems = x))
        .Property(nameof(ScrollView.motionType), Get<ScrollView, int>(v => (int)v.motionType), Set<ScrollView, int>(LuaRead.Int, (v, x) => v.motionType = (MotionType)x))
        .Property(nameof(ScrollView.margin), lua => PushMargin(lua, Self<ScrollView>(lua).margin), Set<ScrollView, ScrollMargin>(ReadMargin, (v, x) => v.margin = x))
        .Property(nameof(ScrollView.fixedCount), Get<ScrollView, uint>(v => v.fixedCount), Set<ScrollView, uint>(LuaRead.Unsigned, (v, x) => v.fixedCount = x))
        .Property(nameof(ScrollView.itemSize), Get<ScrollView, Vector2>(v => v.itemSize), Set<ScrollView, Vector2>(LuaRead.Vector2, (v, x) => v.itemSize = x))
        .Property(nameof(ScrollView.space), Get<ScrollView, Vector2>(v => v.space), Set<ScrollView, Vector2>(LuaRead.Vector2, (v, x) => v.space = x))
        .Property(nameof(ScrollView.loop), Get<ScrollView, bool>(v => v.loop), Set<ScrollView, bool>(LuaRead.Boolean, (v, x) => v.loop = x))
        .Property(nameof(ScrollView.scaleCurve), Get<ScrollView, bool>(v => v.scaleCurve), Set<ScrollView, bool>(LuaRead.Boolean, (v, x) => v.scaleCurve = x))
        .Property(nameof(ScrollView.scaleAnimation), Get<ScrollView, AnimationCurve>(v => v.scaleAnimation), Set<ScrollView, AnimationCurve?>(LuaRead.Object<AnimationCurve>, (v, x) => v.scaleAnimation = x ?? v.scaleAnimation))
        .Property(nameof(ScrollView.horizontalScrollbar), Get<ScrollView, Scrollbar?>(v => v.horizontalScrollbar), Set<ScrollView, Scrollbar?>(LuaRead.Object<Scrollbar>, (v, x) => v.horizontalScrollbar = x))
        .Property(nameof(ScrollView.verticalScrollbar), Get<ScrollView, Scrollbar?>(v => v.verticalScrollbar), Set<ScrollView, Scrollbar?>(LuaRead.Object<Scrollbar>, (v, x) => v.verticalScrollbar = x))
        .Property(nameof(ScrollView.horizontalScrollbarVisibility), Get<ScrollView, int>(v => (int)v.horizontalScrollbarVisibility), Set<ScrollView, int>(LuaRead.Int, (v, x) => v.horizontalScrollbarVisibility = (ScrollbarVisibility)x))
        .Property(nameof(ScrollView.verticalScrollbarVisibility), Get<ScrollView, int>(v => (int)v.verticalScrollbarVisibility), Set<ScrollView, int>(LuaRead.Int, (v, x) => v.verticalScrollbarVisibility = (ScrollbarVisibility)x))
        .Property(nameof(ScrollView.horizontalScrollbarSpacing), Get<ScrollView, float>(v => v.horizontalScrollbarSpacing), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.horizontalScrollbarSpacing = x))
        .Property(nameof(ScrollView.verticalScrollbarSpacing), Get<ScrollView, float>(v => v.verticalScrollbarSpacing), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.verticalScrollbarSpacing = x));

    /// <summary>
    /// The attachSnap getter returns a copy in a table, so it has to be assigned back just like
    /// margin. The two event properties at the end are read-only and hand out the view's own event
    /// objects: the Vector2 event gets its methods from UIControlBindings, and the render event
    /// from BindRenderEvent.
    /// </summary>
    private static void BindMotion(LuaClassBuilder view) => view
        .Property(nameof(ScrollView.movementType), Get<ScrollView, int>(v => (int)v.movementType), Set<ScrollView, int>(LuaRead.Int, (v, x) => v.movementType = (MovementType)x))
        .Property(nameof(ScrollView.elasticity), Get<ScrollView, float>(v => v.elasticity), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.elasticity = x))
        .Property(nameof(ScrollView.inertia), Get<ScrollView, bool>(v => v.inertia), Set<ScrollView, bool>(LuaRead.Boolean, (v, x) => v.inertia = x))
        .Property(nameof(ScrollView.decelerationRate), Get<ScrollView, float>(v => v.decelerationRate), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.decelerationRate = x))
        .Property(nameof(ScrollView.scrollSensitivity), Get<ScrollView, float>(v => v.scrollSensitivity), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.scrollSensitivity = x))
        .Property(nameof(ScrollView.autoAttach), Get<ScrollView, bool>(v => v.autoAttach), Set<ScrollView, bool>(LuaRead.Boolean, (v, x) => v.autoAttach = x))
        .Property(nameof(ScrollView.attachSnap), lua => PushSnap(lua, Self<ScrollView>(lua).attachSnap), Set<ScrollView, AttachSnap>(ReadSnap, (v, x) => v.attachSnap = x))
        .Property(nameof(ScrollView.velocity), Get<ScrollView, Vector2>(v => v.velocity), Set<ScrollView, Vector2>(LuaRead.Vector2, (v, x) => v.velocity = x))
        .Property(nameof(ScrollView.normalizedPosition), Get<ScrollView, Vector2>(v => v.normalizedPosition), Set<ScrollView, Vector2>(LuaRead.Vector2, (v, x) => v.normalizedPosition = x))
        .Property(nameof(ScrollView.horizontalNormalizedPosition), Get<ScrollView, float>(v => v.horizontalNormalizedPosition), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.horizontalNormalizedPosition = x))
        .Property(nameof(ScrollView.verticalNormalizedPosition), Get<ScrollView, float>(v => v.verticalNormalizedPosition), Set<ScrollView, float>(LuaRead.Float, (v, x) => v.verticalNormalizedPosition = x))
        .Property(nameof(ScrollView.onValueChanged), Get<ScrollView, UIEvent<Vector2>>(v => v.onValueChanged))
        .Property(nameof(ScrollView.onRenderItem), Get<ScrollView, ScrollRenderEvent>(v => v.onRenderItem));

    /// <summary>
    /// Each of these fields holds one delegate, so assigning a function replaces the one before,
    /// and nil removes it. To have several listeners for rendered items, scripts use the
    /// onRenderItem event instead.
    /// </summary>
    private static void BindCallbacks(LuaClassBuilder view) => view
        .Property(nameof(ScrollView.onItemRender), Get<ScrollView, Delegate?>(v => v.onItemRender), Set<ScrollView, ScrollView.OnItemRender?>(OptionalCallback<ScrollView.OnItemRender>, (v, x) => v.onItemRender = x))
        .Property(nameof(ScrollView.onPageChange), Get<ScrollView, Delegate?>(v => v.onPageChange), Set<ScrollView, ScrollView.OnPageChange?>(OptionalCallback<ScrollView.OnPageChange>, (v, x) => v.onPageChange = x))
        .Property(nameof(ScrollView.onBeginDrag), Get<ScrollView, Delegate?>(v => v.onBeginDrag), Set<ScrollView, Action?>(OptionalCallback<Action>, (v, x) => v.onBeginDrag = x))
        .Property(nameof(ScrollView.onEndDrag), Get<ScrollView, Delegate?>(v => v.onEndDrag), Set<ScrollView, Action?>(OptionalCallback<Action>, (v, x) => v.onEndDrag = x))
        .Property(nameof(ScrollView.onListReconstructed), Get<ScrollView, Delegate?>(v => v.onListReconstructed), Set<ScrollView, Action?>(OptionalCallback<Action>, (v, x) => v.onListReconstructed = x));

    /// <summary>
    /// Listeners take an integer and a transform. As with the drop-down's event, AddListener and
    /// RemoveListener must convert the function to the same delegate type.
    /// </summary>
    private static void BindRenderEvent(LuaState lua) =>
        new LuaClassBuilder(nameof(ScrollRenderEvent))
            .Method(nameof(ScrollRenderEvent.AddListener), Do<ScrollRenderEvent>((e, l) => e.AddListener(Callback<Action<int, Transform>>(l, 2))))
            .Method(nameof(ScrollRenderEvent.RemoveListener), Do<ScrollRenderEvent>((e, l) => e.RemoveListener(Callback<Action<int, Transform>>(l, 2))))
            .Method(nameof(ScrollRenderEvent.RemoveAllListeners), Do<ScrollRenderEvent>((e, _) => e.RemoveAllListeners()))
            .BindInstances(lua, typeof(ScrollRenderEvent));

    /// <summary>
    /// Builds the table for the margin getter and leaves it on top of the stack as the single
    /// result. The size hint reserves room for four named fields and no array part. The lower-case
    /// keys must match those in ReadMargin, or a margin read and assigned back would lose its
    /// values.
    /// </summary>
    internal static int PushMargin(LuaState lua, ScrollMargin margin)
    {
        lua.NewTable(0, 4);
        SetNumber(lua, "left", margin.Left);
        SetNumber(lua, "right", margin.Right);
        SetNumber(lua, "top", margin.Top);
        SetNumber(lua, "bottom", margin.Bottom);
        return 1;
    }

    /// <summary>
    /// Each side is read as a float and cast to int, which drops the fraction toward zero: 3.7
    /// becomes 3 and -3.7 becomes -3. The result replaces the whole margin, so { left = 8 } gives
    /// 8, 0, 0, 0 and does not keep the other sides from before.
    /// </summary>
    internal static ScrollMargin ReadMargin(LuaState lua, int index) =>
        new((int)Field(lua, index, "left"), (int)Field(lua, index, "right"), (int)Field(lua, index, "top"), (int)Field(lua, index, "bottom"));

    /// <summary>
    /// The keys are the member names with their capitals, unlike the lower-case margin keys. Taking
    /// them from nameof here and in ReadSnap keeps the two in step when a member is renamed, though
    /// scripts would then need the new name as well.
    /// </summary>
    private static int PushSnap(LuaState lua, AttachSnap snap)
    {
        lua.NewTable(0, 2);
        SetNumber(lua, nameof(AttachSnap.VelocityThreshold), snap.VelocityThreshold);
        SetNumber(lua, nameof(AttachSnap.Duration), snap.Duration);
        return 1;
    }

    /// <summary>
    /// Both values stay floats. A table with only Duration = 0.3 gives a threshold of 0, because
    /// missing fields are not filled from the current snap.
    /// </summary>
    private static AttachSnap ReadSnap(LuaState lua, int index) =>
        new(Field(lua, index, nameof(AttachSnap.VelocityThreshold)), Field(lua, index, nameof(AttachSnap.Duration)));

    /// <summary>
    /// Expects the table on top of the stack. Pushing the value moves the table to -2, and SetField
    /// takes the value off again, so the table is back on top for the next call.
    /// </summary>
    private static void SetNumber(LuaState lua, string name, double value)
    {
        lua.PushNumber(value);
        lua.SetField(-2, name);
    }

    /// <summary>A number field of the table at <paramref name="index"/>; a table is required, a missing field is 0.</summary>
    private static float Field(LuaState lua, int index, string name)
    {
        // Checking the type first gives the script a message that names the expected field, such
        // as "Argument 2: a table with left was expected." for a margin set to a number.
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new ArgumentException($"Argument {index}: a table with {name} was expected.");
        }

        // The field is pushed, read and popped, so the stack is as high afterwards as before. This
        // lets ReadMargin and ReadSnap call the method several times with the same index.
        lua.GetField(index, name);
        // A missing field arrives as nil, which is not a number and so becomes 0; a field of
        // another non-numeric kind is treated the same way and raises no error.
        var value = lua.IsNumber(-1) ? (float)lua.ToNumber(-1) : 0f;
        lua.Pop(1);
        return value;
    }
}
