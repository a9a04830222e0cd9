using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
using Engine;
using Engine.Assets;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view's own field names.

/// <summary>
/// The traces a role leaves by the ground under it, on each map tick: dust on land (a player's own
/// footprint effect, its mount's, or the default dust), a still ripple and a moving wake on water.
/// Instances are made once and then only switched on and off; a wake left behind stops emitting
/// and goes 5 s later unless the role walks back into water first.
/// </summary>
public sealed class Footprint : SchedulerRegister
{
    /// <summary>The object template of a footprint effect id.</summary>
    public const string FootprintPath = "Assets/Res/Effect/Skill/{0}.prefab";

    /// <summary>A fading wake is switched off this long after it stopped emitting.</summary>
    public const float WakeFadeTime = 5f;

    public readonly float scale;
    public SceneObject? waterStatic;
    public SceneObject? waterDynamic;
    public SceneObject? roleDust;
    public SceneObject? mountDust;
    public string mountDustId = string.Empty;
    public readonly List<SceneObject> removing = [];
    public readonly Role owner;
    public readonly Transform parentWithRotation;
    public readonly List<string> garbage = [];

    private readonly SchedulerCallback _endFade;

    public Footprint(Role owner, Transform parentWithRotation, float scale)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(parentWithRotation);
        (this.owner, this.parentWithRotation, this.scale) = (owner, parentWithRotation, scale);
        _endFade = EndFade;
    }

    /// <summary>The traces for the cell mask: water first, then dust on land unless the role is off the ground.</summary>
    public void Update(uint mask, bool isStatic, bool isFloat)
    {
        var record = owner.roleData;
        var isPlayer = record is PlayerData;
        var hasFootprint = record is PlayerData player && !string.IsNullOrEmpty(player.Footprint);
        if ((mask & Node.Mask.Water) != 0)
        {
            if (record.IsMyRole || (isPlayer && hasFootprint))
            {
                RemoveDust();
            }

            ShowWater(isStatic);
            return;
        }

        if (!record.IsMyRole && !isPlayer)
        {
            RemoveWater();
            return;
        }

        if (isFloat || (!record.IsMyRole && !hasFootprint))
        {
            RemoveDust();
            RemoveWater();
            return;
        }

        ShowDust();
        RemoveWater();
    }

    /// <summary>The mount's dust when the mount has a footprint, else the role's own (or the default) dust.</summary>
    public void ShowDust()
    {
        var record = owner.roleData;
        if (record.Mount is { footprint.Length: > 0 } mount)
        {
            Deactivate(roleDust);
            if (mount.footprint != mountDustId)
            {
                Destroy(ref mountDust);
                mountDustId = mount.footprint;
                mountDust = Make(FootprintOf(mountDustId), parentWithRotation, null);
            }
            else
            {
                Activate(mountDust);
            }

            return;
        }

        Deactivate(mountDust);
        var player = record as PlayerData;
        var footprint = player?.Footprint ?? string.Empty;
        if (roleDust == null)
        {
            roleDust = Make(Config.FootPrintDust, owner.transform, null);
            return;
        }

        if (player == null)
        {
            Activate(roleDust);
            return;
        }

        if (footprint.Length == 0 && !record.IsMyRole)
        {
            Destroy(ref roleDust);
            return;
        }

        if (footprint == mountDustId)
        {
            Activate(roleDust);
            return;
        }

        Destroy(ref roleDust);
        mountDustId = footprint;
        roleDust = Make(mountDustId.Length > 0 ? FootprintOf(mountDustId) : Config.FootPrintDust, owner.transform, null);
    }

    public void RemoveDust()
    {
        Deactivate(roleDust);
        Deactivate(mountDust);
    }

    /// <summary>The still ripple always; the wake while the role moves, fading when it stands.</summary>
    public void ShowWater(bool isStatic)
    {
        if (waterStatic == null)
        {
            waterStatic = Make(Config.WaterStatic, owner.transform, garbage);
        }
        else
        {
            Activate(waterStatic);
        }

        if (isStatic)
        {
            if (waterDynamic is { ActiveSelf: true } wake && !removing.Contains(wake))
            {
                Fade(wake);
            }

            return;
        }

        if (waterDynamic == null)
        {
            waterDynamic = Make(Config.WaterDynamic, owner.transform, garbage);
            return;
        }

        if (removing.Remove(waterDynamic))
        {
            CancelCallback(_endFade);
            TransformUtils.SetParticleLoop(waterDynamic, true);
        }
        else if (!waterDynamic.ActiveSelf)
        {
            waterDynamic.SetActive(true);
            TransformUtils.SetParticleLoop(waterDynamic, true);
        }
    }

    public void RemoveWater()
    {
        Deactivate(waterStatic);
        if (waterDynamic is { ActiveSelf: true } wake && !removing.Contains(wake))
        {
            Fade(wake);
        }
    }

    /// <summary>The water instances go and the assets this maker loaded are let go; the dust stays with the role's object.</summary>
    public void Clear()
    {
        Destroy(ref waterStatic);
        if (waterDynamic != null && removing.Remove(waterDynamic))
        {
            CancelCallback(_endFade);
        }

        Destroy(ref waterDynamic);
        foreach (var path in garbage)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        garbage.Clear();
    }

    private static string FootprintOf(string id) => string.Format(CultureInfo.InvariantCulture, FootprintPath, id);

    private static void Activate(SceneObject? instance)
    {
        if (instance is { IsAlive: true, ActiveSelf: false })
        {
            instance.SetActive(true);
        }
    }

    private static void Deactivate(SceneObject? instance)
    {
        if (instance is { IsAlive: true, ActiveSelf: true })
        {
            instance.SetActive(false);
        }
    }

    private static void Destroy(ref SceneObject? instance)
    {
        if (instance is { IsAlive: true })
        {
            SceneObject.Destroy(instance);
        }

        instance = null;
    }

    /// <summary>An instance of the template below the parent, on the near 3D layer; water instances take the particle scale and note their path.</summary>
    private SceneObject? Make(string path, Transform? parent, List<string>? loaded)
    {
        if (parent == null || AssetsProxy.Proxy_LoadOrGetAsset(path) is not PrefabAsset template)
        {
            return null;
        }

        var instance = template.Instantiate();
        TransformUtils.ChangeLayer(instance.Transform, Config.LayerClose3D);
        instance.Transform.SetParent(parent, keepWorld: false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        if (loaded != null)
        {
            loaded.Add(path);
            TransformUtils.SetParticleScale(instance.Transform, scale);
        }

        return instance;
    }

    /// <summary>The wake stops emitting; the particles already out live on until it is switched off.</summary>
    private void Fade(SceneObject wake)
    {
        removing.Add(wake);
        TransformUtils.SetParticleLoop(wake, false);
        DelayCall(WakeFadeTime, _endFade);
    }

    private void EndFade(float elapsed)
    {
        _ = elapsed;
        foreach (var wake in removing)
        {
            Deactivate(wake);
        }

        removing.Clear();
    }
}
