using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Event;

namespace Assets.Scripts.Effect;

/// <summary>
/// The effect mediator's projectile side: it picks the effect of each shot, takes an idle
/// projectile view of the same visibility from the pool or makes one, fills it with the stage,
/// the callbacks and the aim, places it on the thrower or in the scene and plays it; it stops the
/// projectiles of one fight unit; and it flies the arrival effects of summoned monsters from the
/// summoner to their landing points.
/// </summary>
internal sealed class EffectProjectiles(EffectMediator mediator, EffectPools pools)
{
    /// <summary>How far before its destination a diagonal projectile starts, in units of its way back.</summary>
    private const float DiagonalRunUp = 2f;

    private const float MinLength = 1e-5f;

    /// <summary>The top of every summon parabola: half-way, half a unit above the higher end.</summary>
    private static readonly Vector2 _summonPeak = new(0.5f, 0.5f);

    /// <summary>One motion record for all landing points of a summon; the motion scheduler copies it.</summary>
    private readonly MotionScheduler.MotionParams _summonFlight = new();

    /// <summary>
    /// The effect id of the shot (counted from 1; 0 counts as 1): the first id for the first shot,
    /// the ids in turn when shots come one by one and outnumber the ids, else the shot's own id
    /// or the first one past the list's end. 0 for an empty list.
    /// </summary>
    public static uint EffectIdOf(RemoteSkillData remote, uint triggerTimes)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (remote.effectId is not { Length: > 0 } ids)
        {
            return 0;
        }

        var k = triggerTimes == 0 ? 0 : (int)(triggerTimes - 1);
        if (k == 0)
        {
            return ids[0];
        }

        if (remote.shootInfo is { isOneByOne: true } shoot && shoot.times > ids.Length)
        {
            return ids[k % ids.Length];
        }

        return k < ids.Length ? ids[k] : ids[0];
    }

    /// <summary>A projectile of the shot, placed and played; none for a missing thrower, an empty id list or an unknown id.</summary>
    public RemoteEffectView? Add(Role? role, Role? target, Vector3 startPosition, Vector2 destination, ChildSkillData? skill,
        RemoteSkillData remoteSkill, Func<IProjectileView, bool>? attackCallback, Action<IProjectileView?>? endCallback, uint triggerTimes, float customDuration)
    {
        ArgumentNullException.ThrowIfNull(remoteSkill);
        var id = EffectIdOf(remoteSkill, triggerTimes);
        if (role is not { IsAlive: true } || id == 0 || mediator.Manager.GetEffectData(id) is not { } data)
        {
            return null;
        }

        var showEffect = mediator.IsShowEffect(role, data.ignoreFPSProtect, 1);
        var view = Take(role, data, showEffect);
        view.remoteSkillData = remoteSkill;
        view.skillData = skill;
        view.owner = role;
        view.SetCallback(attackCallback, endCallback);
        view.target = target;
        view.customDuration = customDuration;
        view.destination = destination;
        Place(view, role, startPosition, remoteSkill);
        view.transform!.LocalScale = Vector3.One;
        view.Play();
        return view;
    }

    /// <summary>Stops the projectiles of the id owned by the owner and thrown by the fight unit; at once and detached when immediate.</summary>
    public void Remove(object? fightUnit, Role? owner, uint effectId, bool immediate)
    {
        if (fightUnit == null || owner == null || !pools.Views.TryGetValue(effectId, out var pool))
        {
            return;
        }

        for (var i = 0; i < pool.Count;)
        {
            if (pool[i] is not RemoteEffectView { isUsing: true } view || view.owner != owner || !view.IsOwner(fightUnit))
            {
                i++;
                continue;
            }

            if (!immediate)
            {
                view.Stop(false);
                i++;
            }
            else if (EffectPools.StopAndDetach(pool, i))
            {
                i++;
            }
        }

        pools.DropIfEmpty(effectId, pool);
    }

    /// <summary>The same for each id of the list; nothing for a missing owner or list.</summary>
    public void Remove(object? fightUnit, Role? owner, IReadOnlyList<uint>? effectArray, bool immediate)
    {
        if (owner == null || effectArray == null)
        {
            return;
        }

        foreach (var id in effectArray)
        {
            Remove(fightUnit, owner, id, immediate);
        }
    }

    /// <summary>
    /// A summon: for each landing point the arrival effects show there and the flying effect leaves
    /// the summoner for the point on its parabola or curve. A missing summoner or record shows
    /// nothing; a flying effect that cannot show ends the remaining points.
    /// </summary>
    public void OnCallMonster(MEventArgs args)
    {
        if (args.GetData<MEventType.CallMonsterEffectClass>() is not { } call
            || mediator.roleMediator?.GetRole(call.roleId) is not { } summoner
            || mediator.Manager.GetCallMonsterData(call.callMonsterId, call.callMonsterLevel) is not { } record)
        {
            return;
        }

        foreach (var point in call.position ?? [])
        {
            mediator.AddEffect(summoner, record.destinationEffectId, point, Vector2.Zero, null);
            if (mediator.Manager.GetEffectData(record.ballisticEffectId) is not { } flying
                || mediator.AddEffect(summoner, flying, Vector2.Zero, Vector2.Zero) is not { transform: { } view } effect)
            {
                return;
            }

            view.SetParent(summoner.transform.Parent, keepWorld: true);
            view.LocalScale = Vector3.One;
            Fly(effect, flying, record, point);
        }
    }

    private void Fly(EffectView effect, EffectData flying, CallMonsterEffectData record, Vector2 point)
    {
        var p = _summonFlight;
        p.Clear();
        p.delay = flying.delay.X;
        p.source = effect;
        p.duration = flying.duration;
        p.destination = point;
        if (record.Type == CallMonsterEffectData.BalllisticEnum.Bezier)
        {
            p.bezierCtrl1 = new Vector3(record.BezierCtrl1, 0f);
            p.bezierCtrl2 = new Vector3(record.BezierCtrl2, 0f);
            MotionScheduler.Instance.Bezier(p);
        }
        else
        {
            p.peak = _summonPeak;
            MotionScheduler.Instance.Paracurve(p);
        }
    }

    /// <summary>An idle projectile view of the record with the same visibility, or a new one on grass or the scene layer.</summary>
    private RemoteEffectView Take(Role role, EffectData data, bool showEffect)
    {
        if (pools.TakeIdle(data, showEffect, isBaseEffect: false) is RemoteEffectView pooled)
        {
            return pooled;
        }

        var layer = role.Appearance.IsHideInGrass && data.mountPoint.Length > 0 ? Config.LayerGrass : Config.LayerClose3D;
        var view = new RemoteEffectView(data, mediator, layer, showEffect) { isUsing = true };
        pools.Append(view);
        return view;
    }

    /// <summary>On the thrower's mount point at the record's offset, or in the scene at the start (a diagonal one before its destination).</summary>
    private static void Place(RemoteEffectView view, Role role, Vector3 startPosition, RemoteSkillData remote)
    {
        var data = view.data;
        var offset = OffsetOf(data);
        var transform = view.transform!;
        if (data.mountPoint.Length > 0)
        {
            var mount = data.textureType == EffectData.TextureTypeEnum.UseOwnerTexture ? null : role.Model.GetMountPoint(data.mountPoint);
            var turn = 0f;
            if (mount == null)
            {
                mount = role.transform;
                turn = Utils.ClientDirToViewDir(role.Model.Rotation.Y);
                offset.Y += role.Height * 0.5f;
            }

            transform.SetParent(mount, keepWorld: false);
            transform.LocalPosition = new Vector3(offset, 0f);
            transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
            return;
        }

        transform.SetParent(role.transform.Parent, keepWorld: false);
        if (remote.remoteType == RemoteSkillData.RemoteTypeEnum.Diagonal)
        {
            PlaceDiagonal(view, startPosition, remote, offset);
        }
        else
        {
            view.Position = new Vector2(startPosition.X + offset.X, startPosition.Y + offset.Y);
            transform.LocalEulerAngles = new Vector3(0f, Utils.ClientDirToViewDir(role.transform.LocalEulerAngles.Y), 0f);
        }

        transform.Rotate(Config.Rotation, worldSpace: true);
    }

    /// <summary>The destination takes the offset; the projectile starts two units before it on the thrower's side, raised by the peak's height.</summary>
    private static void PlaceDiagonal(RemoteEffectView view, Vector3 startPosition, RemoteSkillData remote, Vector2 offset)
    {
        var back = new Vector2(startPosition.X - view.destination.X, startPosition.Y - view.destination.Y);
        var length = back.Length();
        var d = length <= MinLength ? Vector2.Zero : back / length;
        view.destination += offset;
        var start = view.destination + (DiagonalRunUp * d) + new Vector2(0f, remote.force?.peak.Y ?? 0f);
        view.Position = start;
        var a = MathF.Atan2(view.destination.Y - start.Y, view.destination.X - start.X) * Utils.DegreesPerRadian;
        view.transform!.LocalEulerAngles = new Vector3(-a, 90f, a);
    }

    /// <summary>The record's offset in x and y: a random share of it, all of it, or none.</summary>
    private static Vector2 OffsetOf(EffectData data)
    {
        if (data.position is not { } position)
        {
            return Vector2.Zero;
        }

        return position.type switch
        {
            EffectData.PositionEnum.Random => new Vector2(position.offset.X * SharedRandom.Range(-1f, 1f), position.offset.Y * SharedRandom.Range(-1f, 1f)),
            EffectData.PositionEnum.Add => new Vector2(position.offset.X, position.offset.Y),
            _ => Vector2.Zero,
        };
    }
}
