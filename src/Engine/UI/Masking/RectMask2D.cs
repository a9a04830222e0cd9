namespace Engine.UI;

/// <summary>
/// Clips everything under its element to the element's rectangle: drawn with a scissor, and the
/// pointer does not hit what lies outside it. Clips nest: each one narrows the one around it.
/// </summary>
public sealed class RectMask2D : Component
{
}
