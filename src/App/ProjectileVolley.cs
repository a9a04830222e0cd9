using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Engine;

namespace App;

/// <summary>
/// Throws the package's sample projectiles in the effects scene: every second the next flight
/// kind (skills 3101 to 3107) flies from the first role at the second, through the effect
/// mediator as a fight unit would throw it; it steps the motion scheduler every frame and logs
/// each projectile's end.
/// </summary>
public sealed class ProjectileVolley : Component
{
    public const float Interval = 1f;

    /// <summary>The sample skill of flight kind k is this plus k.</summary>
    private const uint FirstSkill = 3100;

    private const int Kinds = 7;

    private readonly List<RemoteSkillData> _remotes = [];
    private EffectMediator? _effects;
    private Role? _thrower;
    private Role? _target;
    private Func<IProjectileView, bool>? _attack;
    private Action<IProjectileView?>? _end;
    private int _next;
    private float _untilNext;

    /// <summary>Projectiles that ended so far.</summary>
    public int Ended { get; private set; }

    public void Begin(EffectMediator effects, Role thrower, Role target)
    {
        (_effects, _thrower, _target, _attack, _end) = (effects, thrower, target, Attack, End);
        var skills = new SkillManager();
        for (var kind = 1u; kind <= Kinds; kind++)
        {
            if (skills.GetSkillData(FirstSkill + kind, 1)?.GetChildren(false) is [{ RemoteSkill: [var remote, ..] }, ..])
            {
                _remotes.Add(remote);
            }
        }

        Log.Info($"ProjectileVolley: {_remotes.Count} flight kinds to throw");
    }

    protected override void OnUpdate()
    {
        MotionScheduler.Instance.Update(GameTime.DeltaTime);
        if (_effects == null || _thrower == null || _target == null || _remotes.Count == 0 || (_untilNext -= GameTime.DeltaTime) > 0f)
        {
            return;
        }

        _untilNext = Interval;
        var remote = _remotes[_next++ % _remotes.Count];
        var from = _thrower.transform.LocalPosition + new Vector3(0f, 1f, 0f);
        var at = _target.transform.LocalPosition;
        var view = _effects.AddRemoteEffect(_thrower, _target, from, new Vector2(at.X, at.Y + 1f), null, remote, _attack!, _end!, 1, 0f);
        Log.Info($"ProjectileVolley: {remote.remoteType} {(view == null ? "was not made" : "flies")}");
    }

    private bool Attack(IProjectileView view) => false;

    private void End(IProjectileView? view)
    {
        Ended++;
        Log.Info($"ProjectileVolley: {view?.RemoteSkill?.remoteType} ended at {view?.Position}");
    }
}
