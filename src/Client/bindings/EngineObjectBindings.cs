/*
 * Exposes scene objects, transforms and the component base to Lua under the Engine prefix. Bind
 * registers the three classes in turn, and AddComponentMembers is shared with the bindings of
 * concrete components, which call it to start their own member lists. Scripts move between the
 * classes through properties: an object gives its Transform, and a transform or component gives
 * its Owner. Adding a component by name goes through the private AddComponent, which consults
 * _addable before the engine.
 */
using Engine;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The engine's scene objects, transforms and components for the scripts, under <c>Engine</c>:
/// <c>Engine.SceneObject.New(name)</c>, <c>Find(path)</c> and <c>Destroy(object)</c>; on an
/// object its name, layer, activity, transform and components (added by type name); on a
/// transform its owner, parent, children and local and world placement. Vectors are tables with
/// x, y and z.
/// </summary>
internal static class EngineObjectBindings
{
    /// <summary>The component types the scripts add by name, beyond those registered with the engine.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly Dictionary<string, Func<SceneObject, Component>> _addable = new(StringComparer.Ordinal)
    {
        [nameof(RectTransform)] = o => o.AddComponent<RectTransform>(),
        [nameof(Canvas)] = o => o.AddComponent<Canvas>(),
        [nameof(UIText)] = o => o.AddComponent<UIText>(),
        [nameof(UIImage)] = o => o.AddComponent<UIImage>(),
    };

    public static void Bind(LuaState lua)
    {
        BindSceneObject(lua);
        BindTransform(lua);
        // Binds the base type with the shared members alone; a concrete component's further
        // members come from its own binding.
        AddComponentMembers(new LuaClassBuilder("Engine.Component")).BindInstances(lua, typeof(Component));
    }

    /// <summary>The members every bound component has: its owner, transform and enabled switch.</summary>
    public static LuaClassBuilder AddComponentMembers(LuaClassBuilder members) => members
        .Property(nameof(Component.Owner), Get<Component, SceneObject>(c => c.Owner))
        .Property(nameof(Component.Transform), Get<Component, Transform>(c => c.Transform))
        .Property(nameof(Component.Enabled), Get<Component, bool>(c => c.Enabled), Set<Component, bool>(LuaRead.Boolean, (c, v) => c.Enabled = v))
        .Property(nameof(Component.IsActiveAndEnabled), Get<Component, bool>(c => c.IsActiveAndEnabled));

    private static void BindSceneObject(LuaState lua)
    {
        // Destroy turns a null read into a LuaException with a clear message, so
        // SceneObject.Destroy is never called with null from here. New and Find take their string
        // at index 1, as static calls have no object before it.
        new LuaClassBuilder("Engine.SceneObject")
            .Method("New", StaticCall(l => new SceneObject(LuaRead.String(l, 1))))
            .Method(nameof(SceneObject.Find), StaticCall(l => SceneObject.Find(LuaRead.String(l, 1))))
            .Method(nameof(SceneObject.Destroy), StaticDo(l => SceneObject.Destroy(LuaRead.Object<SceneObject>(l, 1) ?? throw new LuaException("Destroy expects a live scene object"))))
            .BindStatic(lua, "Engine.SceneObject");
        // ActiveSelf and ActiveInHierarchy have getters only; a script changes activity through
        // SetActive. AddComponent goes through the helper below and its table, whereas
        // GetComponent passes the type name directly to the engine and may give null.
        new LuaClassBuilder("Engine.SceneObject")
            .Property(nameof(SceneObject.Name), Get<SceneObject, string>(o => o.Name), Set<SceneObject, string>(LuaRead.String, (o, v) => o.Name = v))
            .Property(nameof(SceneObject.Layer), Get<SceneObject, int>(o => o.Layer), Set<SceneObject, int>(LuaRead.Int, (o, v) => o.Layer = v))
            .Property(nameof(SceneObject.ActiveSelf), Get<SceneObject, bool>(o => o.ActiveSelf))
            .Property(nameof(SceneObject.ActiveInHierarchy), Get<SceneObject, bool>(o => o.ActiveInHierarchy))
            .Property(nameof(SceneObject.Transform), Get<SceneObject, Transform>(o => o.Transform))
            .Method(nameof(SceneObject.SetActive), Do<SceneObject>((o, l) => o.SetActive(LuaRead.Boolean(l, 2))))
            .Method(nameof(SceneObject.AddComponent), Call<SceneObject, Component>((o, l) => AddComponent(o, LuaRead.String(l, 2))))
            .Method(nameof(SceneObject.GetComponent), Call<SceneObject, Component?>((o, l) => o.GetComponent(LuaRead.String(l, 2))))
            .Method(nameof(SceneObject.GetPath), Call<SceneObject, string>((o, _) => o.GetPath()))
            .BindInstances(lua, typeof(SceneObject));
    }

    private static void BindTransform(LuaState lua)
    {
        // The static table has no members of its own, not even New: scripts reach a transform
        // through an object, a component or another transform.
        new LuaClassBuilder("Engine.Transform").BindStatic(lua, "Engine.Transform");
        // Vector3 is a struct and reaches the script as a table, so changing p.x after p =
        // t.Position leaves the transform where it was; the script must assign the whole vector
        // back with t.Position = p. Parent has no setter, so reparenting goes through SetParent,
        // whose flag defaults to true: SetParent(p) acts as SetParent(p, true). GetChild and
        // SiblingIndex pass their numbers through unchanged, with no shift for Lua's counting from
        // 1.
        new LuaClassBuilder("Engine.Transform")
            .Property(nameof(Transform.Owner), Get<Transform, SceneObject>(t => t.Owner))
            .Property(nameof(Transform.Parent), Get<Transform, Transform?>(t => t.Parent))
            .Property(nameof(Transform.ChildCount), Get<Transform, int>(t => t.ChildCount))
            .Property(nameof(Transform.SiblingIndex), Get<Transform, int>(t => t.SiblingIndex), Set<Transform, int>(LuaRead.Int, (t, v) => t.SiblingIndex = v))
            .Property(nameof(Transform.LocalPosition), Get<Transform, System.Numerics.Vector3>(t => t.LocalPosition), Set<Transform, System.Numerics.Vector3>(LuaRead.Vector3, (t, v) => t.LocalPosition = v))
            .Property(nameof(Transform.Position), Get<Transform, System.Numerics.Vector3>(t => t.Position), Set<Transform, System.Numerics.Vector3>(LuaRead.Vector3, (t, v) => t.Position = v))
            .Property(nameof(Transform.LocalScale), Get<Transform, System.Numerics.Vector3>(t => t.LocalScale), Set<Transform, System.Numerics.Vector3>(LuaRead.Vector3, (t, v) => t.LocalScale = v))
            .Property(nameof(Transform.LocalEulerAngles), Get<Transform, System.Numerics.Vector3>(t => t.LocalEulerAngles), Set<Transform, System.Numerics.Vector3>(LuaRead.Vector3, (t, v) => t.LocalEulerAngles = v))
            .Method(nameof(Transform.GetChild), Call<Transform, Transform>((t, l) => t.GetChild(LuaRead.Int(l, 2))))
            .Method(nameof(Transform.Find), Call<Transform, Transform?>((t, l) => t.Find(LuaRead.String(l, 2))))
            .Method(nameof(Transform.SetParent), Do<Transform>((t, l) => t.SetParent(LuaRead.Object<Transform>(l, 2), LuaRead.Boolean(l, 3, fallback: true))))
            .Method(nameof(Transform.SetAsFirstSibling), Do<Transform>((t, _) => t.SetAsFirstSibling()))
            .Method(nameof(Transform.SetAsLastSibling), Do<Transform>((t, _) => t.SetAsLastSibling()))
            .BindInstances(lua, typeof(Transform));
    }

    /// <summary>
    /// The table is tried first, so "UIText" runs its typed AddComponent&lt;UIText&gt;, and a name
    /// missing there goes to the engine's lookup by name. The table compares ordinally, so "uitext"
    /// misses it and takes the second path. To make another type addable without registering it
    /// with the engine, add an entry to _addable; an entry there also wins over an engine
    /// registration of the same name.
    /// </summary>
    private static Component AddComponent(SceneObject owner, string typeName) =>
        _addable.TryGetValue(typeName, out var add) ? add(owner) : owner.AddComponent(typeName);
}
