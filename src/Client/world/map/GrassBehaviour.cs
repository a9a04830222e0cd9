using System.Numerics;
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
    private static readonly FlowSlot<Role> _controlledRole = new(typeof(GrassBehaviour));

    /// <summary>The role whose steps shake the grass.</summary>
    public static Role? ControlledRole
    {
        get => _controlledRole.Value;
        set => _controlledRole.Value = value;
    }

    /// <summary>Gives the running flow no such role of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _controlledRole.OwnFresh();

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
