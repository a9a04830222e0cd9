using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component that narrows where the pointer hits the graphics of its object: a hit inside the
/// object's rectangle counts only when every filter on the object accepts the point.
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
