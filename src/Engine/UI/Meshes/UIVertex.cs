using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One vertex of a UI mesh: a position in screen pixels (from the bottom left), an 8-bit colour and a texture coordinate (fractions from the bottom left).</summary>
public record struct UIVertex(Vector3 Position, Color32 Color, Vector2 Uv0)
{
    public static UIVertex At(float x, float y, Color32 color, Vector2 uv) => new(new Vector3(x, y, 0f), color, uv);
}
