using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>A script function that hears a followed link of a registered scheme: scheme, path and a table of the link's arguments. A script error is logged.</summary>
internal sealed class WebMessageCallback(LuaFunctionRef function)
{
    public void Invoke(string scheme, string path, IReadOnlyDictionary<string, string> args)
    {
        if (!function.IsAlive)
        {
            return;
        }

        var lua = function.State;
        try
        {
            using var call = function.BeginCall();
            lua.PushString(scheme);
            lua.PushString(path);
            lua.NewTable(0, args.Count);
            foreach (var (key, value) in args)
            {
                lua.PushString(value);
                lua.SetField(-2, key);
            }

            call.Invoke(3, 0);
        }
        catch (LuaException exception)
        {
            Engine.Log.Error("Lua callback failed: " + exception.Message);
        }
    }
}
