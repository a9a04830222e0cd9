namespace App;

/// <summary>
/// The runtime's console switches a terminal's keypad to application mode ("ESC [?1h ESC =") when
/// the App first writes to it and leaves it so when the App ends, so that afterwards the shell's
/// arrow and keypad keys print escape codes. The App switches it back on the way out.
/// </summary>
public static class KeypadMode
{
    /// <summary>The VT100 keypad reset, the counterpart of the switch the runtime wrote.</summary>
    public const string Reset = "\u001b[?1l\u001b>";

    /// <summary>Writes the reset when standard output is a terminal; redirected output is left alone.</summary>
    public static void Restore()
    {
        if (!Console.IsOutputRedirected)
        {
            Console.Out.Write(Reset);
            Console.Out.Flush();
        }
    }
}
