using System.Globalization;
using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;

namespace Assets.Scripts.Effect;

// Where an effect goes: its offset from the role, its attach point on the role or its place in
// the role's scene layer and its turn; and effect templates hung as plain children of a model.
public partial class EffectMediator
{
    /// <summary>The effect marking a see-through spot, faded where it stands in a see-through cell.</summary>
    private const uint SeeThroughMarkEffectId = 5012814;

    private const float SeeThroughAlpha = 0.3f;

    /// <summary>On this map every player's effects show.</summary>
    private const uint PlayerEffectsMapId = 2;

    private const int FpsThreshold = 20;
    private const int WebGlFpsThreshold = 25;

    /// <summary>The local depth of effects behind the whole scene.</summary>
    private const float BackDepth = 90f;

    /// <summary>The screen size the UI effects are designed for.</summary>
    private const float DesignWidth = 1280f;

    private const float DesignHeight = 720f;

    /// <summary>The attach point used when the effect's own one is not found.</summary>
    private const string FootMountPoint = "Foot";

    /// <summary>
    /// Hangs each listed effect that has a mount point on the target's descendant of that name,
    /// as a copy of its template named by the effect id. The call ends at an effect already
    /// present (a child of that name on the target or on the attach point, where earlier copies
    /// hang, so a second call adds no second copy), and at a template that does not load.
    /// </summary>
    public void AddEffect(Transform? target, uint[]? bornEffect)
    {
        if (target is null || !IsAlive(target) || bornEffect is not { Length: > 0 })
        {
            return;
        }

        foreach (var id in bornEffect)
        {
            if (Manager.GetEffectData(id) is not { mountPoint.Length: > 0 } data)
            {
                continue;
            }

            var node = TransformUtils.FindChild(target, data.mountPoint);
            var name = id.ToString(CultureInfo.InvariantCulture);
            if (IsPresent(target, node, name) || AssetsProxy.Proxy_LoadOrGetAsset(data.assetPath) is not PrefabAsset template)
            {
                return;
            }

            var copy = template.Instantiate();
            EffectLayer.Set(copy, Config.LayerClose3D);
            copy.Name = name;
            copy.Transform.SetParent(node, keepWorld: true);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// The same after loading the templates in the background: the paths of the listed effects
    /// (up to one already present) are preloaded, then the copies are hung; nothing without a path.
    /// </summary>
    public void AddEffectAsync(Transform? target, uint[]? bornEffect)
    {
        if (target is null || !IsAlive(target) || bornEffect is not { Length: > 0 })
        {
            return;
        }

        var paths = new List<string>();
        foreach (var id in bornEffect)
        {
            if (Manager.GetEffectData(id) is not { mountPoint.Length: > 0 } data)
            {
                continue;
            }

            if (IsPresent(target, TransformUtils.FindChild(target, data.mountPoint), id.ToString(CultureInfo.InvariantCulture)))
            {
                break;
            }

            paths.Add(data.assetPath);
        }

        if (paths.Count > 0)
        {
            AssetsFactory.Instance.PreloadAsync([.. paths], () => AddEffect(target, bornEffect));
        }
    }

    private static bool IsPresent(Transform target, Transform? node, string name) =>
        TransformUtils.HasChild(target, name) || (node != null && TransformUtils.HasChild(node, name));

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
        var root = role.Transform;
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
        var root = role.Transform;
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
        var a = MathF.Atan2(position.Y - attackPosition.Y, position.X - attackPosition.X) * (180f / MathF.PI);
        return new Vector3(-a, 90f, a);
    }

    /// <summary>False for a transform whose scene object was destroyed.</summary>
    private static bool IsAlive(Transform transform)
    {
        try
        {
            return transform.Owner.IsAlive;
        }
        catch (ObjectDestroyedException)
        {
            return false;
        }
    }
}
