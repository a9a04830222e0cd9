using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using Lua51;
using MVC.Event;

namespace Assets.Scripts.Lua;

/// <summary>
/// A script function standing where compiled code takes a callback. The plain methods raise a Lua
/// error to the caller (for the UI controls, whose event system reports it). The delegates that
/// <see cref="Create"/> makes log a Lua error instead, so the compiled caller goes on; they are
/// made once per function and type, so the same function gives equal delegates. A call on a
/// closed state does nothing. The function stays referenced while compiled code holds the
/// callback and is released after the callback is collected.
/// </summary>
public sealed class LuaCallback
{
    /// <summary>
    /// The callback types a script function can stand for, with the maker of each: those of the
    /// engine and the floor here, those of the subsystems added by the bindings as the client loads.
    /// </summary>
    [ProcessLifetime] // a fixed table, completed once as the client loads
    private static readonly Dictionary<Type, Func<LuaCallback, Delegate>> _makers = new()
    {
        [typeof(Action)] = c => new Action(c.Logged),
        [typeof(SchedulerCallback)] = c => new SchedulerCallback(c.Logged),
        [typeof(MVC.Event.EventHandler)] = c => new MVC.Event.EventHandler(c.InvokeEvent),
        [typeof(Action<byte[]>)] = c => new Action<byte[]>(c.LoggedBytes),
        [typeof(Action<string>)] = c => new Action<string>(c.Logged),
        [typeof(Action<float>)] = c => new Action<float>(c.Logged),
        [typeof(Action<int>)] = c => new Action<int>(c.Logged),
        [typeof(Action<int, string>)] = c => new Action<int, string>(c.Logged),
        [typeof(Action<Transform, bool>)] = c => new Action<Transform, bool>(c.Logged),
        [typeof(Callback_1<byte[]>)] = c => new Callback_1<byte[]>(c.LoggedBytes),
        [typeof(Callback_1<object?>)] = c => new Callback_1<object?>(c.Logged),
        [typeof(Callback_1<Transform>)] = c => new Callback_1<Transform>(c.Logged),
        [typeof(Callback_1<string>)] = c => new Callback_1<string>(c.Logged),
        [typeof(Callback_1<MNetwork.NetState>)] = c => new Callback_1<MNetwork.NetState>(c.Logged),
        [typeof(Callback_1<Vector2>)] = c => new Callback_1<Vector2>(c.Logged),
        [typeof(Callback_1<int>)] = c => new Callback_1<int>(c.Logged),
        [typeof(Callback_1<float>)] = c => new Callback_1<float>(c.Logged),
        [typeof(Callback_1<bool>)] = c => new Callback_1<bool>(c.Logged),
        [typeof(Callback_1<Texture2D>)] = c => new Callback_1<Texture2D>(c.Logged),
        [typeof(Callback_0)] = c => new Callback_0(c.Logged),
        [typeof(Action<int, Transform>)] = c => new Action<int, Transform>(c.Logged),
        [typeof(Action<float, float>)] = c => new Action<float, float>(c.Logged),
        [typeof(Action<int, int>)] = c => new Action<int, int>(c.Logged),
        [typeof(Action<Engine.UI.UIImage, string>)] = c => new Action<Engine.UI.UIImage, string>(c.Logged),
        [typeof(Action<Engine.UI.RectTransform, string>)] = c => new Action<Engine.UI.RectTransform, string>(c.Logged),
        [typeof(Action<float, float, float>)] = c => new Action<float, float, float>(c.Logged),
        [typeof(Action<Transform>)] = c => new Action<Transform>(c.Logged),
        [typeof(Callback_2<Transform, bool>)] = c => new Callback_2<Transform, bool>(c.Logged),
        [typeof(Callback_2<string, bool>)] = c => new Callback_2<string, bool>(c.Logged),
        [typeof(Callback_3<Transform, float, float>)] = c => new Callback_3<Transform, float, float>(c.Logged),
        [typeof(Int_Callback_1<int>)] = c => new Int_Callback_1<int>(c.AnswerInt),
        [typeof(String_Callback_0)] = c => new String_Callback_0(c.AnswerString),
    };

    private readonly LuaFunctionRef _function;
    private readonly Dictionary<Type, Delegate> _delegates = [];

    public LuaCallback(LuaFunctionRef function) => _function = function;

    ~LuaCallback() => LuaCallbackCache.Released(_function);

    /// <summary>Adds the makers of callback types declared above the bridge; a type added again keeps its latest maker.</summary>
    internal static void AddMakers(IEnumerable<KeyValuePair<Type, Func<LuaCallback, Delegate>>> makers)
    {
        foreach (var (type, make) in makers)
        {
            _makers[type] = make;
        }
    }

    /// <summary>The callback types <see cref="Create"/> makes.</summary>
    public static IReadOnlyCollection<Type> CallbackTypes => _makers.Keys;

    public void Invoke()
    {
        if (_function.IsAlive)
        {
            _function.Call();
        }
    }

    public void InvokeBytes(byte[] bytes)
    {
        if (!_function.IsAlive)
        {
            return;
        }

        using var call = _function.BeginCall();
        _function.State.PushBytes(bytes);
        call.Invoke(1, 0);
    }

    public void Invoke<T>(T value)
    {
        if (!_function.IsAlive)
        {
            return;
        }

        using var call = _function.BeginCall();
        PushArgument(_function.State, value);
        call.Invoke(1, 0);
    }

    public void Invoke<T1, T2>(T1 first, T2 second)
    {
        if (!_function.IsAlive)
        {
            return;
        }

        using var call = _function.BeginCall();
        PushArgument(_function.State, first);
        PushArgument(_function.State, second);
        call.Invoke(2, 0);
    }

    public void Invoke<T1, T2, T3>(T1 first, T2 second, T3 third)
    {
        if (!_function.IsAlive)
        {
            return;
        }

        using var call = _function.BeginCall();
        PushArgument(_function.State, first);
        PushArgument(_function.State, second);
        PushArgument(_function.State, third);
        call.Invoke(3, 0);
    }

    /// <summary>An event listener: a script error is logged and ends only this listener.</summary>
    public void InvokeEvent(MEventArgs args)
    {
        try
        {
            Invoke<object>(args);
        }
        catch (LuaException exception)
        {
            Log.Error("Lua event listener failed: " + exception.Message);
        }
    }

    /// <summary>
    /// The delegate of a bound callback type around a script function, the same one each time for
    /// the same function and type; null for a type no script function can stand for.
    /// </summary>
    public static Delegate? Create(Type callbackType, LuaFunctionRef function)
    {
        if (!_makers.TryGetValue(callbackType, out var make))
        {
            function.Dispose();
            return null;
        }

        var callback = LuaCallbackCache.For(function);
        if (!callback._delegates.TryGetValue(callbackType, out var made))
        {
            made = make(callback);
            callback._delegates[callbackType] = made;
        }

        return made;
    }

    /// <summary>The delegate of a bound callback type around a script function.</summary>
    public static T Create<T>(LuaFunctionRef function)
        where T : Delegate =>
        (T)(Create(typeof(T), function) ?? throw new ArgumentException(typeof(T).Name + " is not a bound callback type", nameof(function)));

    /// <summary>
    /// Pushes an argument; numbers and flags, the per-frame arguments of timers and gestures, go
    /// without boxing, everything else through the binding's conversion.
    /// </summary>
    private static void PushArgument<T>(LuaState lua, T value)
    {
        if (typeof(T) == typeof(float))
        {
            lua.PushNumber(Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(int))
        {
            lua.PushNumber(Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(bool))
        {
            lua.PushBoolean(Unsafe.As<T, bool>(ref value));
        }
        else if (typeof(T) == typeof(Vector2))
        {
            lua.PushVector2(Unsafe.As<T, Vector2>(ref value));
        }
        else
        {
            LuaValues.Push(lua, value);
        }
    }

    internal bool AnswerBool<T>(T value) => Answer(value, static lua => lua.ToBoolean(-1), false);

    internal int AnswerInt<T>(T value) => Answer(value, static lua => (int)lua.ToNumber(-1), 0);

    internal string AnswerString() => Answer(NoArgument.None, static lua => lua.ToString(-1) ?? string.Empty, string.Empty);

    /// <summary>
    /// Calls the function with the argument (none for <see cref="NoArgument"/>) and reads its one
    /// result; a closed state or a script error (logged) answers the fallback.
    /// </summary>
    private TResult Answer<T, TResult>(T value, Func<LuaState, TResult> read, TResult fallback)
    {
        if (!_function.IsAlive)
        {
            return fallback;
        }

        try
        {
            using var call = _function.BeginCall();
            var count = typeof(T) == typeof(NoArgument) ? 0 : 1;
            if (count == 1)
            {
                PushArgument(_function.State, value);
            }

            call.Invoke(count, 1);
            return read(_function.State);
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
            return fallback;
        }
    }

    private static void LogFailure(LuaException exception) => Log.Error("Lua callback failed: " + exception.Message);

    internal void Logged()
    {
        try
        {
            Invoke();
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
        }
    }

    internal void LoggedBytes(byte[] bytes)
    {
        try
        {
            InvokeBytes(bytes);
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
        }
    }

    internal void Logged<T>(T value)
    {
        try
        {
            Invoke(value);
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
        }
    }

    internal void Logged<T1, T2>(T1 first, T2 second)
    {
        try
        {
            Invoke(first, second);
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
        }
    }

    internal void Logged<T1, T2, T3>(T1 first, T2 second, T3 third)
    {
        try
        {
            Invoke(first, second, third);
        }
        catch (LuaException exception)
        {
            LogFailure(exception);
        }
    }

    /// <summary>Marks a call that passes no argument.</summary>
    private enum NoArgument
    {
        None,
    }
}
