using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Map;

// The selection ring: one instance for the whole run, hung on the selected role and faded over
// transparent cells; between selections it waits out of sight.
public partial class MapMediator
{
    private static readonly Vector3 _ringHidden = new(-100f, -100f, -100f);
    private static readonly Vector3 _ringParked = new(-10f, 0f, 0f);

    private SceneObject? _selectedEffect;
    private Material? _selectedEffectMaterial;
    private bool _isSelectedEffectTransparent;

    /// <summary>The selection ring; none before the first map entry or when its template does not load.</summary>
    public SceneObject? SelectedEffect => _selectedEffect;

    /// <summary>Makes the ring once, then runs the callback.</summary>
    public void CreateSelectedEffect(Action? callback)
    {
        if (_selectedEffect is not { IsAlive: true })
        {
            _selectedEffect = null;
            if (AssetsFactory.Instance.LoadAsset(Config.SelectedEffect) is PrefabAsset template)
            {
                var ring = template.Instantiate(null, MapLayerTemplate.LoadModel);
                _selectedEffectMaterial = ring.GetComponentInChildren<Renderer>(includeInactive: true)?.SharedMaterial;
                ring.Transform.LocalPosition = _ringHidden;
                ring.Transform.LocalEulerAngles = Config.Rotation;
                SetLayerAll(ring.Transform, Config.LayerClose3D);
                _selectedEffect = ring;
            }
        }

        callback?.Invoke();
    }

    /// <summary>Takes the ring off its role and parks it.</summary>
    public void RemoveSelectEffect()
    {
        if (_selectedEffect is { IsAlive: true } ring && ring.Transform.Parent != null)
        {
            ring.Transform.SetParent(null, keepWorld: false);
            ring.Transform.Position = _ringParked;
        }
    }

    /// <summary>Selects the role and hangs the ring on it, unless the map is an air war or the monster hides its ring.</summary>
    public void UpdateSelectedEffect(Role? role)
    {
        clickedRole = role;
        RemoveSelectEffect();
        if (role == null || !role.IsAlive || (mapData?.Misc.HasFlag(MapData.MiscEnum.AirWar) ?? false)
            || role.roleData is MonsterData monster && monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.NotShowSelectBox))
        {
            return;
        }

        if (_selectedEffect is not { IsAlive: true })
        {
            CreateSelectedEffect(null);
        }

        if (_selectedEffect is not { } ring)
        {
            return;
        }

        ring.Transform.SetParent(role.Transform, keepWorld: false);
        ring.Transform.LocalPosition = Vector3.Zero;
        if (ring.Transform.ChildCount > 0)
        {
            var child = ring.Transform.GetChild(0);
            child.LocalScale = new Vector3(RoleSize(role).X / Config.ShadowDesignWidth);
            child.Owner.GetComponent<Engine.Particles.ParticleSystem>()?.Play();
        }

        UpdateSelectedEffectTransparence();
    }

    /// <summary>While the ring hangs on a role: 0.3 alpha over a transparent cell, 1 elsewhere.</summary>
    public void UpdateSelectedEffectTransparence()
    {
        if (_selectedEffect is not { IsAlive: true } ring || ring.Transform.Parent is not { } holder)
        {
            return;
        }

        var position = holder.LocalPosition;
        if (AStar.Instance.GetNode(position.X, position.Y) is not { } node)
        {
            return;
        }

        var transparent = node.IsTransparent;
        if (transparent != _isSelectedEffectTransparent)
        {
            _isSelectedEffectTransparent = transparent;
            _selectedEffectMaterial?.SetFloat(ShaderProperty.Alpha, transparent ? 0.3f : 1f);
        }
    }

    /// <summary>After a mount change: the ring is fitted again when the role is the selected one.</summary>
    public void ResetSelectedEffectSize(Role? role)
    {
        if (role != null && role == clickedRole)
        {
            UpdateSelectedEffect(role);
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
