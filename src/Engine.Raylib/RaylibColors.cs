namespace Engine.Raylib;

/// <summary>The engine's colours as raylib's 8-bit colours, for every painter of the window.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color color)
    {
        var c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
