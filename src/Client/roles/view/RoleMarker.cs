using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The stand-in figure of a role until role models are shown: a flat upright quad on the near 2D
/// layer, its foot on the role's position, in a colour telling the own role, players, monsters and
/// NPCs apart. It stands slightly in front of the map's tiles.
/// </summary>
public static class RoleMarker
{
    public const string Name = "Marker";

    /// <summary>Width and height of the figure in map units.</summary>
    public static readonly Vector2 Size = new(0.8f, 1.6f);

    /// <summary>The depth of a role's transform: in front of the tiles, which lie at depth 0.</summary>
    public const float Depth = -0.5f;

    public static readonly Color OwnColour = new(1f, 0.8f, 0.1f);
    public static readonly Color PlayerColour = new(0.2f, 0.5f, 1f);
    public static readonly Color MonsterColour = new(0.9f, 0.2f, 0.2f);
    public static readonly Color NpcColour = new(0.2f, 0.8f, 0.3f);
    public static readonly Color OtherColour = new(0.7f, 0.7f, 0.7f);

    /// <summary>Puts the marker under the role's object, on the role's layer.</summary>
    public static SceneObject Attach(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var marker = new SceneObject(Name) { Layer = role.SceneObject.Layer };
        marker.Transform.SetParent(role.Transform, keepWorld: false);
        marker.Transform.LocalPosition = new Vector3(0f, Size.Y / 2f, 0f);
        marker.Transform.LocalScale = new Vector3(Size, 1f);
        marker.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(Name);
        var body = marker.AddComponent<MeshRenderer>();
        body.SharedMaterial = new Material(Shader.Default) { Name = Name, Color = ColourOf(role.roleData) };
        role.Renderer.Add(body);
        var place = role.Transform.LocalPosition;
        role.Transform.LocalPosition = new Vector3(place.X, place.Y, Depth);
        return marker;
    }

    public static Color ColourOf(RoleData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.IsMyRole ? OwnColour
            : record.IsPlayer ? PlayerColour
            : record.IsMonster ? MonsterColour
            : record.IsNpc ? NpcColour
            : OtherColour;
    }
}
