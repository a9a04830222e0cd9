using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A curved connection of 50 points: a cubic curve leaving the start view along twice the
/// attacker's facing and arriving at the target's "EffectBody" point (its body centre without one),
/// drawn just behind the start view.
/// </summary>
public sealed class BezierEffect : ConnectionEffect
{
    public const int SamplePoint = 50;

    private const string BodyPoint = "EffectBody";
    private const float DepthBehindStart = 0.1f;

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(BezierEffect));

    private readonly Bezier _bezier = new();

    public BezierEffect(FightUnit fightUnit, EffectView? start, EffectView? connection, EffectView? end, Vector2 destination)
        : base(_serialNumber.Next(), fightUnit, start, connection, end, destination)
    {
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    protected override int PointCount => SamplePoint;

    protected override Vector2 TargetPoint(Role target)
    {
        var point = target.Model.GetMountPoint(BodyPoint) is { IsAlive: true } body ? body.Position : CompositeParts.BodyCentre(target);
        return new Vector2(point.X, point.Y);
    }

    protected override void Draw(LineRenderer line, Vector3 start, Vector2 end)
    {
        var facing = Attacker is { IsAlive: true } attacker ? attacker.Direction : Vector2.Zero;
        _bezier.Set(new Vector3(start.X, start.Y, 0f), CompositeParts.OnGround(facing * 2f), Vector3.Zero, CompositeParts.OnGround(end));
        var depth = start.Z + DepthBehindStart;
        for (var i = 1; i <= SamplePoint; i++)
        {
            var point = _bezier.GetPoint(i / (float)SamplePoint);
            line.SetPosition(i - 1, point with { Z = depth });
        }
    }
}
