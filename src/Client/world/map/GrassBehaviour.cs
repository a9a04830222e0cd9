using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Animation;

namespace Assets.Scripts.Map;

/// <summary>
/// A grass clump that plays its shake once when the watched role comes within half a map unit,
/// and goes back to idle when the shake has played out. It does not shake again while the role
/// stands still on the same spot. Without a watched role it does nothing.
/// </summary>
public sealed class GrassBehaviour : Component
{
    public const string Idle = "10100";
    public const string Shake = "10109";
    public const float SqrtDistance = 0.25f;

    [ProcessLifetime] // the context; the process's role registers its reset at its first use
    private static readonly InstanceContext<StrongBox<Role?>> _controlledRole = new(typeof(GrassBehaviour), static () => new StrongBox<Role?>());

    /// <summary>The role whose steps shake the grass (the process's choice, unless the running flow has its own).</summary>
    public static Role? ControlledRole
    {
        get => _controlledRole.Value.Value;
        set => _controlledRole.Value.Value = value;
    }

    /// <summary>Gives the running flow a choice of its own, no role, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _controlledRole.Own(new StrongBox<Role?>());

    public bool IsShaking { get; private set; }

    public string LastAnimation { get; private set; } = Idle;

    private Animator? Animator => Owner.GetComponent<Animator>();

    private Vector3 _lastPosition;

    protected override void OnUpdate()
    {
        if (ControlledRole is not { IsAlive: true } role)
        {
            return;
        }

        if (IsShaking)
        {
            if (Animator is { } animator && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f)
            {
                return;
            }

            IsShaking = false;
            Fire(Idle);
        }

        var position = role.transform.Position;
        if (Vector3.DistanceSquared(position, _lastPosition) < 1e-10f)
        {
            return;
        }

        if (Vector3.DistanceSquared(position, Owner.Transform.Position) <= SqrtDistance)
        {
            _lastPosition = position;
            IsShaking = true;
            Fire(Shake);
        }
    }

    private void Fire(string trigger)
    {
        var animator = Animator;
        animator?.ResetTrigger(LastAnimation);
        LastAnimation = trigger;
        animator?.SetTrigger(trigger);
    }
}
