using Assets.Scripts.Lua;
using Engine;

// Single-key listeners and the Enter key.
public sealed partial class InputManager
{
    private readonly Dictionary<int, List<Callback_1<int>>> _onKeyPressed = [];

    /// <summary>The key codes that have listeners, in the order they were first registered.</summary>
    private readonly List<int> _keys = [];

    /// <summary>Adds the handler to the key's listeners unless it is there already.</summary>
    public void AddKeyPressListener(int keyCode, Callback_1<int> handler)
    {
        if (!_onKeyPressed.TryGetValue(keyCode, out var list))
        {
            list = [];
            _onKeyPressed[keyCode] = list;
            if (!_keys.Contains(keyCode))
            {
                _keys.Add(keyCode);
            }
        }

        if (!list.Contains(handler))
        {
            list.Add(handler);
        }
    }

    /// <summary>Removes the handler; a key left without listeners is forgotten.</summary>
    public void RemoveKeyPressListener(int keyCode, Callback_1<int> handler)
    {
        if (!_onKeyPressed.TryGetValue(keyCode, out var list))
        {
            return;
        }

        list.Remove(handler);
        if (list.Count == 0)
        {
            _onKeyPressed.Remove(keyCode);
            _keys.Remove(keyCode);
        }
    }

    /// <summary>In frames where some key went down: every listened key that went down, in registration order.</summary>
    private void PollKeys()
    {
        if (!Input.AnyKeyDown)
        {
            return;
        }

        for (var i = 0; i < _keys.Count; i++)
        {
            var code = _keys[i];
            if (IsKeyCode(code) && Input.GetKeyDown((KeyCode)code) && _onKeyPressed.TryGetValue(code, out var list))
            {
                RaiseKey(list, code);
            }
        }
    }

    private static void RaiseKey(List<Callback_1<int>> list, int code)
    {
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](code);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>Return and keypad Enter in one frame tell the scripts once.</summary>
    private static void PollEnter()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            try
            {
                UINotices.InputEnterKey();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private static bool IsKeyCode(int code) => code > 0 && code < InputFeed.KeyCount;
}
