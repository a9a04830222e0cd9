using System.Numerics;
using Engine.Rendering;

namespace Assets.UI;

/// <summary>Converts between a text mesh's screen pixels (<paramref name="Mesh"/>, the element's rectangle on screen) and the element's local space (<paramref name="Local"/>).</summary>
public readonly record struct GTextSpace(Rect Mesh, Rect Local)
{
    private Vector2 Scale => new(
        Local.Width != 0f ? Mesh.Width / Local.Width : 1f,
        Local.Height != 0f ? Mesh.Height / Local.Height : 1f);

    public Vector2 ToLocal(Vector3 position)
    {
        var scale = Scale;
        return new Vector2(Local.X + ((position.X - Mesh.X) / scale.X), Local.Y + ((position.Y - Mesh.Y) / scale.Y));
    }

    public Vector3 ToMesh(Vector2 local)
    {
        var scale = Scale;
        return new Vector3(Mesh.X + ((local.X - Local.X) * scale.X), Mesh.Y + ((local.Y - Local.Y) * scale.Y), 0f);
    }
}
