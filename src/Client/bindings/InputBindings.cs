/*
 * Publishes the input manager to Lua, once as a static table for the shared instance and global
 * state and once as an instance table for its settings and listeners. The listener methods share
 * three small readers that turn slots 2 and 3 into an input kind and a delegate. Bind also
 * publishes the InputType numbers, which scripts pass as the kind, and a static movie flag that
 * scripts can read and write.
 */
using System.Numerics;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The game's input for the scripts: <c>InputManager.Instance</c> and <c>InputManager.uiCamera</c>;
/// on the instance <c>m_isFirstClick</c>, the gesture handlers by <c>InputType</c> number
/// (<c>AddListener(kind, fn)</c>, <c>RemoveListener(kind, fn)</c> with the same function,
/// <c>RemoveListeners(kind)</c>, <c>ListenerCount(kind)</c>), <c>RemoveAllListeners()</c> and
/// <c>AddReStarGameListener(fn)</c>, <c>Active</c>/<c>SetActive</c>, <c>MoveTolerace</c>, <c>touchPos</c>,
/// the key listeners by key code and the statics <c>IsTouchOnUI</c> and <c>TouchObject</c>; and the movie flag <c>GMoviePlayer.isPlayerMovie</c>.
/// </summary>
internal static class InputBindings
{
    public static void Bind(LuaState lua)
    {
        // These four have getters only. The lambdas put off the lookup until a script reads the
        // property, so binding does not depend on the manager already existing.
        new LuaClassBuilder(nameof(InputManager))
            .Property(nameof(InputManager.Instance), StaticGet(() => InputManager.Instance))
            .Property(nameof(InputManager.uiCamera), StaticGet(() => InputManager.uiCamera))
            .Property(nameof(InputManager.IsTouchOnUI), StaticGet(() => InputManager.IsTouchOnUI))
            .Property(nameof(InputManager.TouchObject), StaticGet(() => InputManager.TouchObject))
            .BindStatic(lua, nameof(InputManager));
        // In listener calls slot 1 is the manager, slot 2 the key code or kind and slot 3 the
        // function. AddReStarGameListener has no kind, so its function is in slot 2 and it cannot
        // use Handler.
        new LuaClassBuilder(nameof(InputManager))
            .Property(nameof(InputManager.m_isFirstClick), Get<InputManager, bool>(i => i.m_isFirstClick), Set<InputManager, bool>(LuaRead.Boolean, (i, v) => i.m_isFirstClick = v))
            .Property(nameof(InputManager.Active), Get<InputManager, bool>(i => i.Active), Set<InputManager, bool>(LuaRead.Boolean, (i, v) => i.Active = v))
            .Property(nameof(InputManager.MoveTolerace), Get<InputManager, float>(i => i.MoveTolerace), Set<InputManager, float>(LuaRead.Float, (i, v) => i.MoveTolerace = v))
            .Property(nameof(InputManager.touchPos), Get<InputManager, Vector2>(i => i.touchPos))
            .Method(nameof(InputManager.SetActive), Do<InputManager>((i, l) => i.SetActive(LuaRead.Boolean(l, 2))))
            .Method(nameof(InputManager.ResetMoveTolerace), Do<InputManager>((i, _) => i.ResetMoveTolerace()))
            .Method(nameof(InputManager.AddKeyPressListener), Do<InputManager>((i, l) => i.AddKeyPressListener(LuaRead.Int(l, 2), KeyHandler(l))))
            .Method(nameof(InputManager.RemoveKeyPressListener), Do<InputManager>((i, l) => i.RemoveKeyPressListener(LuaRead.Int(l, 2), KeyHandler(l))))
            .Method(nameof(InputManager.AddListener), Do<InputManager>((i, l) => i.AddListener(Kind(l), Handler(l))))
            .Method(nameof(InputManager.RemoveListener), Do<InputManager>((i, l) => i.RemoveListener(Kind(l), Handler(l))))
            .Method(nameof(InputManager.RemoveListeners), Do<InputManager>((i, l) => i.RemoveListeners(Kind(l))))
            .Method(nameof(InputManager.ListenerCount), Call<InputManager, int>((i, l) => i.ListenerCount(Kind(l))))
            .Method(nameof(InputManager.RemoveAllListeners), Do<InputManager>((i, _) => i.RemoveAllListeners()))
            .Method(nameof(InputManager.AddReStarGameListener), Do<InputManager>((i, l) => i.AddReStarGameListener(LuaCallback.Create<Action>(LuaRead.Function(l, 2)))))
            .BindInstances(lua, typeof(InputManager));
        LuaEnumTable.Bind<InputType>(lua, nameof(InputType));
        new LuaClassBuilder(nameof(GMoviePlayer))
            .Property(nameof(GMoviePlayer.isPlayerMovie), StaticGet(() => GMoviePlayer.isPlayerMovie), StaticSet(LuaRead.Boolean, v => GMoviePlayer.isPlayerMovie = v))
            .BindStatic(lua, nameof(GMoviePlayer));
    }

    /// <summary>
    /// Adding and removing a key listener both convert the function here, so the two calls hand the
    /// manager delegates made in the same way; change one path and removal may no longer find what
    /// was added.
    /// </summary>
    private static Callback_1<int> KeyHandler(LuaState lua) => LuaCallback.Create<Callback_1<int>>(LuaRead.Function(lua, 3));

    /// <summary>
    /// The cast keeps the script's number as it is, so it must be one of the values in the
    /// InputType table bound above.
    /// </summary>
    private static InputType Kind(LuaState lua) => (InputType)LuaRead.Int(lua, 2);

    /// <summary>
    /// Used by AddListener and RemoveListener alike, for the same reason as KeyHandler; the
    /// function receives a position.
    /// </summary>
    private static Callback_1<Vector2> Handler(LuaState lua) => LuaCallback.Create<Callback_1<Vector2>>(LuaRead.Function(lua, 3));
}
