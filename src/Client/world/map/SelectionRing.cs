using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The selection ring: one instance for the whole run, hung on the selected role and faded over
/// transparent cells; between selections it waits out of sight.
/// </summary>
public sealed class SelectionRing
{
    private static readonly Vector3 _ringHidden = new(-100f, -100f, -100f);
    private static readonly Vector3 _ringParked = new(-10f, 0f, 0f);

    private SceneObject? _ring;
    private Material? _material;
    private bool _isTransparent;

    /// <summary>The ring; none before the first map entry or when its template does not load.</summary>
    public SceneObject? Instance => _ring;

    /// <summary>Makes the ring once, then runs the callback.</summary>
    public void Create(Action? callback)
    {
        if (_ring is not { IsAlive: true })
        {
            _ring = null;
            if (AssetsFactory.Instance.LoadAsset(Config.SelectedEffect) is PrefabAsset template)
            {
                var ring = template.Instantiate(null, MapLayerTemplate.LoadModel);
                _material = ring.GetComponentInChildren<Renderer>(includeInactive: true)?.SharedMaterial;
                ring.Transform.LocalPosition = _ringHidden;
                ring.Transform.LocalEulerAngles = Config.Rotation;
                SetLayerAll(ring.Transform, Config.LayerClose3D);
                _ring = ring;
            }
        }

        callback?.Invoke();
    }

    /// <summary>Takes the ring off its role and parks it.</summary>
    public void Remove()
    {
        if (_ring is { IsAlive: true } ring && ring.Transform.Parent != null)
        {
            ring.Transform.SetParent(null, keepWorld: false);
            ring.Transform.Position = _ringParked;
        }
    }

    /// <summary>Hangs the ring on the role, sized to its shadow, unless the map is an air war or the monster hides its ring.</summary>
    public void Show(Role? role, MapData? map)
    {
        Remove();
        if (role == null || !role.IsAlive || (map is not null && (map.Misc & MapData.MiscEnum.AirWar) != 0)
            || role.roleData is MonsterData monster && (monster.clientMisc & MonsterData.ClientMiscEnum.NotShowSelectBox) != 0)
        {
            return;
        }

        if (_ring is not { IsAlive: true })
        {
            Create(null);
        }

        if (_ring is not { } ring)
        {
            return;
        }

        ring.Transform.SetParent(role.transform, keepWorld: false);
        ring.Transform.LocalPosition = Vector3.Zero;
        if (ring.Transform.ChildCount > 0)
        {
            var child = ring.Transform.GetChild(0);
            child.LocalScale = new Vector3(role.Width / Config.ShadowDesignWidth);
            child.Owner.GetComponent<Engine.Particles.ParticleSystem>()?.Play();
        }

        UpdateTransparence();
    }

    /// <summary>While the ring hangs on a role: 0.3 alpha over a transparent cell, 1 elsewhere.</summary>
    public void UpdateTransparence()
    {
        if (_ring is not { IsAlive: true } ring || ring.Transform.Parent is not { } holder)
        {
            return;
        }

        var position = holder.LocalPosition;
        if (AStar.Instance.GetNode(position.X, position.Y) is not { } node)
        {
            return;
        }

        var transparent = node.IsTransparent;
        if (transparent != _isTransparent)
        {
            _isTransparent = transparent;
            _material?.SetFloat(ShaderProperty.Alpha, transparent ? 0.3f : 1f);
        }
    }

    private static void SetLayerAll(Transform root, int layer)
    {
        root.Owner.Layer = layer;
        for (var i = 0; i < root.ChildCount; i++)
        {
            SetLayerAll(root.GetChild(i), layer);
        }
    }
}
