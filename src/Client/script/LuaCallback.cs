using Engine;
using Lua51;
using MVC.Event;

namespace Assets.Scripts.Lua;

/// <summary>
/// A script function standing where compiled code takes a callback. Each method matches one
/// callback shape; a call on a closed state does nothing. A Lua error is raised to the caller,
/// except for event listeners: there it is logged so that the event's other listeners still run.
/// </summary>
public sealed class LuaCallback
{
    private readonly LuaFunctionRef _function;

    public LuaCallback(LuaFunctionRef function) => _function = function;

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
        LuaValues.Push(_function.State, value);
        call.Invoke(1, 0);
    }

    public void InvokeElapsed(float elapsed) => Invoke(elapsed);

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

    /// <summary>Makes a delegate of a bound callback type around a script function; null for other types.</summary>
    public static Delegate? Create(Type callbackType, LuaFunctionRef function)
    {
        var callback = new LuaCallback(function);
        return callbackType switch
        {
            _ when callbackType == typeof(Action) => callback.Invoke,
            _ when callbackType == typeof(SchedulerCallback) => new SchedulerCallback(callback.InvokeElapsed),
            _ when callbackType == typeof(MVC.Event.EventHandler) => new MVC.Event.EventHandler(callback.InvokeEvent),
            _ when callbackType == typeof(Action<byte[]>) => callback.InvokeBytes,
            _ when callbackType == typeof(Callback_1<string>) => new Callback_1<string>(callback.Invoke),
            _ when callbackType == typeof(Callback_1<int>) => new Callback_1<int>(callback.Invoke),
            _ when callbackType == typeof(Callback_1<float>) => new Callback_1<float>(callback.Invoke),
            _ when callbackType == typeof(Callback_1<bool>) => new Callback_1<bool>(callback.Invoke),
            _ when callbackType == typeof(Callback_1<System.Numerics.Vector2>) => new Callback_1<System.Numerics.Vector2>(callback.Invoke),
            _ when callbackType == typeof(Callback_1<MNetwork.NetState>) => new Callback_1<MNetwork.NetState>(callback.Invoke),
            _ => null,
        };
    }
}
