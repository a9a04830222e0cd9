using System.Numerics;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Effect;

/// <summary>
/// Lifts the attacker and its targets in front of a dark mask effect while a skill lasts: every
/// frame they stand at depth −5 and the mask at 5, so the mask hides all else. Stopping puts each
/// of them back at depth z = y. A new start while one runs first puts the previous roles back, so
/// none of them is left in front of the map. Roles and views that are gone are skipped.
/// </summary>
public sealed class HighlightRoleEffect : SchedulerRegister
{
    private const float RoleDepth = -5f;
    private const float MaskDepth = 5f;

    private readonly RoleMediator _roleMediator;
    private readonly List<Role> _targetList = [];
    private readonly SchedulerCallback _update;
    private Role? _attacker;
    private EffectView? _mask;
    private bool _running;

    public HighlightRoleEffect(RoleMediator roleMediator)
    {
        _roleMediator = roleMediator ?? throw new ArgumentNullException(nameof(roleMediator));
        _update = UpdateDepths;
    }

    public bool IsRunning => _running;

    /// <summary>The roles lifted besides the attacker.</summary>
    public IReadOnlyList<Role> Targets => _targetList;

    /// <summary>
    /// Lifts the attacker and the targets: with two or more ids, the roles of those ids on the map
    /// in list order; otherwise the target when there is one. The mask takes the camera's tilt.
    /// </summary>
    public void Start(Role attacker, Role? target, IReadOnlyList<int>? targetIdList, EffectView mask)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(mask);
        Stop();
        _running = true;
        (_attacker, _mask) = (attacker, mask);
        _targetList.Clear();
        if (targetIdList is { Count: >= 2 })
        {
            foreach (var id in targetIdList)
            {
                if (_roleMediator.GetRole(unchecked((uint)id)) is { } role)
                {
                    _targetList.Add(role);
                }
            }
        }
        else if (target != null)
        {
            _targetList.Add(target);
        }

        if (mask.transform is { } view)
        {
            view.LocalEulerAngles = Config.Rotation;
        }

        UpdateDepths(0f);
        RepeatCall(0f, _update);
    }

    /// <summary>Lifts one more role at once while the highlight runs.</summary>
    public void AddTarget(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!_running)
        {
            return;
        }

        _targetList.Add(role);
        if (CompositeParts.Exists(role))
        {
            SetDepth(role.transform, RoleDepth);
        }
    }

    /// <summary>Ends the highlight and puts the roles and the mask back at depth z = y.</summary>
    public void Stop()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        CancelCallback(_update);
        Restore(_attacker);
        foreach (var target in _targetList)
        {
            Restore(target);
        }

        if (_mask?.transform is { } mask)
        {
            SetDepth(mask, mask.LocalPosition.Y);
        }
    }

    private static void Restore(Role? role)
    {
        if (CompositeParts.Exists(role))
        {
            SetDepth(role!.transform, role.transform.LocalPosition.Y);
            role.Shadow.UpdateShadowPosition();
        }
    }

    private static void Lift(Role role)
    {
        SetDepth(role.transform, RoleDepth);
        role.Shadow.UpdateShadowPosition();
    }

    private static void SetDepth(Engine.Transform transform, float z)
    {
        var position = transform.LocalPosition;
        transform.LocalPosition = new Vector3(position.X, position.Y, z);
    }

    private void UpdateDepths(float elapsed)
    {
        if (!CompositeParts.Exists(_attacker))
        {
            return;
        }

        Lift(_attacker!);
        foreach (var target in _targetList)
        {
            if (CompositeParts.Exists(target))
            {
                Lift(target);
            }
        }

        if (_mask?.transform is { } mask)
        {
            SetDepth(mask, MaskDepth);
        }
    }
}
