using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Whether the masks around a UI object let the pointer reach it at a point.</summary>
internal static class UIMasks
{
    /// <summary>
    /// False when an enabled clip or stencil mask on the object or above it, up to the canvas that
    /// draws it, leaves the point out (a stencil mask also asks its graphic's shape).
    /// </summary>
    public static bool Accept(SceneObject obj, Vector2 point, Camera? eventCamera)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var owner = t.Owner;
            if (!Admits(owner, point, eventCamera))
            {
                return false;
            }

            if (owner.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && (canvas.OverrideSorting || t.Parent == null))
            {
                return true;
            }
        }

        return true;
    }

    private static bool Admits(SceneObject owner, Vector2 point, Camera? eventCamera)
    {
        var clip = owner.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true };
        var mask = owner.GetComponent<Mask>();
        var stencil = mask is { IsActiveAndEnabled: true } && mask.Graphic is { IsActiveAndEnabled: true };
        if (!clip && !stencil)
        {
            return true;
        }

        return RectTransform.ScreenRectOf(owner.Transform).Contains(point)
            && (!stencil || mask!.Graphic!.IsRaycastLocationValid(point, eventCamera));
    }
}
