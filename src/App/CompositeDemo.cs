using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// Runs the composite scene: pumps the frame scheduler and the asset loader as the game's launcher
/// does, paces the left role to and fro under an after-image trail, and every few seconds switches
/// between two moments: a curved connection from the left role to the right one with a lightning
/// bolt back, then the right role's laser and its paw thrown on a chain toward the left one.
/// </summary>
public sealed class CompositeDemo : Component
{
    public const float PhaseSeconds = 3f;
    public const float PaceSpeed = 1.5f;
    public const float PaceWidth = 0.9f;

    /// <summary>The package's composite rows: a connection's start, line and end, the bolt, the paw and its ground burst, the laser's beam, start and end.</summary>
    public const uint ConnectionStart = 900401, ConnectionLine = 900402, ConnectionEnd = 900403, LightningBolt = 900404;
    public const uint Paw = 900405, PawGround = 900406, Laser = 900407, LaserStart = 900408, LaserEnd = 900409;

    public static readonly Color TrailColour = new(0.3f, 0.9f, 1f);

    private static readonly uint[] _connection = [ConnectionStart, ConnectionLine, ConnectionEnd];
    private static readonly uint[] _laserViews = [LaserStart, Laser, LaserEnd];
    private static readonly uint[] _phaseViews = [.. _connection, .. _laserViews, Paw, PawGround, LightningBolt];

    private EffectMediator? _effects;
    private Role? _left;
    private Role? _right;
    private FightUnit? _leftUnit;
    private FightUnit? _rightUnit;
    private SkillData? _skill;
    private float _untilPhase;
    private float _time;
    private int _phase;
    private uint _bezier;
    private uint _laser;
    private uint _grab;

    public void Begin(EffectMediator effects, Role left, Role right)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        (_effects, _left, _right) = (effects, left, right);
        left.roleData.Rotation = new Vector2(0f, 90f);
        right.roleData.Rotation = new Vector2(0f, 270f);
        _skill = new SkillData { id = 1, children = [new ChildSkillData { id = 100, lightningEffect = [ConnectionStart, LightningBolt, ConnectionEnd], finishType = ChildSkillData.FinishTypeEnum.AnimationEnd }] };
        _skill.skillRange.distance = 3f;
        var handler = new FightScheduler(effects).hitResultHandler;
        _leftUnit = Unit(handler, left, right);
        _rightUnit = Unit(handler, right, left);
        var trail = effects.AddGhost(left, 0f, 0.08f, 100000f, TrailColour);
        Log.Info($"CompositeDemo: a trail {trail} on the pacing role, a connection and a bolt, then a laser and a paw, every {PhaseSeconds} s");
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        Scheduler.Instance.Update(dt);
        AssetsFactory.Instance.Update(dt);
        if (_effects == null || _left == null || _right == null)
        {
            return;
        }

        _time += dt;
        _left.Position = new Vector2(CompositeScene.RolePlaces[0].X + (PaceWidth * MathF.Sin(_time * PaceSpeed)), 0f);
        if ((_untilPhase -= dt) <= 0f)
        {
            _untilPhase = PhaseSeconds;
            NextPhase(_effects, _left, _right);
        }
    }

    private void NextPhase(EffectMediator effects, Role left, Role right)
    {
        effects.RemoveBezierEffect(_bezier);
        effects.RemoveIceLaser(_laser);
        effects.RemoveGrabEffect(_grab);
        effects.RemoveEffect(left, _phaseViews, true);
        effects.RemoveEffect(right, _phaseViews, true);
        (_bezier, _laser, _grab) = (0, 0, 0);
        if (_phase++ % 2 == 0)
        {
            _bezier = effects.AddBezier(_leftUnit, _connection, Vector2.Zero);
            effects.AddLightningEffect(right, left, _skill, false);
            return;
        }

        _laser = effects.AddIceLaser(_rightUnit, _laserViews);
        var chain = effects.AddEffect(right, ConnectionLine);
        var paw = effects.AddEffect(right, Paw);
        _grab = effects.AddGrabEffect(right, right.transform, chain, paw, 2.5f, 0.6f, PawGround);
    }

    private FightUnit Unit(HitResultHandler handler, Role attacker, Role target)
    {
        var unit = new FightUnit(null, null, handler);
        unit.StartFight(new FightScheduler.Params { attacker = attacker, skillData = _skill, target = target });
        return unit;
    }
}
