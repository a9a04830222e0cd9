using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// Where the effect mediator's views go: on a role (its attach point, or its place in the role's
/// scene layer, at the record's offset and turn) or at a point of the map on the scene layer.
/// The mediator's layers are read at each call, as the scripts may replace them.
/// </summary>
internal sealed class EffectPlacement(EffectMediator mediator, EffectPools pools)
{
    /// <summary>The effect marking a see-through spot, faded where it stands in a see-through cell.</summary>
    private const uint SeeThroughMarkEffectId = 5012814;

    private const float SeeThroughAlpha = 0.3f;

    /// <summary>The local depth of effects behind the whole scene.</summary>
    private const float BackDepth = 90f;

    /// <summary>The screen size the UI effects are designed for.</summary>
    private const float DesignWidth = 1280f;

    private const float DesignHeight = 720f;

    /// <summary>The attach point used when the effect's own one is not found.</summary>
    private const string FootMountPoint = "Foot";

    /// <summary>A pooled view of the record in use on the role's layer (grass for an attached effect on a role in grass), or a new one.</summary>
    public EffectView TakeFor(Role role, EffectData data)
    {
        var effect = pools.TakeIdle(data, true, true);
        if (effect == null)
        {
            return pools.NewView(data, LayerFor(role, data));
        }

        if (role.Appearance.IsHideInGrass && data.mountPoint.Length > 0)
        {
            EffectLayer.Change(effect.transform, Config.LayerGrass);
        }
        else if (role.roleData.Model.IsInUI)
        {
            EffectLayer.Change(effect.transform, Config.LayerUI);
        }

        return effect;
    }

    /// <summary>
    /// Puts the view of the role's effect in place: a UI effect on the UI layer scaled to the screen,
    /// an attached one on the role, any other in the role's scene layer.
    /// </summary>
    public void OnRole(EffectView effect, Role role, Vector2 attackPosition, Vector2 positionAfterMove)
    {
        var data = effect.data;
        var offset = GetEffectOffset(data, role);
        var view = effect.transform!;
        if (data.isLayerUI)
        {
            view.SetParent(Layer(1), keepWorld: true);
        }
        else if (data.mountPoint.Length > 0)
        {
            AttachEffectToRole(effect, role, offset, attackPosition);
        }
        else
        {
            AttachEffectToScene(effect, role, offset, attackPosition, positionAfterMove);
        }

        view.LocalScale = data.isLayerUI ? new Vector3(Screen.Width / DesignWidth, Screen.Height / DesignHeight, 1f) : Vector3.One;
    }

    /// <summary>
    /// A pooled or new view of the effect, owned by the role (or by none), placed on the scene layer
    /// at the map point and played; none for an unknown id. The effect that marks a see-through
    /// spot is faded where the point is in a see-through cell.
    /// </summary>
    public EffectView? AtPoint(Role? role, uint effectId, float x, float y)
    {
        var effect = PlaceAtPoint(role, effectId, x, y, allBackAtBack: true);
        if (effect == null)
        {
            return null;
        }

        var view = effect.transform!;
        view.Rotation = Quaternion.Identity;
        if (effect.data.rotate?.type != EffectData.RotateType.Zero)
        {
            view.Rotate(Config.Rotation, worldSpace: true);
        }

        effect.Play();
        if (effectId == SeeThroughMarkEffectId)
        {
            var node = AStar.Instance.GetNode(view.Position.X, view.Position.Y);
            effect.SetAlpha(node is { IsTransparent: true } ? SeeThroughAlpha : 1f);
        }

        return effect;
    }

    /// <summary>As <see cref="AtPoint"/>, at depth y and turned toward (destX, destY); nothing for an unknown id.</summary>
    public void WithDirection(Role? role, uint effectId, float x, float y, float destX, float destY)
    {
        var effect = PlaceAtPoint(role, effectId, x, y, allBackAtBack: false);
        if (effect == null)
        {
            return;
        }

        var view = effect.transform!;
        view.LocalEulerAngles = new Vector3(0f, Utils.Atan2(destY - y, destX - x), 0f);
        view.Rotate(Config.Rotation, worldSpace: true);
        effect.Play();
    }

    /// <summary>The mediator's layer node of the index; none when it has no such layer.</summary>
    private Transform? Layer(int index) => mediator.Layers is { } layers && index < layers.Length ? layers[index] : null;

    /// <summary>A pooled or new view of the id on the scene layer at (x, y, y), owned by the role; when asked, depth AllBack puts it at the back.</summary>
    private EffectView? PlaceAtPoint(Role? role, uint effectId, float x, float y, bool allBackAtBack)
    {
        var data = mediator.Manager.GetEffectData(effectId);
        if (data == null)
        {
            return null;
        }

        var effect = pools.TakeIdle(data, true, true) ?? pools.NewView(data, Config.LayerClose3D);
        effect.owner = role;
        var view = effect.transform!;
        view.SetParent(Layer(0), keepWorld: true);
        view.LocalPosition = new Vector3(x, y, allBackAtBack && data.depth == EffectData.DepthEnum.AllBack ? BackDepth : y);
        view.LocalScale = Vector3.One;
        return effect;
    }

    /// <summary>The layer of a new view: grass for an attached effect on a role in grass, then the near 2D, UI or scene layer.</summary>
    private static int LayerFor(Role role, EffectData data)
    {
        if (role.Appearance.IsHideInGrass && data.mountPoint.Length > 0)
        {
            return Config.LayerGrass;
        }

        if (data.isLayerClose2D)
        {
            return Config.LayerClose2D;
        }

        return data.isLayerUI || role.roleData.Model.IsInUI ? Config.LayerUI : Config.LayerClose3D;
    }

    /// <summary>
    /// The offset of the effect from its role: the row's offset for Add, a random share of it for
    /// Random (the depth share uses the row's y), a share of the role's size for Percentage (the
    /// depth repeats x); none for every other type.
    /// </summary>
    private static Vector3 GetEffectOffset(EffectData data, Role role)
    {
        if (data.position is not { } position)
        {
            return Vector3.Zero;
        }

        var offset = position.offset;
        return position.type switch
        {
            EffectData.PositionEnum.Add => offset,
            EffectData.PositionEnum.Random => new Vector3(
                offset.X * SharedRandom.Range(-1f, 1f), offset.Y * SharedRandom.Range(-1f, 1f), offset.Y * SharedRandom.Range(-1f, 1f)),
            EffectData.PositionEnum.Percentage => new Vector3(offset.X * role.Width, offset.Y * role.Height, offset.X * role.Width),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// Hangs the view on the role's attach point of the record's name (or "Foot", or the role
    /// itself), at the offset; a depth rule moves it onto the role's root in front of or behind
    /// the role; some rotation types turn it here.
    /// </summary>
    private static void AttachEffectToRole(EffectView effect, Role role, Vector3 offset, Vector2 attackPosition)
    {
        var data = effect.data;
        var view = effect.transform!;
        var root = role.transform;
        var mount = data.textureType == EffectData.TextureTypeEnum.UseOwnerTexture ? null : TransformUtils.FindChild(root, data.mountPoint);
        mount ??= TransformUtils.FindChild(root, FootMountPoint) ?? root;
        view.SetParent(mount, keepWorld: true);
        view.LocalRotation = Quaternion.Identity;
        view.LocalPosition = offset;
        if (data.depth != EffectData.DepthEnum.None)
        {
            view.SetParent(root, keepWorld: true);
            var p = view.LocalPosition;
            view.LocalPosition = new Vector3(p.X, p.Y, data.depth switch
            {
                EffectData.DepthEnum.SelfFront => p.Z - 1f,
                EffectData.DepthEnum.AllBack => p.Z + BackDepth,
                EffectData.DepthEnum.SelfBack => p.Z + 1f,
                _ => p.Z - root.LocalPosition.Z,
            });
        }

        switch (data.rotate?.type)
        {
            case EffectData.RotateType.Zero:
                view.LocalEulerAngles = Config.Rotation;
                break;
            case EffectData.RotateType.TowardHurt:
                view.LocalEulerAngles = TowardHurt(root, attackPosition);
                break;
            case EffectData.RotateType.RotateByConfig:
                view.LocalEulerAngles = data.rotate.degree;
                break;
        }
    }

    /// <summary>
    /// Places the view in the role's scene layer at the role's position (or the attack or the
    /// after-move position), with the offset turned by the role's view direction, and turns it.
    /// </summary>
    private static void AttachEffectToScene(EffectView effect, Role role, Vector3 offset, Vector2 attackPosition, Vector2 positionAfterMove)
    {
        var data = effect.data;
        var view = effect.transform!;
        var root = role.transform;
        view.SetParent(root.Parent, keepWorld: true);
        var basePoint = data.position?.type switch
        {
            EffectData.PositionEnum.UseMovePosition => new Vector3(positionAfterMove.X, positionAfterMove.Y, positionAfterMove.Y),
            EffectData.PositionEnum.UseAttackPosition => new Vector3(attackPosition.X, attackPosition.Y, attackPosition.Y),
            _ => root.LocalPosition,
        };
        basePoint.Z = data.depth switch
        {
            EffectData.DepthEnum.AllBack => BackDepth,
            EffectData.DepthEnum.AllFront => 0f,
            _ => basePoint.Z,
        };
        var viewDirection = Utils.ClientDirToViewDir(root.LocalEulerAngles.Y);
        if (offset.LengthSquared() >= 1e-10f)
        {
            offset = Vector3.Transform(offset, Euler.ToQuaternion(new Vector3(0f, viewDirection, 0f)));
        }

        view.LocalPosition = basePoint + offset;
        switch (data.rotate?.type)
        {
            case EffectData.RotateType.RotateByConfig:
                view.LocalEulerAngles = data.rotate.degree;
                break;
            case EffectData.RotateType.Zero:
                view.LocalEulerAngles = Config.Rotation;
                break;
            case EffectData.RotateType.TowardHurt:
                view.LocalEulerAngles = TowardHurt(root, attackPosition);
                break;
            default:
                view.LocalEulerAngles = new Vector3(0f, viewDirection, 0f);
                view.Rotate(Config.Rotation, worldSpace: true);
                break;
        }
    }

    /// <summary>Faces the view away from the attacker: (−a, 90, a) with a the angle from the attack point to the role.</summary>
    private static Vector3 TowardHurt(Transform role, Vector2 attackPosition)
    {
        var position = role.LocalPosition;
        var a = MathF.Atan2(position.Y - attackPosition.Y, position.X - attackPosition.X) * Utils.DegreesPerRadian;
        return new Vector3(-a, 90f, a);
    }
}
