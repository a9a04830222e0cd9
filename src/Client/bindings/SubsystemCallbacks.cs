/*
 * Maps subsystem delegate types to functions that turn a LuaCallback into a delegate of exactly
 * that type. Code holding a LuaCallback and a wanted type can pick the entry by its key and call
 * the maker to get something C# can invoke.
 */
using Assets.Scripts.Effect;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.UI;
using Engine;

namespace Assets.Scripts.Lua;

/// <summary>The callback types of the subsystems that a script function can stand for, with the maker of each.</summary>
internal static class SubsystemCallbacks
{
    /// <summary>
    /// The table is built once, when the class is initialised. Each key must equal the type its
    /// maker constructs. The compiler binds c.Logged to a form that fits the delegate's signature;
    /// Bool_Callback_1 uses AnswerBool instead. The entries use the indexer, so repeating a type
    /// would silently replace the earlier maker.
    /// </summary>
    [field: ProcessLifetime] // a fixed table
    public static IEnumerable<KeyValuePair<Type, Func<LuaCallback, Delegate>>> Makers { get; } = new Dictionary<Type, Func<LuaCallback, Delegate>>
    {
        [typeof(Action<IMovable>)] = c => new Action<IMovable>(c.Logged),
        [typeof(Callback_1<Role>)] = c => new Callback_1<Role>(c.Logged),
        [typeof(Callback_1<IMovable>)] = c => new Callback_1<IMovable>(c.Logged),
        [typeof(ScrollView.OnItemRender)] = c => new ScrollView.OnItemRender(c.Logged),
        [typeof(ScrollView.OnPageChange)] = c => new ScrollView.OnPageChange(c.Logged),
        [typeof(ScrollList.OnItemRender)] = c => new ScrollList.OnItemRender(c.Logged),
        [typeof(ScrollGrid.OnItemRender)] = c => new ScrollGrid.OnItemRender(c.Logged),
        [typeof(GeniusScroll.OnItemRender)] = c => new GeniusScroll.OnItemRender(c.Logged),
        [typeof(CarrierScroll.OnItemRender)] = c => new CarrierScroll.OnItemRender(c.Logged),
        [typeof(CarrierScroll.OnLineChanged)] = c => new CarrierScroll.OnLineChanged(c.Logged),
        [typeof(ScrollPage.OnItemRender)] = c => new ScrollPage.OnItemRender(c.Logged),
        [typeof(CenterOnChild.OnItemRender)] = c => new CenterOnChild.OnItemRender(c.Logged),
        [typeof(CenterOnChild.OnCenter)] = c => new CenterOnChild.OnCenter(c.Logged),
        [typeof(CenterOnChild.DragDataCallback)] = c => new CenterOnChild.DragDataCallback(c.Logged),
        [typeof(UIWrapContent.OnInitializeItem)] = c => new UIWrapContent.OnInitializeItem(c.Logged),
        [typeof(Bool_Callback_1<RemoteEffectView>)] = c => new Bool_Callback_1<RemoteEffectView>(c.AnswerBool),
    };
}
