using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>A straight two-point connection from the start view to the target's body centre.</summary>
public sealed class StraightLineEffect : ConnectionEffect
{
    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(StraightLineEffect));

    public StraightLineEffect(FightUnit fightUnit, EffectView? start, EffectView? connection, EffectView? end, Vector2 destination)
        : base(_serialNumber.Next(), fightUnit, start, connection, end, destination)
    {
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    protected override int PointCount => 2;

    protected override Vector2 TargetPoint(Role target)
    {
        var centre = CompositeParts.BodyCentre(target);
        return new Vector2(centre.X, centre.Y);
    }

    protected override void Draw(LineRenderer line, Vector3 start, Vector2 end)
    {
        line.SetPosition(0, new Vector3(start.X, start.Y, 0f));
        line.SetPosition(1, CompositeParts.OnGround(end));
    }
}
