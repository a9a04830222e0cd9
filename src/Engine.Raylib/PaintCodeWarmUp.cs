using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Compiles the code that draws a frame while the main thread would only wait for the window to
/// open, so that the first frame drawn does not compile it on its way to the screen. Methods are
/// compiled one at a time, and the warm-up stops as soon as the window is ready: it never holds
/// the first frame back.
/// </summary>
internal static class PaintCodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The types whose methods the first frame's drawing runs through.</summary>
    private static readonly Type[] _painters =
    [
        typeof(RaylibWindow), typeof(ScenePainter), typeof(HiddenViews), typeof(DrawListPainter), typeof(UIImageOrder), typeof(UIMaskPainter),
        typeof(GuiPainter), typeof(TextureCache), typeof(RenderTargets), typeof(MultisampleTargets), typeof(MeshUploads), typeof(DrawStates),
        typeof(ShaderLibrary), typeof(FrameReadBack), typeof(RaylibInput),
    ];

    /// <summary>Compiles the drawing code, method by method, while the window is still opening.</summary>
    public static void WhileOpening(WindowOpening opening)
    {
        foreach (var type in _painters)
        {
            // A type's methods are listed only while the window still opens: the first listing costs milliseconds.
            if (opening.IsDone || !Compile(type.GetMethods(Declared), opening))
            {
                return;
            }
        }
    }

    /// <returns>False when stopped before the last method.</returns>
    private static bool Compile(MethodInfo[] methods, WindowOpening opening)
    {
        foreach (var method in methods)
        {
            if (opening.IsDone)
            {
                return false;
            }

            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }

        return true;
    }
}
