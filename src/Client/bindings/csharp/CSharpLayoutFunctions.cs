using Engine.UI;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>The library's UI layout function: an immediate rebuild of the layout under a rectangle.</summary>
internal static class CSharpLayoutFunctions
{
    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Doing("ForceRebuildLayoutGroup", 1, lua => LayoutRebuilder.ForceRebuildLayoutImmediate(
            CSharpArgs.Object<RectTransform>(lua, 1) ?? throw new ArgumentNullException("layoutRoot", "ForceRebuildLayoutGroup needs a RectTransform, got nil"))),
    ];
}
