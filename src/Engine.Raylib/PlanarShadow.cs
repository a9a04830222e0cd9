using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A figure's shadow flattened onto the ground: a mesh whose material (or renderer block) sets
/// "_EnableShadow" to 1 is drawn a second time with its world vertices carried along the light onto
/// the ground through "_WorldPos" (the figure's feet). The map's ground is the plane on which a step
/// up the screen (+y) is as far a step away from the viewer (+z), as roles are placed; its normal is
/// <see cref="GroundNormal"/>. "_ShadowDir" (the renderer's own, else the global one) points from the
/// figure towards the light, as the toon light directions do, so the shadow falls the other way; a
/// light that does not stand above the ground casts none.
/// </summary>
internal static class PlanarShadow
{
    /// <summary>How far towards the light side the shadow lies off the ground, so the ground under it does not hide it.</summary>
    public const float Lift = 0.01f;

    /// <summary>How much of the ground's light the shadow of a fully shown figure takes away.</summary>
    public const float Darkness = 0.45f;

    private const float LowestLight = 1e-3f;

    /// <summary>The up side of the map's ground: up the screen and towards the viewer.</summary>
    public static Vector3 GroundNormal { get; } = Vector3.Normalize(new Vector3(0f, 1f, -1f));

    /// <summary>
    /// The world-to-world matrix (row vectors, as System.Numerics multiplies) that carries a point along
    /// <paramref name="towardLight"/> onto the ground through <paramref name="feet"/>, lifted by
    /// <see cref="Lift"/>; false when the light does not stand above the ground (zero, level with it or
    /// under it), which would cast no shadow on it.
    /// </summary>
    public static bool TryProjection(Vector3 towardLight, Vector3 feet, out Matrix4x4 projection)
    {
        projection = default;
        var n = GroundNormal;
        var height = Vector3.Dot(n, towardLight);
        if (height <= LowestLight * towardLight.Length())
        {
            return false;
        }

        // p' = p - (n·p - d) / (n·L) L, the plane being n·p = d.
        var l = towardLight / height;
        var d = Vector3.Dot(n, feet) + Lift;
        projection = new Matrix4x4(
            1f - (n.X * l.X), -n.X * l.Y, -n.X * l.Z, 0f,
            -n.Y * l.X, 1f - (n.Y * l.Y), -n.Y * l.Z, 0f,
            -n.Z * l.X, -n.Z * l.Y, 1f - (n.Z * l.Z), 0f,
            d * l.X, d * l.Y, d * l.Z, 1f);
        return true;
    }

    /// <summary>
    /// The shadow of one draw: its projection onto the ground under the figure, and its darkness
    /// (faded with the figure's "_Alpha"); false when the draw casts none.
    /// </summary>
    public static bool TryOf(Material? material, MaterialPropertyBlock block, in Matrix4x4 world, out Matrix4x4 projection, out float darkness)
    {
        var values = new MaterialReader(material, block);
        (projection, darkness) = (default, 0f);
        // Most draws cast no shadow: the switch is read first, so their fade is never looked up.
        if (values.Float("_EnableShadow", 0f) < 0.5f)
        {
            return false;
        }

        darkness = Darkness * Math.Clamp(values.Float("_Alpha", 1f), 0f, 1f);
        if (darkness <= 0f)
        {
            return false;
        }

        var direction = values.Vector("_ShadowDir", Engine.Rendering.Shader.GetGlobalVector("_ShadowDir"));
        var feet = values.Vector("_WorldPos", new Vector4(world.Translation, 0f));
        return TryProjection(new Vector3(direction.X, direction.Y, direction.Z), new Vector3(feet.X, feet.Y, feet.Z), out projection);
    }
}
