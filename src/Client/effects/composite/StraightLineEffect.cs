using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>A straight two-point connection from the start view to the target's body centre.</summary>
public sealed class StraightLineEffect : ConnectionEffect
{
    private static uint _serialNumber;

    static StraightLineEffect() => ResetRegistry.Register(typeof(StraightLineEffect), static () => _serialNumber = 0);

    public StraightLineEffect(FightUnit fightUnit, EffectView? start, EffectView? connection, EffectView? end, Vector2 destination)
        : base(++_serialNumber, fightUnit, start, connection, end, destination)
    {
    }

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
