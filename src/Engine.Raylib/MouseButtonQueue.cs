using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Every press and release of a mouse button the window receives, in order, with the pointer's
/// position at that moment. Raylib keeps only whether a button is down, so a press let go within
/// one poll of the window (a touchpad's tap, a click during a slow frame) would leave no trace; this
/// queue sits in GLFW's mouse-button callback, ahead of raylib's own, which it then calls. Where
/// the callback cannot be reached (<see cref="Install"/> answers false) the window's buttons are
/// read from raylib's state instead.
/// </summary>
[ProcessLifetime] // the one window's callback and the events it has handed over, as GLFW keeps them for the process
internal static unsafe class MouseButtonQueue
{
    private const int GlfwPress = 1;

    private static readonly Queue<MouseButtonEvent> _events = new();
    private static delegate* unmanaged<nint, int, int, int, void> _raylibCallback;
    private static bool _installed;

    /// <summary>Puts the queue in front of raylib's callback of the open window; false when GLFW's setter is not to be found.</summary>
    public static bool Install()
    {
        if (_installed)
        {
            return true;
        }

        var setter = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
            LinkedInSymbols.Find(GetWindowHandleAddress(), "glfwSetMouseButtonCallback");
        if (setter == null)
        {
            return false;
        }

        _raylibCallback = setter((nint)Rl.GetWindowHandle(), &OnButton);
        _installed = true;
        return true;
    }

    /// <summary>The oldest event not taken yet, without taking it; false when none waits.</summary>
    public static bool TryPeek(out MouseButtonEvent next) => _events.TryPeek(out next);

    /// <summary>Takes the oldest event.</summary>
    public static void Take() => _events.Dequeue();

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback != null)
        {
            _raylibCallback(window, button, action, mods);
        }

        if (button >= 0 && button < InputFeed.ButtonCount)
        {
            _events.Enqueue(new MouseButtonEvent(button, action == GlfwPress, Rl.GetMousePosition()));
        }
    }

    private static nint GetWindowHandleAddress() =>
        NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Rl).Assembly, null), "GetWindowHandle");
}
