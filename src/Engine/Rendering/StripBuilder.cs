using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Turns a polyline into a camera-facing strip: two vertices per point, spread across the line by the
/// width at that point, in the plane that faces the viewer. The width and the colour blend from the
/// start values to the end values by the fraction of length walked; u runs along the line (stretched
/// or tiled), v is 0 on one edge and 1 on the other. Each quad between two points is two triangles
/// of the vertices 2i, 2i+1, 2i+2 and 2i+1, 2i+3, 2i+2.
/// </summary>
public static class StripBuilder
{
    /// <summary>Appends the strip of <paramref name="points"/> (world space) to <paramref name="vertices"/>; fewer than two points add nothing.</summary>
    public static void Build(ReadOnlySpan<Vector3> points, in StripStyle style, in StripView view, List<StripVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (points.Length < 2)
        {
            return;
        }

        var length = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        var walked = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0)
            {
                walked += Vector3.Distance(points[i - 1], points[i]);
            }

            var fraction = length > 0f ? walked / length : (float)i / (points.Length - 1);
            var along = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            var across = Across(along, view.ToViewer(points[i])) * (style.WidthAt(fraction) * 0.5f);
            var u = style.TextureMode == LineTextureMode.Tile ? walked : fraction;
            var colour = Color.Lerp(style.StartColor, style.EndColor, fraction);
            vertices.Add(new StripVertex(points[i] + across, new Vector2(u, 0f), colour));
            vertices.Add(new StripVertex(points[i] - across, new Vector2(u, 1f), colour));
        }
    }

    /// <summary>The unit direction across the line and square to the viewer; any square direction when the line points at the viewer.</summary>
    private static Vector3 Across(Vector3 along, Vector3 toViewer)
    {
        var across = Vector3.Cross(along, toViewer);
        if (across.LengthSquared() < 1e-12f)
        {
            across = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f * along.Length() ? Vector3.UnitY : Vector3.UnitX);
        }

        return across.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(across);
    }
}
