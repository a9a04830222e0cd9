/*
 * Pairs raylib keys with the game's key codes in one list, built once when the type is
 * initialized. RaylibInput walks that list for presses and releases, and looks up single keys in a
 * dictionary made from it for quick taps, so a key left out reaches the game by neither path.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The raylib keys that have a game key number, with that number.</summary>
internal static class RaylibKeyMap
{
    public static IReadOnlyList<(KeyboardKey Raylib, KeyCode Game)> Keys { get; } = Build();

    /// <summary>
    /// Static initializers run in textual order, so this must stay below Keys, which would
    /// otherwise still be null here.
    /// </summary>
    private static readonly System.Collections.Frozen.FrozenDictionary<KeyboardKey, KeyCode> _gameKeys =
        System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(Keys, pair => pair.Raylib, pair => pair.Game);

    /// <summary>The game's key for a raylib key; false for a key the game has none for.</summary>
    public static bool TryGameKey(KeyboardKey key, out KeyCode gameKey) => _gameKeys.TryGetValue(key, out gameKey);

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.PrintScreen, KeyCode.SysReq),
        };
        // Both enums number the letters consecutively, so one offset serves both: i = 2 pairs C
        // with C.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        // The digit row and the keypad stay distinct: i = 3 pairs Three with Alpha3 and Kp3 with
        // Keypad3.
        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }

        // The offset ends at 11, which gives F12.
        for (var i = 0; i < 12; i++)
        {
            keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        return [.. keys];
    }
}
