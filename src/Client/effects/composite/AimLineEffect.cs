using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A two-point line from the attacker to the role it aims at, redrawn every frame; one per attacker,
/// so its id is the attacker's role id. The line view hangs on the attacker's mount point (its
/// object shrunk to nothing, so only the world-space line shows); without a target, or while the
/// attacker or the target is dead, the line is switched off but keeps running.
/// </summary>
public sealed class AimLineEffect : SchedulerRegister
{
    private readonly SchedulerCallback _step;
    private readonly Role _attacker;
    private LineRenderer? _line;

    public AimLineEffect(Role attacker, EffectView line)
    {
        _attacker = attacker ?? throw new ArgumentNullException(nameof(attacker));
        Line = line ?? throw new ArgumentNullException(nameof(line));
        Id = attacker.roleData.Id;
        _step = Step;
    }

    public uint Id { get; }

    public EffectView Line { get; }

    /// <summary>The role the line points at; none hides the line.</summary>
    public Role? Target { get; private set; }

    /// <summary>The marker view the effect mediator shows on the current target.</summary>
    public EffectView? TargetEffect { get; set; }

    /// <summary>Hangs the line view on the attacker, draws once now and then every frame.</summary>
    public void Init()
    {
        if (Line.transform is { } view && CompositeParts.Exists(_attacker))
        {
            var attach = _attacker.Model.GetMountPoint(Line.data.mountPoint) ?? _attacker.transform;
            view.SetParent(attach, keepWorld: true);
            view.LocalScale = Vector3.Zero;
        }

        Step(0f);
        RepeatCall(0f, _step);
    }

    /// <summary>Sets the role the line points at (none hides it) and redraws at once.</summary>
    public void UpdateTarget(Role? target)
    {
        Target = target;
        Step(0f);
    }

    /// <summary>Cancels the redraw.</summary>
    public void Stop() => CancelCallback(_step);

    private void Step(float elapsed)
    {
        if (CompositeParts.Line(ref _line, Line, 2) is not { } line)
        {
            return;
        }

        var shown = CompositeParts.IsLiving(Target) && CompositeParts.IsLiving(_attacker);
        line.Enabled = shown;
        if (!shown || !CompositeParts.TryPosition(Line, out var from))
        {
            return;
        }

        var centre = CompositeParts.BodyCentre(Target!);
        line.SetPosition(0, from);
        line.SetPosition(1, centre);
    }
}
