using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Rendering;
using MVC.Event;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The projectile view keeps the field names the effect mediator and the fight code fill and read.

/// <summary>
/// The view of a projectile: a skill effect that leaves its thrower after the force delay, flies
/// one of seven flights through the motion scheduler, asks its fight unit every frame whether it
/// hit something, and reports its end once. It keeps every life rule of a plain view (start delay,
/// fades, life time, disappear, pooling). A flight that cannot start ends the projectile at once,
/// and so does one refused as it is shown, so the unit that threw it is never left waiting.
/// </summary>
public sealed class RemoteEffectView : EffectView, IProjectileView
{
    public RemoteSkillData? remoteSkillData;
    public ChildSkillData? skillData;
    public Role? target;
    public Vector2 destination;
    public Func<IProjectileView, bool>? attackCallback;
    public Action<IProjectileView?>? endCallback;

    /// <summary>The one motion record of the view, cleared and refilled for each flight.</summary>
    public readonly MotionScheduler.MotionParams moveParams = new();

    /// <summary>Roles hit on the present leg of a ping-pong flight.</summary>
    public readonly List<uint> hitRoleList = [];

    /// <summary>A flight time forced by the caller; 0 or less follows from the distance.</summary>
    public float customDuration;

    private readonly List<TrailRenderer> _trails = [];
    private readonly SchedulerCallback _delayMove;
    private readonly SchedulerCallback _onTick;

    public RemoteEffectView(EffectData data, IEventDispatcher eventDispachter, int layer, bool showEffect)
        : base(data, eventDispachter, layer, showEffect)
    {
        IsBaseEffect = false;
        (_delayMove, _onTick) = (DelayMove, OnTick);
        MoveEndCallback = MoveEnd;
        FarthestCallback = PingPoingFarthest;
    }

    public RemoteSkillData? RemoteSkill
    {
        get => remoteSkillData;
        set => remoteSkillData = value;
    }

    public ChildSkillData? Skill
    {
        get => skillData;
        set => skillData = value;
    }

    public Role? Target
    {
        get => target;
        set => target = value;
    }

    public Vector2 Destination
    {
        set => destination = value;
    }

    public float CustomDuration
    {
        set => customDuration = value;
    }

    /// <summary>The fight side keeps the projectile on the role it hit.</summary>
    public bool IsAttachAfterHit => remoteSkillData?.isAttachAfterHit == true;

    /// <summary>The x of the effect's size: how near a role's body centre must come for a hit.</summary>
    public float HitRadius => data.size.X;

    Transform IProjectileView.transform => SceneTransform;

    /// <summary>The local x and y; writing them puts the depth equal to y and clears the trails drawn so far.</summary>
    public override Vector2 Position
    {
        get => base.Position;
        set
        {
            base.Position = value;
            if (transform is not { } view)
            {
                return;
            }

            if (Kind == RemoteSkillData.RemoteTypeEnum.Tracker && target == null)
            {
                LastPosition = Vector3.Zero;
            }

            view.LocalPosition = new Vector3(value, value.Y);
            ClearTrails();
        }
    }

    /// <summary>The motion's end callback of every flight.</summary>
    internal Action<IMovable> MoveEndCallback { get; }

    /// <summary>The ping-pong flight's callback at its farthest point.</summary>
    internal Action FarthestCallback { get; }

    private RemoteSkillData.RemoteTypeEnum Kind => remoteSkillData?.remoteType ?? RemoteSkillData.RemoteTypeEnum.None;

    private RemoteSkillData.AtkMomentEnum AtkMoment => remoteSkillData?.atkMoment ?? RemoteSkillData.AtkMomentEnum.None;

    private RemoteSkillData.FinishTypeEnum FinishType => remoteSkillData?.finishType ?? RemoteSkillData.FinishTypeEnum.None;

    /// <summary>A projectile that ends by collision or by its motion has no life time; the shared record keeps its own.</summary>
    protected override float LifeTime => FinishType == RemoteSkillData.FinishTypeEnum.None ? base.LifeTime : 0f;

    public void SetCallback(Func<IProjectileView, bool>? attack, Action<IProjectileView?>? end) => (attackCallback, endCallback) = (attack, end);

    /// <summary>For a ping-pong projectile, whether the role was hit on this leg; false for every other kind.</summary>
    public bool IsAlreadyHit(uint id) => Kind == RemoteSkillData.RemoteTypeEnum.PingPong && hitRoleList.Contains(id);

    /// <summary>For a ping-pong projectile, records the role once; nothing for other kinds.</summary>
    public void AddHitRole(uint id)
    {
        if (Kind == RemoteSkillData.RemoteTypeEnum.PingPong && !hitRoleList.Contains(id))
        {
            hitRoleList.Add(id);
        }
    }

    /// <summary>Whether the callbacks belong to that object: the hit callback's, else the end callback's; false without callbacks.</summary>
    public bool IsOwner(object owner) => attackCallback != null ? attackCallback.Target == owner : endCallback != null && endCallback.Target == owner;

    /// <summary>Drops the callbacks without calling them and stops the flight and the hit test, then ends as a plain view.</summary>
    public override void Stop(bool immediate)
    {
        StopFlight();
        (attackCallback, endCallback) = (null, null);
        base.Stop(immediate);
    }

    /// <summary>
    /// The end: the hit callback once for a projectile that strikes at its end, then the flight and
    /// the hit test stop and the end callback runs once; then the plain end with the record's
    /// disappear time.
    /// </summary>
    public override void EffectEnd(float disappearTime)
    {
        if (AtkMoment == RemoteSkillData.AtkMomentEnum.Ending && attackCallback is { } strike)
        {
            attackCallback = null;
            strike(this);
        }

        StopFlight();
        if (endCallback is { } end)
        {
            endCallback = null;
            end(this);
        }

        base.EffectEnd(remoteSkillData?.disappearTime ?? 0f);
    }

    /// <summary>The template arrived: its trails start empty.</summary>
    protected override void LoadAssetDone(object? asset)
    {
        base.LoadAssetDone(asset);
        if (transform is { } view)
        {
            _trails.Clear();
            view.Owner.GetComponentsInChildren(_trails, includeInactive: true);
            ClearTrails();
        }
    }

    /// <summary>
    /// Shown: no motion-facing before the flight; the flight starts after the force delay; a
    /// projectile that strikes at once calls its hit and end callbacks now, in that order.
    /// </summary>
    protected override void DelayToPlay(float dt)
    {
        enableRotate = false;
        base.DelayToPlay(dt);
        if (!isUsing)
        {
            // Refused as it was to show (no owner texture to borrow, or its object is gone): the
            // thrower hears of it as of a projectile never made, so its fight unit is not left waiting.
            var refused = endCallback;
            (attackCallback, endCallback) = (null, null);
            refused?.Invoke(null);
            return;
        }

        var grounded = false;
        if (remoteSkillData?.force is { } force)
        {
            if (force.delay == 0f)
            {
                grounded = !TakeOff();
            }
            else
            {
                DelayCall(force.delay, _delayMove);
            }
        }

        if (AtkMoment == RemoteSkillData.AtkMomentEnum.Begining)
        {
            attackCallback?.Invoke(this);
            var end = endCallback;
            endCallback = null;
            end?.Invoke(this);
        }

        if (grounded && isUsing)
        {
            EffectEnd(0f);
        }
    }

    private void DelayMove(float dt)
    {
        if (!TakeOff())
        {
            EffectEnd(0f);
        }
    }

    /// <summary>
    /// The start of the flight: the view leaves its mount point for the role layer of the map, the
    /// per-frame hit test starts and the flight of its kind is started; false when no flight
    /// could start.
    /// </summary>
    private bool TakeOff()
    {
        enableRotate = true;
        if (transform is not { } view || owner is not { IsAlive: true } thrower || remoteSkillData is not { } remote)
        {
            return false;
        }

        hitRoleList.Clear();
        var returnPoint = view.Parent;
        var layer = thrower.transform.Parent;
        if (view.Parent != layer)
        {
            view.SetParent(layer, keepWorld: true);
            if (view.Owner.Layer != Config.LayerClose3D)
            {
                EffectLayer.Change(view, Config.LayerClose3D);
            }
        }

        var local = view.LocalPosition;
        view.LocalPosition = new Vector3(local.X, local.Y, thrower.transform.LocalPosition.Z);
        if (remote.hideWeaponTime != 0f)
        {
            thrower.Model.Weapons.HideWeapon(remote.hideWeaponTime);
        }

        if (HasHitTest)
        {
            RepeatCall(0f, _onTick);
        }

        return ProjectileFlights.Start(this, remote, returnPoint);
    }

    /// <summary>The per-frame hit test; a hit ends a projectile that ends by collision.</summary>
    private void OnTick(float dt) => TestContact();

    /// <summary>The hit test; true when a hit ended the projectile, which ends by collision.</summary>
    private bool TestContact()
    {
        if (attackCallback is { } test && test(this) && FinishType == RemoteSkillData.FinishTypeEnum.Collision)
        {
            EffectEnd(0f);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The end of the flight ends a projectile that ends by its motion. It also ends a homing one
    /// that ends by collision, once its hit test (when it has one) has had its say where the flight
    /// ended: with nothing left to fly at, one that waited for a contact (its target refused, in a
    /// safe area, or gone) would stay in the world, testing for hits every frame and leaving its
    /// thrower's use unfinished.
    /// </summary>
    private void MoveEnd(IMovable movable)
    {
        if (FinishType == RemoteSkillData.FinishTypeEnum.MoveEnd)
        {
            EffectEnd(0f);
        }
        else if (IsHomingAndEndsByContact && !(HasHitTest && TestContact()))
        {
            EffectEnd(0f);
        }
    }

    private bool IsHomingAndEndsByContact =>
        FinishType == RemoteSkillData.FinishTypeEnum.Collision && Kind is RemoteSkillData.RemoteTypeEnum.Tracker or RemoteSkillData.RemoteTypeEnum.ParacurveAndTracker;

    private bool HasHitTest => remoteSkillData is { collisionTest: not RemoteSkillData.CollisionTestEnum.None };

    /// <summary>At the farthest point every role may be hit again on the way back.</summary>
    private void PingPoingFarthest() => hitRoleList.Clear();

    private void StopFlight()
    {
        CancelCallback(_delayMove);
        CancelCallback(_onTick);
        MotionScheduler.Instance.Stop(this);
    }

    private void ClearTrails()
    {
        foreach (var trail in _trails)
        {
            trail.Clear();
        }
    }
}
