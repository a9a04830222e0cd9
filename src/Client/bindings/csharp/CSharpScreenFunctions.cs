using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's conversions between world, screen and UI positions, all through the UI camera
/// (<see cref="InputManager.uiCamera"/>). Screen points are pixels from the bottom left.
/// </summary>
internal static class CSharpScreenFunctions
{
    /// <summary>The scene object whose rectangle a lone screen point is converted into.</summary>
    private const string UIRootName = "UI";

    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Returning("WorldToScreenPoint", 1, lua => WorldToScreenPoint(PlainVector(lua, 1))),
        new CSharpFunction("ScreenPointToLocalPointInRectangle", ScreenPointToLocalPointInRectangle),
        Returning("ScreenToUIPos", 2, lua => ScreenToUIPos(Number(lua, 1), Number(lua, 2))),
    ];

    /// <summary>The screen position of the world point as the UI camera sees it, as (x, y, 0).</summary>
    private static Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = UICamera().WorldToScreenPoint(worldPoint);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>The world point the UI camera shows at the fractions of the screen, with z 0.</summary>
    private static Vector3 ScreenToUIPos(double fx, double fy)
    {
        var screen = new Vector3((float)(fx * Screen.Width), (float)(fy * Screen.Height), 0f);
        return UICamera().ScreenToWorldPoint(screen) with { Z = 0f };
    }

    /// <summary>
    /// (point) or (point, transform): the screen point's position in the rectangle of the object
    /// "UI", or of the given transform (or UI rectangle), as a 2-vector. Bad arguments give no value; the point comes
    /// back unchanged when the scene has no object "UI", the object is no UI rectangle or the point
    /// misses its plane. Never fails.
    /// </summary>
    private static int ScreenPointToLocalPointInRectangle(LuaState lua)
    {
        RectTransform? rect;
        switch (lua.Top)
        {
            case 1 when IsVector(lua, 1):
                var root = SceneObject.Find(UIRootName);
                if (root == null)
                {
                    lua.PushValue(1);
                    return 1;
                }

                rect = root.GetComponent<RectTransform>();
                break;
            case 2 when IsVector(lua, 1) && lua.ToObject(2) is Transform or RectTransform:
                rect = RectangleOf(lua.ToObject(2)!);
                break;
            default:
                return 0;
        }

        var point = PlainVector(lua, 1);
        if (rect != null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(point.X, point.Y), InputManager.uiCamera, out var local))
        {
            return CSharpResults.Push(lua, local);
        }

        lua.PushValue(1);
        return 1;
    }

    /// <summary>The UI rectangle of a transform's object, or the rectangle itself.</summary>
    private static RectTransform? RectangleOf(object transform) =>
        transform as RectTransform ?? ((Transform)transform).Owner.GetComponent<RectTransform>();

    private static Camera UICamera() =>
        InputManager.uiCamera ?? throw new InvalidOperationException("There is no UI camera: no camera on the object \"UICamera\".");
}
