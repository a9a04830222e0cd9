using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The effect keeps the field names the scripts know.

/// <summary>
/// The dissolve-in of a role's model, started by the scripts and run once the role's mount has been
/// created: every skinned renderer of the role drawn with the toon shader takes its own copy of its
/// material with the unlock shader, whose "_Progress" runs from 0 (nothing shown) to 1 (all shown)
/// over the duration; the materials keep the unlock shader at 1. Each role has its own effect, so a
/// second role's unlock never leaves the first one's model half shown; starting a role's unlock
/// again replaces its earlier one.
/// </summary>
public sealed class UnlockRoleEffect
{
    public const string ShaderPath = "Assets/Res/Shader/UnlockModel.shader";

    /// <summary>The shader whose renderers take the unlock shader.</summary>
    public const string ToonShader = "Custom/Toon";

    /// <summary>The unlock shader's name; renderers already on it (an unlock started again) are taken too.</summary>
    public const string UnlockShader = "Custom/UnlockModel";

    private static readonly int _progress = Shader.PropertyToId("_Progress");

    [ProcessLifetime] // a process-wide shader asset, loaded once and kept referenced
    private static readonly KeptAsset<Shader> _shader = new(static () => AssetsFactory.Instance.LoadAsset(ShaderPath) as Shader);

    /// <summary>The effect of each role waiting for its mount or running.</summary>
    [ProcessLifetime] // the context; the process's effects register their reset at their first use
    private static readonly InstanceContext<Dictionary<Role, UnlockRoleEffect>> _effects = new(typeof(UnlockRoleEffect), NewEffects);

    public Role? owner;
    public readonly float duration;
    public float elapse;
    public readonly List<SkinnedMeshRenderer> renderer = [];

    private readonly SchedulerCallback _tick;
    private bool _collected;

    private UnlockRoleEffect(Role role, float duration)
    {
        owner = role;
        this.duration = duration;
        _tick = Tick;
    }

    /// <summary>The role's unlock effect waiting for its mount or running; null when it has none.</summary>
    public static UnlockRoleEffect? Of(Role role) => _effects.Value.GetValueOrDefault(role);

    /// <summary>Gives the running flow no effects of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _effects.Own(NewEffects());

    /// <summary>
    /// Prepares the role's dissolve-in for <paramref name="duration"/> seconds: it starts when the
    /// role's mount has been created (the role's mount callback for the scripts is taken for it). An
    /// earlier unlock of the same role stops where it is.
    /// </summary>
    public static void Start(Role role, float duration)
    {
        ArgumentNullException.ThrowIfNull(role);
        ForgetGoneRoles();
        var effects = _effects.Value;
        if (effects.Remove(role, out var earlier))
        {
            earlier.Stop();
        }

        var effect = new UnlockRoleEffect(role, duration);
        effects[role] = effect;
        role.CreateCallbacks.MountCreateDoneForLua = effect.MountLoaded;
    }

    private static Dictionary<Role, UnlockRoleEffect> NewEffects() => new(ReferenceEqualityComparer.Instance);

    /// <summary>Effects still waiting for the mount of a role that is gone are dropped.</summary>
    private static void ForgetGoneRoles()
    {
        var effects = _effects.Value;
        List<Role>? gone = null;
        foreach (var role in effects.Keys)
        {
            if (!role.IsAlive)
            {
                (gone ??= []).Add(role);
            }
        }

        foreach (var role in gone ?? [])
        {
            effects.Remove(role, out var effect);
            effect!.Stop();
        }
    }

    private void MountLoaded(Role role)
    {
        role.CreateCallbacks.MountCreateDoneForLua = null;
        if (owner == role)
        {
            Scheduler.Instance.RepeatCall(0f, _tick);
        }
    }

    private void Tick(float dt)
    {
        if (owner is not { IsAlive: true } role)
        {
            Finish();
            return;
        }

        var shader = _shader.Get();
        if (!_collected)
        {
            _collected = true;
            Collect(role, shader);
        }

        elapse += dt;
        var progress = duration > 0f ? MathF.Min(elapse / duration, 1f) : 1f;
        foreach (var skinned in renderer)
        {
            if (skinned.IsAlive && skinned.SharedMaterial is { } material && material.Shader.Name == UnlockShader)
            {
                material.SetFloat(_progress, progress);
            }
        }

        if (progress >= 1f)
        {
            Finish();
        }
    }

    /// <summary>The skinned renderers of the active objects below the role; those drawn with the toon (or unlock) shader take the unlock shader on their own material.</summary>
    private void Collect(Role role, Shader? shader)
    {
        role.transform.Owner.GetComponentsInChildren(renderer);
        foreach (var skinned in renderer)
        {
            if (shader != null && skinned.SharedMaterial?.Shader.Name is ToonShader or UnlockShader)
            {
                skinned.Material!.Shader = shader;
            }
        }
    }

    /// <summary>The effect is over: its tick stops, its renderers are forgotten and the role has no effect any more.</summary>
    private void Finish()
    {
        var effects = _effects.Value;
        if (owner != null && effects.TryGetValue(owner, out var current) && current == this)
        {
            effects.Remove(owner);
        }

        Stop();
    }

    /// <summary>Stops the tick where it is and forgets the renderers and the role.</summary>
    private void Stop()
    {
        Scheduler.Instance.CancelCallback(_tick);
        renderer.Clear();
        owner = null;
    }
}
