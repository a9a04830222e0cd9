using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// A role's shadow: the model's real-time shadow, or the flat 2D shadow made from the shared template
/// at <see cref="Config.ShadowPath"/> under the role's transform. Tracks whether it is shown, which of
/// the two is in use and a pending delayed show; monsters marked NoShadow never get one.
/// </summary>
public sealed class RoleShadow
{
    /// <summary>The 2D shadow's alpha while the role is see-through or stealthed.</summary>
    public const float FaintAlpha = 0.4f;

    /// <summary>The 2D shadow's usual alpha.</summary>
    public const float NormalAlpha = 0.55f;

    [ProcessLifetime] // the context; the process's template registers its reset at its first use
    private static readonly InstanceContext<StrongBox<PrefabAsset?>> _shadowTemplate = new(typeof(RoleShadow), static () => new StrongBox<PrefabAsset?>());

    private readonly Role _role;
    private readonly SchedulerCallback _delayShowShadow;
    private Transform? _shadow2D;
    private Material? _shadowMaterial;

    public RoleShadow(Role role)
    {
        _role = role;
        _delayShowShadow = DelayShowShadow;
    }

    /// <summary>The shadow is hidden: true at construction and after every reset.</summary>
    public bool IsHideShadow { get; set; } = true;

    /// <summary>The 2D shadow is used in place of the model's real-time shadow.</summary>
    public bool IsShadowMode2D { get; private set; }

    /// <summary>A delayed show is pending.</summary>
    public bool IsDelayShowShadow { get; private set; }

    /// <summary>The 2D shadow instance, or none before its first need.</summary>
    public Transform? Shadow2D => _shadow2D is { IsAlive: true } shadow ? shadow : null;

    /// <summary>The real-time shadow is in use: not in 2D mode and real-time shadows are on.</summary>
    public bool IsRealTime => !IsShadowMode2D && Config.RealTimeShadow;

    private bool IsNoShadow => _role.roleData is MonsterData monster && (monster.clientMisc & MonsterData.ClientMiscEnum.NoShadow) != 0;

    private float ShowDelay => _role.roleData is MonsterData monster && !_role.roleData.IsPlayer ? monster.delayShowShadow : 0f;

    /// <summary>Forgets the shared template (its package may be gone).</summary>
    public static void ForgetTemplate() => _shadowTemplate.Value.Value = null;

    /// <summary>Gives the running flow a shared template of its own, loaded at its first need, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _shadowTemplate.Own(new StrongBox<PrefabAsset?>());

    /// <summary>
    /// Makes the 2D shadow once: the template loads on first need and its load reference is given
    /// back at once; the instance takes the role's layer, so the cameras that draw the role draw it.
    /// </summary>
    public void CreateShadow2D()
    {
        if (Shadow2D != null || !_role.ActiveTransform(out var parent))
        {
            return;
        }

        var shared = _shadowTemplate.Value;
        if (shared.Value == null)
        {
            shared.Value = AssetsProxy.Proxy_LoadOrGetAddRefAsset(Config.ShadowPath) as PrefabAsset;
            AssetsFactory.Instance.UnloadAsset(Config.ShadowPath, false);
        }

        var template = shared.Value;
        if (template == null)
        {
            Log.Warning("The shadow template " + Config.ShadowPath + " did not load; " + _role.gameObject?.Name + " has no 2D shadow.");
            return;
        }

        var shadow = template.Instantiate(parent).Transform;
        TransformUtils.ChangeLayer(shadow, parent.Owner.Layer);
        shadow.LocalPosition = Vector3.Zero;
        shadow.LocalRotation = Quaternion.Identity;
        _shadow2D = shadow;
        FitToSize();
    }

    /// <summary>Scales the 2D shadow, when there is one, to the role's shadow width.</summary>
    public void FitToSize()
    {
        if (Shadow2D is { } shadow)
        {
            var width = _role.ShadowSize.X;
            shadow.LocalScale = new Vector3(width, width, width);
        }
    }

    public void SwitchShadowMode(bool isSetTo2D)
    {
        var to2D = isSetTo2D || !Config.RealTimeShadow;
        if (to2D == IsShadowMode2D)
        {
            return;
        }

        IsShadowMode2D = to2D;
        if (IsHideShadow || IsNoShadow)
        {
            return;
        }

        if (to2D)
        {
            CreateShadow2D();
            if (Shadow2D is { } shadow && !shadow.Owner.ActiveSelf)
            {
                shadow.Owner.SetActive(true);
                _role.model.Looks.SetShadowEnable(false);
            }
        }
        else if (Shadow2D is { } shadow && shadow.Owner.ActiveSelf)
        {
            shadow.Owner.SetActive(false);
            _role.model.Looks.SetShadowEnable(true);
        }
    }

    public void ShowShadow()
    {
        if (!_role.ActiveTransform(out _) || !IsHideShadow || IsNoShadow)
        {
            return;
        }

        IsHideShadow = false;
        var delay = ShowDelay;
        if (IsRealTime)
        {
            if (delay == 0f)
            {
                _role.model.Looks.SetShadowEnable(true);
                return;
            }

            IsDelayShowShadow = true;
            _role.model.Looks.SetShadowEnable(false);
            Scheduler.Instance.DelayCall(delay, _delayShowShadow);
            return;
        }

        CreateShadow2D();
        if (delay == 0f)
        {
            Shadow2D?.Owner.SetActive(true);
            return;
        }

        Shadow2D?.Owner.SetActive(false);
        IsDelayShowShadow = true;
        Scheduler.Instance.DelayCall(delay, _delayShowShadow);
    }

    public void HideShadow()
    {
        if (IsHideShadow || IsNoShadow)
        {
            return;
        }

        IsHideShadow = true;
        if (IsShadowMode2D)
        {
            Shadow2D?.Owner.SetActive(false);
        }
        else
        {
            _role.model.Looks.SetShadowEnable(false);
        }
    }

    /// <summary>The delayed show: the real-time shadow is switched on, or the 2D shadow activated.</summary>
    public void DelayShowShadow(float delayTime)
    {
        IsDelayShowShadow = false;
        if (IsRealTime)
        {
            _role.model.Looks.SetShadowEnable(true);
        }
        else
        {
            Shadow2D?.Owner.SetActive(true);
        }
    }

    public void CancelDelayShowShadow()
    {
        IsDelayShowShadow = false;
        Scheduler.Instance.CancelCallback(_delayShowShadow);
    }

    /// <summary>The real-time shadow follows the role while it is shown.</summary>
    public void UpdateShadowPosition()
    {
        if (IsRealTime && !IsHideShadow && _role.ActiveTransform(out var transform))
        {
            _role.model.Looks.UpdateShadowPosition(transform.Position);
        }
    }

    /// <summary>The real-time shadow on and under the role, once the model is complete, unless the 2D shadow or a delay holds.</summary>
    public void EnableRealTimeShadow(bool deactivate2D)
    {
        if (IsHideShadow || IsDelayShowShadow || !IsRealTime)
        {
            return;
        }

        if (deactivate2D)
        {
            Shadow2D?.Owner.SetActive(false);
        }

        _role.model.Looks.SetShadowEnable(true);
        UpdateShadowPosition();
    }

    /// <summary>The "_Alpha" of the 2D shadow's first renderer; nothing without a 2D shadow.</summary>
    public void SetShadowAlpha(float value)
    {
        if (Shadow2D is not { } shadow)
        {
            return;
        }

        _shadowMaterial ??= shadow.Owner.GetComponentInChildren<Renderer>(true)?.Material;
        _shadowMaterial?.SetFloat(ShaderProperty.Alpha, value);
    }

    /// <summary>The 2D shadow faint (a stealthed or see-through role's) or at its normal alpha.</summary>
    public void SetFaint(bool faint) => SetShadowAlpha(faint ? FaintAlpha : NormalAlpha);

    /// <summary>The 2D shadow's current "_Alpha", or null without a 2D shadow or material.</summary>
    public float? ShadowAlpha => Shadow2D != null && _shadowMaterial is { } material && material.HasProperty(ShaderProperty.Alpha) ? material.GetFloat(ShaderProperty.Alpha) : null;

    /// <summary>The 2D shadow, if any, goes on when the role goes on the map.</summary>
    public void ActivateIfInactive()
    {
        if (Shadow2D is { } shadow && !shadow.Owner.ActiveSelf)
        {
            shadow.Owner.SetActive(true);
        }
    }

    /// <summary>The instance goes with the role's object.</summary>
    public void Forget()
    {
        CancelDelayShowShadow();
        _shadow2D = null;
        _shadowMaterial = null;
    }
}
